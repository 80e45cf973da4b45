/*
 * Enters itself in the scene's renderer registry while attached, and works out afresh on each read
 * whether its mesh can be seen.
 */
namespace Siegefield.Engine.Rendering;

/// <summary>Draws one built-in mesh with the object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    internal int RegistryIndex = -1;

    public MeshShape Shape { get; set; } = MeshShape.Cube;
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Disabling it or clearing the material hides the mesh without unregistering it.
    /// </summary>
    public bool IsVisible => Enabled && Material is not null && IsAlive && Object.ActiveInHierarchy;

    internal override void OnAttached() => Scene.RegisterRenderer(this);
    internal override void OnDetached() => Scene.UnregisterRenderer(this);
}
