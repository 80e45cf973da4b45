namespace Siegefield.Engine.Rendering;

/// <summary>How a mesh is coloured. Materials are shared: renderers with the same shape and
/// material are drawn together in one instanced call.</summary>
public sealed class Material
{
    public Material(string name, Color color, bool unlit = false)
    {
        Name = name;
        Color = color;
        Unlit = unlit;
    }

    public string Name { get; }
    public Color Color { get; set; }

    /// <summary>Drawn in its flat colour without shading (glows, effects).</summary>
    public bool Unlit { get; }

    public bool IsTranslucent => Color.IsTranslucent;

    public override string ToString() => $"Material({Name})";
}
