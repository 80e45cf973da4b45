using System.Numerics;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>The mouse state polled once a frame, where the window system's own events cannot be read: a press
/// and release between two frames is lost, and a press is placed where the pointer stands at the frame. Touch
/// screens arrive as the mouse, so one finger plays the same way.</summary>
public sealed class PointerFeed : IPointerSource
{
    private Vector2 _last = new(float.NaN);
    private bool _down;

    public string Name => "the mouse polled each frame";

    public void Feed(PointerInput pointer, Vector2 polledPosition, bool polledDown)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (polledPosition != _last)
        {
            pointer.Move(polledPosition);
            _last = polledPosition;
        }
        if (polledDown && !_down) pointer.Down(polledPosition);
        else if (!polledDown && _down) pointer.Up(polledPosition);
        _down = polledDown;
    }

    public void Dispose()
    {
    }
}
