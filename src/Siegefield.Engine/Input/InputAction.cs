namespace Siegefield.Engine.Input;

/// <summary>What an action is: its name in the settings' key list and the stored key map, the keyboard keys it
/// has until the player changes them, and the pad buttons that always do it.</summary>
public sealed record InputAction(GameKey Action, string Caption, KeyPress[] DefaultKeys, Key[] PadButtons);
