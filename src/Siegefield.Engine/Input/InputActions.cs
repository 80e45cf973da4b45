namespace Siegefield.Engine.Input;

/// <summary>Every action the keys can do, one entry each, in the order the settings list them. The keyboard's
/// keys are the player's to change; the pad's buttons are fixed, since its glyphs on the screen name them.</summary>
public static class InputActions
{
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(GameKey.Up, "keys.action.cursor_up", [Key.Up], [Key.PadUp]),
        new(GameKey.Down, "keys.action.cursor_down", [Key.Down], [Key.PadDown]),
        new(GameKey.Left, "keys.action.cursor_left", [Key.Left], [Key.PadLeft]),
        new(GameKey.Right, "keys.action.cursor_right", [Key.Right], [Key.PadRight]),
        new(GameKey.Confirm, "keys.action.pick", [Key.Enter, Key.KeypadEnter], [Key.PadA]),
        new(GameKey.Reinforce, "keys.action.reinforce", [new KeyPress(Key.Enter, Shift: true)], [Key.PadX]),
        new(GameKey.Cancel, "keys.action.let_go", [Key.Backspace], [Key.PadB]),
        new(GameKey.Pause, "keys.action.pause", [Key.Space, Key.P], [Key.PadStart]),
        new(GameKey.Speed1, "keys.action.speed1", [Key.Digit1, Key.Keypad1], []),
        new(GameKey.Speed2, "keys.action.speed2", [Key.Digit2, Key.Keypad2], []),
        new(GameKey.Speed3, "keys.action.speed3", [Key.Digit3, Key.Keypad3], []),
        new(GameKey.SendShare, "keys.action.send_share", [Key.Tab], [Key.PadY]),
    ];

    /// <summary>The window's own keys, mute and full screen: they come in by the same door as every key (so a
    /// recording hears them) and do their action whatever the map says; no other action may take them.</summary>
    public static readonly IReadOnlyDictionary<Key, GameKey> WindowKeys = new Dictionary<Key, GameKey>
    {
        [Key.M] = GameKey.Mute,
        [Key.F11] = GameKey.Fullscreen,
    };

    /// <summary>Keys the window keeps for itself, which no action of the map may take.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key>(WindowKeys.Keys);

    private static readonly Dictionary<GameKey, InputAction> ByAction = All.ToDictionary(a => a.Action);
    private static readonly Dictionary<Key, GameKey> ByPadButton = All.SelectMany(a => a.PadButtons.Select(b => (b, a.Action))).ToDictionary(p => p.b, p => p.Action);

    public static InputAction Of(GameKey action) => ByAction[action];

    /// <summary>The action a pad button does, if any.</summary>
    public static GameKey? OfPadButton(Key button) => ByPadButton.TryGetValue(button, out var action) ? action : null;

    /// <summary>An action by the name the stored key map writes (its enum name, in any case).</summary>
    public static bool TryParse(string name, out GameKey action)
    {
        foreach (var entry in All)
        {
            if (string.Equals(entry.Action.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                action = entry.Action;
                return true;
            }
        }
        action = default;
        return false;
    }
}
