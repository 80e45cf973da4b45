namespace Siegefield.Engine.Core;

/// <summary>
/// The scene's named layers: the engine's own (Default, UI, Effect) and those a game registers for what it
/// puts in the field. A name keeps its number for the whole run; nothing but masks depends on the numbers.
/// </summary>
public static class Layers
{
    public const int Everything = ~0;

    /// <summary>A layer is one bit of a 32-bit mask.</summary>
    public const int MaxLayers = 32;

    // Declared before the engine's own layers: static fields are set in the order they are written.
    private static readonly Lock NamesLock = new();
    private static readonly List<string> Names = ["Default"];

    public const int Default = 0;
    public static readonly int UI = Register("UI");
    public static readonly int Effect = Register("Effect");

    /// <summary>The number of the layer <paramref name="name"/>, adding it if the scene does not know it yet.</summary>
    public static int Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (NamesLock)
        {
            var layer = Names.IndexOf(name);
            if (layer >= 0) return layer;
            if (Names.Count == MaxLayers) throw new InvalidOperationException($"no room for layer \"{name}\": all {MaxLayers} are taken");
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    /// <summary>The layer number of a name, or -1 for a name the scene does not know.</summary>
    public static int NameToLayer(string name)
    {
        lock (NamesLock)
        {
            return Names.IndexOf(name);
        }
    }

    public static int Mask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int Mask(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }
}
