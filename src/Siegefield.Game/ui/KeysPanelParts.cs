namespace Siegefield.UI;

/// <summary>What the settings' keys page is made of: a row per action (a button whose caption names the action and
/// its keys), a line that says what the page waits for, and the reset button.</summary>
public sealed record KeysPanelParts(
    SceneObject Root,
    IReadOnlyList<(GameKey Action, UiButton Row)> Rows,
    UiText Prompt,
    UiButton ResetButton);
