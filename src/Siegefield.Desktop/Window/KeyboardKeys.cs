/*
 * Translates raylib key codes into the game's own keys for GameWindow.HandleKeys, which looks up
 * the presses it does not handle itself and drops those that come back as Key.None. The table is
 * filled once and only read afterwards. The modifier checks bypass it and ask raylib for the state
 * at the moment of the call.
 */
using Raylib_cs;

namespace Siegefield.Desktop.Window;

/// <summary>raylib's keyboard keys as the game's <see cref="Key"/>s: the one table between the two.</summary>
internal static class KeyboardKeys
{
    private static readonly Dictionary<KeyboardKey, Key> Table = Build();

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var table = new Dictionary<KeyboardKey, Key>();
        // Counts on both enums listing A to Z in unbroken order: i = 2 pairs raylib's C with Key.A
        // + 2. A member inserted inside Key's run would shift the letters after it.
        for (var i = 0; i < 26; i++) table[KeyboardKey.A + i] = (Key)((int)Key.A + i);
        for (var i = 0; i < 10; i++)
        {
            // The top row and the keypad stay distinct keys, so a key map can tell them apart.
            table[KeyboardKey.Zero + i] = (Key)((int)Key.Digit0 + i);
            table[KeyboardKey.Kp0 + i] = (Key)((int)Key.Keypad0 + i);
        }
        for (var i = 0; i < 12; i++) table[KeyboardKey.F1 + i] = (Key)((int)Key.F1 + i);
        (KeyboardKey, Key)[] rest =
        [
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.KpEnter, Key.KeypadEnter), (KeyboardKey.KpAdd, Key.KeypadAdd), (KeyboardKey.KpSubtract, Key.KeypadSubtract),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpDivide, Key.KeypadDivide), (KeyboardKey.KpDecimal, Key.KeypadDecimal),
        ];
        // The indexer overwrites silently, so a key listed twice takes its last pairing.
        foreach (var (raylib, key) in rest) table[raylib] = key;
        return table;
    }

    /// <summary>The game's key for raylib's, or <see cref="Key.None"/> for one the game has no name for (Shift itself).</summary>
    public static Key Of(KeyboardKey key) => Table.GetValueOrDefault(key, Key.None);

    public static bool ShiftDown => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    /// <summary>
    /// HandleKeys reads this to turn V into a paste while text is being entered; otherwise V stays
    /// an ordinary press.
    /// </summary>
    public static bool ControlDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}
