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

    /// <summary>The colour this one renderer is drawn in, multiplying its material's (white: none): scenery that
    /// differs piece by piece in shade and hue while every piece of one shape and material stays one draw.</summary>
    public Color Paint { get; set; } = Color.White;

    /// <summary>
    /// Disabling it or clearing the material hides the mesh without unregistering it.
    /// </summary>
    public bool IsVisible => Enabled && Material is not null && IsAlive && Object.ActiveInHierarchy;

    internal override void OnAttached() => Scene.RegisterRenderer(this);
    internal override void OnDetached() => Scene.UnregisterRenderer(this);
}
