namespace Siegefield.Engine.Rendering;

/// <summary>Text placed in the world at the object's position, always facing the camera.</summary>
public sealed class TextLabel : Component
{
    internal int RegistryIndex = -1;

    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>A rounded panel behind the text (a tower's count badge); clear draws none.</summary>
    public Color Background { get; set; } = Color.Clear;
    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Text.Length > 0 && IsAlive && Object.ActiveInHierarchy;

    internal override void OnAttached() => Scene.RegisterLabel(this);
    internal override void OnDetached() => Scene.UnregisterLabel(this);
}
