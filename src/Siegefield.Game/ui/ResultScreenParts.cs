
namespace Siegefield.UI;

/// <summary>What a result screen's template points its view at.</summary>
public readonly record struct ResultScreenParts(SceneObject ViewRoot, UiText PlayerMoneyText, UiText RewardText, UiButton ContinueButton,
    UiText? Subtitle = null, UiText? StatsValues = null);
