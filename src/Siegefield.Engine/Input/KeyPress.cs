namespace Siegefield.Engine.Input;

/// <summary>One press of a key, with whether Shift was held: Shift+Enter is a press of its own.</summary>
public readonly record struct KeyPress(Key Key, bool Shift = false)
{
    public const string ShiftPrefix = "Shift+";

    public static implicit operator KeyPress(Key key) => new(key);

    /// <summary>"Enter", "Shift+Enter", "Pad A".</summary>
    public string Name => Shift ? ShiftPrefix + Key.Name() : Key.Name();

    public override string ToString() => Name;

    /// <summary>The press a name (as <see cref="Name"/> writes it) stands for; false for one no key has.</summary>
    public static bool TryParse(string name, out KeyPress press)
    {
        press = default;
        if (string.IsNullOrEmpty(name)) return false;
        var shift = name.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase) && name.Length > ShiftPrefix.Length;
        if (!Keys.TryParse(shift ? name[ShiftPrefix.Length..] : name, out var key)) return false;
        press = new KeyPress(key, shift);
        return true;
    }
}
