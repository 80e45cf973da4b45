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

/// <summary>A tap on a UI object: the press began and ended on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
