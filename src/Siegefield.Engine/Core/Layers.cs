namespace Siegefield.Engine.Core;

/// <summary>The scene's named layers. The table is fixed so that layer numbers never depend on load order.</summary>
public static class Layers
{
    private static readonly string[] Names = ["Default", "Tower", "Terrain", "Unit", "Gate", "UI", "Effect"];

    public const int Everything = ~0;

    /// <summary>The layer number of a name, or -1 for a name the scene does not know.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
