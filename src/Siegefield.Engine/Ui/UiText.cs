namespace Siegefield.Engine.Ui;

/// <summary>A line (or lines, split at '\n') of text inside the object's rectangle, centred vertically.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Enabled { get; set; } = true;
}
