namespace Siegefield.UI;

/// <summary>The keys a player can use, as the settings screen and --help list them.</summary>
public static class KeyHelp
{
    public static readonly IReadOnlyList<(string Keys, string Does)> Keys =
    [
        ("Space, P", "pause"),
        ("Esc", "back, or pause"),
        ("Enter", "press the green button"),
        ("1, 2, 3", "game speed 1x, 1.5x, 2x"),
        ("Tab", "send all or half"),
        ("M", "mute"),
        ("F11", "full screen"),
    ];

    /// <summary>One line per key, "Keys: what it does".</summary>
    public static IEnumerable<string> Lines => Keys.Select(k => $"{k.Keys}: {k.Does}");
}
