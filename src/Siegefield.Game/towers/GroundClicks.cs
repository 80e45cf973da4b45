using System.Numerics;

namespace Siegefield.Towers;

/// <summary>Hears a click on the bare ground (a press and release in place, as on a tower), which lets go of the
/// towers the player has picked. The ground outlives levels; each level's field cursor listens while it lasts.</summary>
public sealed class GroundClicks : Component, IPointerDownHandler, IPointerUpHandler
{
    private Vector2 _pressPoint;

    public event Action? Clicked;

    public void OnPointerDown(PointerEvent e) => _pressPoint = e.ScreenPosition;

    public void OnPointerUp(PointerEvent e)
    {
        if (Vector2.Distance(e.ScreenPosition, _pressPoint) <= TowerView.ClickSlop) Clicked?.Invoke();
    }
}
