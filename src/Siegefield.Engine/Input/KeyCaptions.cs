namespace Siegefield.Engine.Input;

/// <summary>
/// A key's name as a player reads it, in the language in force: "Space" is "Leertaste" in German, the arrows are
/// named as arrows. A key whose cap shows a letter, a digit or a sign (Q, 1, F5, "-") is called by its cap in every
/// language. The stored key map keeps <see cref="Keys.Name"/>, which is the same everywhere.
/// </summary>
public static class KeyCaptions
{
    public const string Shift = "keys.key.shift";
    public const string Esc = "keys.key.esc";
    public const string Keypad = "keys.key.keypad";
    public const string Pad = "keys.key.pad";
    public const string None = "keys.none";

    /// <summary>The strings key of a key's name, and the cap that goes into its placeholder; no key for a key
    /// named by its cap alone.</summary>
    public static (string? Key, string? Cap) Word(Key key) => key switch
    {
        Key.Up => ("keys.key.up", null),
        Key.Down => ("keys.key.down", null),
        Key.Left => ("keys.key.left", null),
        Key.Right => ("keys.key.right", null),
        Key.Enter => ("keys.key.enter", null),
        Key.Space => ("keys.key.space", null),
        Key.Backspace => ("keys.key.backspace", null),
        Key.Tab => ("keys.key.tab", null),
        Key.Delete => ("keys.key.delete", null),
        Key.Insert => ("keys.key.insert", null),
        Key.Home => ("keys.key.home", null),
        Key.End => ("keys.key.end", null),
        Key.PageUp => ("keys.key.page_up", null),
        Key.PageDown => ("keys.key.page_down", null),
        Key.KeypadEnter => ("keys.key.keypad_enter", null),
        >= Key.Keypad0 and <= Key.KeypadDecimal => (Keypad, key.Name()["Keypad ".Length..]),
        Key.PadUp => ("keys.key.pad_up", null),
        Key.PadDown => ("keys.key.pad_down", null),
        Key.PadLeft => ("keys.key.pad_left", null),
        Key.PadRight => ("keys.key.pad_right", null),
        >= Key.PadA => (Pad, key.Name()["Pad ".Length..]),
        _ => (null, key.Name()),
    };

    /// <summary>The key's name in <paramref name="strings"/>' language.</summary>
    public static string Caption(this Key key, Strings strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        var (word, cap) = Word(key);
        return word is null ? cap! : strings.Format(word, cap);
    }

    /// <summary>The press's name in <paramref name="strings"/>' language: "Shift+Enter" is "Umschalt+Eingabe".</summary>
    public static string Caption(this KeyPress press, Strings strings) =>
        press.Shift ? strings.Format(Shift, press.Key.Caption(strings)) : press.Key.Caption(strings);

    /// <summary>Several keys in one line, "Space, P"; the word for none when there are none.</summary>
    public static string List(IEnumerable<KeyPress> presses, Strings strings)
    {
        ArgumentNullException.ThrowIfNull(presses);
        ArgumentNullException.ThrowIfNull(strings);
        var names = presses.Select(p => p.Caption(strings)).ToList();
        return names.Count == 0 ? strings.Get(None) : string.Join(", ", names);
    }

    /// <summary>Every strings key a key's name may be read by, so a test can see that each language has them all.</summary>
    public static IEnumerable<string> AllWords() =>
        Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => Word(k).Key).OfType<string>().Append(Shift).Append(Esc).Append(None).Distinct();
}
