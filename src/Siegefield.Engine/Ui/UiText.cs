namespace Siegefield.Engine.Ui;

/// <summary>A line (or lines, split at '\n') of text inside the object's rectangle, centred vertically.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Enabled { get; set; } = true;

    /// <summary>Broken into lines at spaces, and drawn smaller if it must be, so that it lies inside its rectangle
    /// whatever its length and the window's shape (a question, a hint).</summary>
    public bool FitsBox { get; set; }
}
