namespace Siegefield.Engine.Ui;

/// <summary>A rounded button: drawn in its normal, hover or pressed colour, and clicked when a press
/// that began on it is released on it.</summary>
public sealed class UiButton : Component
{
    public Color Normal { get; set; } = Color.FromHex(0x3A86FF);
    public Color Hover { get; set; } = Color.FromHex(0x5C9DFF);
    public Color Pressed { get; set; } = Color.FromHex(0x2B6AD0);
    public Color Disabled { get; set; } = Color.FromHex(0x9AA5B1);
    public float CornerRadius { get; set; } = 24f;
    public bool Interactable { get; set; } = true;

    /// <summary>The button Enter presses while it is the topmost one so marked on the screen: each screen
    /// marks its own way on (play, continue, resume, back).</summary>
    public bool IsDefault { get; set; }

    /// <summary>The button a pad's B (the back key of the screens) presses while it is the topmost one so marked and
    /// uncovered: each screen that can be stepped back from marks its way back (back, no, resume).</summary>
    public bool IsBack { get; set; }

    public bool IsHovered => IsAlive && Scene.Ui.IsHovered(Object);
    public bool IsPressed => IsAlive && Scene.Ui.IsPressed(Object);

    public Color CurrentColor => !Interactable ? Disabled : IsPressed ? Pressed : IsHovered ? Hover : Normal;

    public event Action? Clicked;

    /// <summary>Adds a click listener; disposing the result removes it.</summary>
    public IDisposable OnClick(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Clicked += listener;
        return new Listener(this, listener);
    }

    internal void Click()
    {
        if (!Interactable) return;
        Scene.Ui.AnnounceButtonClick(this);
        Clicked?.Invoke();
    }

    private sealed class Listener(UiButton button, Action listener) : IDisposable
    {
        public void Dispose() => button.Clicked -= listener;
    }
}
