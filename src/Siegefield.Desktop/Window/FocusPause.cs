
namespace Siegefield.Desktop.Window;

/// <summary>Pauses the application while the window is minimised or has lost the focus it once had.
/// A window that never got the focus (no window manager, as under a virtual screen) keeps running.</summary>
public sealed class FocusPause
{
    private bool _everFocused;

    public void Update(AppServices app, bool focused, bool minimized)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (focused) _everFocused = true;
        app.SetPaused(minimized || (_everFocused && !focused));
    }
}
