namespace Siegefield.Engine.Input;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>A UI object whose content moves under a drag or the wheel (a scrolling list). <paramref name="delta"/>
/// is how far the content should move, in canvas pixels: a drag down or the wheel turned up moves it down.</summary>
public interface IScrollHandler
{
    void OnScroll(System.Numerics.Vector2 delta);
}

/// <summary>A tap on a UI object: the press began and ended on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
