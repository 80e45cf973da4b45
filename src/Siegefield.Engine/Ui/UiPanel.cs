namespace Siegefield.Engine.Ui;

/// <summary>A filled rounded rectangle. A panel catches the pointer unless told not to, so a screen's
/// backdrop keeps taps from reaching the field below it.</summary>
public sealed class UiPanel : Component
{
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    public bool BlocksPointer { get; set; } = true;
}
