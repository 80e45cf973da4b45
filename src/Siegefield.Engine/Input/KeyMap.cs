namespace Siegefield.Engine.Input;

/// <summary>
/// Which keyboard keys do which action: the defaults of <see cref="InputActions"/> unless the player changed
/// them. A key does at most one action. Shift+key is a key of its own where the map has it, and otherwise does
/// what the key does (Shift+Space still pauses). The pad's buttons are not in it: they are fixed.
/// </summary>
public sealed class KeyMap
{
    private readonly Dictionary<GameKey, List<KeyPress>> _keys = [];

    private KeyMap()
    {
        foreach (var action in InputActions.All) _keys[action.Action] = [.. action.DefaultKeys];
    }

    public static KeyMap Defaults() => new();

    /// <summary>Raised after any change, so that the owner keeps it.</summary>
    public event Action? Changed;

    /// <summary>The keys of an action: the map's, or a window key's own one.</summary>
    public IReadOnlyList<KeyPress> KeysOf(GameKey action) =>
        _keys.TryGetValue(action, out var keys) ? keys : [.. InputActions.WindowKeys.Where(k => k.Value == action).Select(k => new KeyPress(k.Key))];

    /// <summary>The action a press does: the pad's fixed one for a pad button, a window key's own, else the
    /// map's for the key as pressed, else for the key without Shift.</summary>
    public GameKey? ActionOf(KeyPress press)
    {
        if (press.Key.IsPad()) return InputActions.OfPadButton(press.Key);
        if (InputActions.WindowKeys.TryGetValue(press.Key, out var windowAction)) return windowAction;
        return OwnerOf(press) ?? (press.Shift ? OwnerOf(press with { Shift = false }) : null);
    }

    /// <summary>The action that has exactly this press among its keys.</summary>
    public GameKey? OwnerOf(KeyPress press)
    {
        foreach (var (action, keys) in _keys)
            if (keys.Contains(press)) return action;
        return null;
    }

    /// <summary>Whether a press may be given to an action at all: a keyboard key the window does not keep.</summary>
    public static bool CanBind(KeyPress press) => press.Key != Key.None && !press.Key.IsPad() && !InputActions.Reserved.Contains(press.Key);

    /// <summary>
    /// Makes <paramref name="press"/> the one key of <paramref name="action"/>. If another action had it, that
    /// action takes the keys <paramref name="action"/> had (a swap); the caller asks the player first.
    /// </summary>
    public void Bind(GameKey action, KeyPress press)
    {
        if (!CanBind(press)) throw new ArgumentException($"{press.Name} cannot be given to an action", nameof(press));
        var old = _keys[action].ToList();
        if (OwnerOf(press) is { } other && other != action)
        {
            var theirs = _keys[other];
            theirs.Remove(press);
            foreach (var key in old)
                if (!theirs.Contains(key) && key != press) theirs.Add(key);
        }
        _keys[action].Clear();
        _keys[action].Add(press);
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var action in InputActions.All) _keys[action.Action] = [.. action.DefaultKeys];
        Changed?.Invoke();
    }

    /// <summary>The stored form: each action's keys by name, in the settings' order.</summary>
    public IReadOnlyList<(string Action, string[] Keys)> ToStored() =>
        [.. InputActions.All.Select(a => (a.Action.ToString(), _keys[a.Action].Select(k => k.Name).ToArray()))];

    /// <summary>
    /// A map read back from its stored form. What cannot be honoured falls back to the defaults for the actions it
    /// touches, each with a line in <paramref name="problems"/>: an action the game does not know (dropped), a key
    /// no keyboard has or the window keeps, and a key stored for two actions (both take their defaults; so does
    /// an action whose default another stored action holds). Actions missing from it keep their defaults.
    /// </summary>
    public static KeyMap FromStored(IEnumerable<(string Action, string[] Keys)> stored, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(problems);
        var map = new KeyMap();
        var chosen = new Dictionary<GameKey, List<KeyPress>>();
        foreach (var (name, keys) in stored)
        {
            if (!InputActions.TryParse(name, out var action))
            {
                problems.Add($"the key map names an action the game does not know: \"{name}\"");
                continue;
            }
            var presses = new List<KeyPress>();
            foreach (var keyName in keys)
            {
                if (KeyPress.TryParse(keyName, out var press) && CanBind(press))
                {
                    if (!presses.Contains(press)) presses.Add(press);
                    continue;
                }
                problems.Add($"the key map gives {action} a key it cannot have: \"{keyName}\"; {action} keeps its default keys");
                presses = null;
                break;
            }
            if (presses is { Count: > 0 }) chosen[action] = presses;
        }
        foreach (var (action, keys) in chosen) map._keys[action] = keys;
        // Two actions on one key: both go back to their defaults, until no key is shared. Each round puts at least
        // one stored action back to its defaults, and the defaults share no key, so it ends.
        for (var clash = FindClash(map); clash is { } c; clash = FindClash(map))
        {
            problems.Add($"the key map gives {c.Key.Name} to both {c.First} and {c.Second}; both keep their default keys");
            map._keys[c.First] = [.. InputActions.Of(c.First).DefaultKeys];
            map._keys[c.Second] = [.. InputActions.Of(c.Second).DefaultKeys];
        }
        return map;
    }

    private static (KeyPress Key, GameKey First, GameKey Second)? FindClash(KeyMap map)
    {
        var owner = new Dictionary<KeyPress, GameKey>();
        foreach (var entry in InputActions.All)
        {
            foreach (var key in map._keys[entry.Action])
            {
                if (owner.TryGetValue(key, out var first) && first != entry.Action) return (key, first, entry.Action);
                owner[key] = entry.Action;
            }
        }
        return null;
    }

    /// <summary>Whether every action has its default keys.</summary>
    public bool IsDefault => InputActions.All.All(a => _keys[a.Action].SequenceEqual(a.DefaultKeys));
}
