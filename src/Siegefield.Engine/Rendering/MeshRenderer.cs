namespace Siegefield.Engine.Rendering;

/// <summary>Draws one built-in mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    internal int RegistryIndex = -1;

    public MeshShape Shape { get; set; } = MeshShape.Cube;
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the window may draw this shape, when it is small on the screen, as a picture of itself
    /// turned to the camera: set on shapes that only ever turn about the vertical and stand apart from their
    /// neighbours (units, shells), never on a shape read for its exact outline.</summary>
    public bool SpriteWhenSmall { get; set; }

    /// <summary>How much lighter (or, below 0, darker) this one renderer is drawn than its material, a few
    /// hundredths at most: scenery that differs piece by piece while each kind stays one draw of the window.</summary>
    public float Tint { get; set; }

    public bool IsVisible => Enabled && Material is not null && IsAlive && Object.ActiveInHierarchy;

    internal override void OnAttached() => Scene.RegisterRenderer(this);
    internal override void OnDetached() => Scene.UnregisterRenderer(this);
}
