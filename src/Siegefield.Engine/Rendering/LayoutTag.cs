namespace Siegefield.Engine.Rendering;

/// <summary>
/// Names a thing on the screen that a player reads or presses (a tower, its count panel, a gate, its label),
/// so that what is drawn of this object and of its children can be told apart and reported as one rectangle.
/// </summary>
public sealed class LayoutTag : Component
{
    /// <summary>What sort of thing it is: "tower", "panel", "gate", "gate-label", …</summary>
    public string Kind { get; set; } = "";

    /// <summary>Stable among the things on screen: "tower 3", "label gate 0", …</summary>
    public string Name { get; set; } = "";

    /// <summary>Tags an object, or renames the tag it already has.</summary>
    public static LayoutTag On(SceneObject obj, string kind, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tag = obj.GetComponent<LayoutTag>() ?? obj.AddComponent<LayoutTag>();
        tag.Kind = kind;
        tag.Name = name;
        return tag;
    }
}
