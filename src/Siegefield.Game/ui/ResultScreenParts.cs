
namespace Siegefield.UI;

/// <summary>What a result screen's template points its view at. The map and again buttons take the one button's
/// place after a level played again; <see cref="Stars"/> is the win screen's alone.</summary>
public readonly record struct ResultScreenParts(SceneObject ViewRoot, UiText PlayerMoneyText, UiText RewardText, UiButton ContinueButton,
    UiText? Subtitle = null, UiText? StatsValues = null, UiButton? MapButton = null, UiButton? AgainButton = null, ResultStarsParts? Stars = null,
    ResultDailyParts? Daily = null);

/// <summary>The win screen's table of the day's best after a daily siege, in the reward's place: its state (asking,
/// not answered, sharing off), the names and their stars and times, and what the reward's place holds otherwise.</summary>
public sealed record ResultDailyParts(SceneObject Panel, UiText Status, UiText Names, UiText Values, SceneObject[] RewardParts);

/// <summary>The win screen's three stars, the player's time against par, and the "new best" badge.</summary>
public sealed record ResultStarsParts(UiText[] Stars, UiText TimeText, SceneObject NewBest);
