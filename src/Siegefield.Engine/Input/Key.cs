namespace Siegefield.Engine.Input;

/// <summary>
/// A key or pad button as the window hands it in, before the player's key map gives it a meaning. Presses reach
/// the game only through <see cref="Services.AppServices.PressKey(KeyPress)"/>, where a recording hears them,
/// so a replay presses the same keys and the map of its own stored settings turns them into the same actions.
/// Esc is not among them: it is always the back request. The values are stored in replays: add at the end.
/// </summary>
public enum Key : byte
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Enter, Space, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadAdd, KeypadSubtract, KeypadMultiply, KeypadDivide, KeypadDecimal,

    /// <summary>The pad's buttons by their place: A is the bottom face button, B the right, X the left, Y the top.</summary>
    PadA, PadB, PadX, PadY, PadStart, PadSelect, PadUp, PadDown, PadLeft, PadRight, PadLeftShoulder, PadRightShoulder,
}

/// <summary>Which hands the player last used: what the game shows follows it (a pad's button glyphs, the field cursor).</summary>
public enum InputDevice : byte
{
    Pointer,
    Keyboard,
    Pad,
}

public static class Keys
{
    /// <summary>Whether the key is one of a pad's buttons rather than the keyboard's.</summary>
    public static bool IsPad(this Key key) => key >= Key.PadA;

    public static InputDevice Device(this Key key) => key.IsPad() ? InputDevice.Pad : InputDevice.Keyboard;

    /// <summary>The key's name as a player reads it, and as the stored key map writes it.</summary>
    public static string Name(this Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadAdd => "Keypad +",
        Key.KeypadSubtract => "Keypad -",
        Key.KeypadMultiply => "Keypad *",
        Key.KeypadDivide => "Keypad /",
        Key.KeypadDecimal => "Keypad .",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.PadA => "Pad A",
        Key.PadB => "Pad B",
        Key.PadX => "Pad X",
        Key.PadY => "Pad Y",
        Key.PadStart => "Pad Start",
        Key.PadSelect => "Pad Select",
        Key.PadUp => "Pad Up",
        Key.PadDown => "Pad Down",
        Key.PadLeft => "Pad Left",
        Key.PadRight => "Pad Right",
        Key.PadLeftShoulder => "Pad LB",
        Key.PadRightShoulder => "Pad RB",
        _ => key.ToString(),
    };

    private static readonly Dictionary<string, Key> ByName = BuildNames();

    private static Dictionary<string, Key> BuildNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None) names[key.Name()] = key;
        return names;
    }

    /// <summary>The key a name (as <see cref="Name"/> writes it) stands for; false for a name no key has.</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name ?? "", out key);
}
