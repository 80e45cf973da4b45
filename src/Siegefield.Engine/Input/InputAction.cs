namespace Siegefield.Engine.Input;

/// <summary>What an action is: the strings key of its name in the settings' key list (the stored key map names it by
/// <see cref="Action"/>), the keyboard keys it has until the player changes them, and the pad buttons that always do it.</summary>
public sealed record InputAction(GameKey Action, string CaptionKey, KeyPress[] DefaultKeys, Key[] PadButtons);
