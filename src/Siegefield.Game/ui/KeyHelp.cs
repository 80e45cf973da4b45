namespace Siegefield.UI;

/// <summary>The keys a player can use, as --help lists them: every action with its keys from a key map (the
/// player's own, or the defaults), then the keys no map changes.</summary>
public static class KeyHelp
{
    /// <summary>Keys the window and the back request keep for themselves.</summary>
    public static readonly IReadOnlyList<(string Keys, string Does)> Fixed =
    [
        ("Esc", "back, or pause"),
        ("M", "mute"),
        ("F11", "full screen"),
    ];

    /// <summary>One line per action, "Keys: what it does", then the fixed keys.</summary>
    public static IEnumerable<string> LinesFor(KeyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var action in InputActions.All)
        {
            var keys = map.KeysOf(action.Action).Select(k => k.Name).ToList();
            var pad = action.PadButtons.Select(b => b.Name()).ToList();
            var all = string.Join(", ", keys.Concat(pad).DefaultIfEmpty("none"));
            yield return $"{all}: {action.Caption.ToLowerInvariant()}";
        }
        foreach (var (keys, does) in Fixed) yield return $"{keys}: {does}";
    }
}
