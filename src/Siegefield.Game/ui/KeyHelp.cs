namespace Siegefield.UI;

/// <summary>The keys a player can use, as --help lists them in the player's language: every action with its keys
/// from a key map (the player's own, or the defaults), then the keys no map changes.</summary>
public static class KeyHelp
{
    public const string Title = "keys.help_title";
    public const string Line = "keys.line";

    /// <summary>Keys the window and the back request keep for themselves, with the key of what each does.</summary>
    public static readonly IReadOnlyList<(Func<Strings, string> Keys, string Does)> Fixed =
    [
        (s => s.Get(KeyCaptions.Esc), "keys.back"),
        (s => Key.M.Caption(s), "keys.mute"),
        (s => Key.F11.Caption(s), "keys.full_screen"),
    ];

    /// <summary>One line per action, "Keys: what it does", then the fixed keys.</summary>
    public static IEnumerable<string> LinesFor(KeyMap map, Strings strings)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(strings);
        foreach (var action in InputActions.All)
        {
            var keys = map.KeysOf(action.Action).Concat(action.PadButtons.Select(b => new KeyPress(b)));
            yield return strings.Format(Line, KeyCaptions.List(keys, strings), strings.Get(action.CaptionKey));
        }
        foreach (var (keys, does) in Fixed) yield return strings.Format(Line, keys(strings), strings.Get(does));
    }
}
