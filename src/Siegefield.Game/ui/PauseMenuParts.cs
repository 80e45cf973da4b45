namespace Siegefield.UI;

/// <summary>What the pause menu's template points its view at.</summary>
public readonly record struct PauseMenuParts(UiButton ResumeButton, UiButton RestartButton, UiButton SettingsButton, UiButton QuitButton);
