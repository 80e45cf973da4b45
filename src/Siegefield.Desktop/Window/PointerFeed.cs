using System.Numerics;

namespace Siegefield.Desktop.Window;

/// <summary>Turns the mouse state polled once a frame into the scene's pointer events. Touch screens
/// arrive as the mouse, so one finger plays the same way.</summary>
public sealed class PointerFeed
{
    private Vector2 _last = new(float.NaN);
    private bool _down;

    public void Feed(PointerInput pointer, Vector2 position, bool buttonDown)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (position != _last)
        {
            pointer.Move(position);
            _last = position;
        }
        if (buttonDown && !_down) pointer.Down(position);
        else if (!buttonDown && _down) pointer.Up(position);
        _down = buttonDown;
    }
}
