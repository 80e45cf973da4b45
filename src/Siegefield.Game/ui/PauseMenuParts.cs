namespace Siegefield.UI;

/// <summary>What the pause menu's template points its view at. The choices between resume and quit fill the
/// card's grid in this order, as many as the moment offers.</summary>
public readonly record struct PauseMenuParts(UiButton ResumeButton, UiButton RestartButton, UiButton MapButton, UiButton StartScreenButton,
    UiButton SettingsButton, UiButton QuitButton, IReadOnlyList<System.Numerics.Vector2> GridSlots, System.Numerics.Vector2 ChoiceSize);
