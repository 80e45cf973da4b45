using System.Numerics;

namespace Siegefield.Engine.Input;

/// <summary>Mouse and touch input. Events are queued as they arrive and routed at the start of the
/// next frame: the UI gets a press first and, if it is under the pointer, the scene never sees it;
/// otherwise the camera ray picks the scene object, and drag and release go to that same object
/// wherever the pointer moves afterwards.</summary>
public sealed class PointerInput
{
    private readonly Scene _scene;
    private readonly Queue<(PointerAction Kind, Vector2 Position)> _queue = new();
    private SceneObject? _scenePressed;
    private bool _uiPressed;
    private bool _pressShift;

    internal PointerInput(Scene scene) => _scene = scene;

    public Vector2 Position { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>The object a scene press began on, while the press lasts.</summary>
    public SceneObject? PressedObject => _scenePressed is { IsAlive: true } ? _scenePressed : null;

    /// <summary>The main camera's ray through the pointer's current position.</summary>
    public Ray CurrentRay => RayAt(Position);

    /// <summary>Raised for each event as it is queued, whoever queues it (the mouse, a bot, a test): the queue is
    /// routed whole at the start of the next frame, so what was queued since the last frame is that frame's input.</summary>
    public event Action<PointerAction, Vector2>? Queued;

    /// <summary>Whether Shift is held, as the window last read it: a press queued meanwhile is a Shift press.</summary>
    public bool ShiftHeld { get; set; }

    public void Down(Vector2 screen) => Enqueue(ShiftHeld ? PointerAction.ShiftDown : PointerAction.Down, screen);
    public void Move(Vector2 screen) => Enqueue(PointerAction.Move, screen);
    public void Up(Vector2 screen) => Enqueue(PointerAction.Up, screen);

    /// <summary>The wheel turned by <paramref name="notches"/> (up positive) where the pointer is.</summary>
    public void Scroll(Vector2 notches) => Enqueue(PointerAction.Scroll, notches);

    public void Enqueue(PointerAction action, Vector2 screen)
    {
        if (!Enum.IsDefined(action)) throw new ArgumentOutOfRangeException(nameof(action));
        _queue.Enqueue((action, screen));
        Queued?.Invoke(action, screen);
    }

    public Ray RayAt(Vector2 screen) =>
        _scene.MainCamera is { } camera ? camera.ScreenPointToRay(screen, _scene.ScreenSize) : new Ray(new Vector3(screen.X, 100, screen.Y), -Vector3.UnitY);

    internal void Process()
    {
        while (_queue.Count > 0)
        {
            var (kind, position) = _queue.Dequeue();
            if (kind == PointerAction.Scroll)
            {
                _scene.Ui.Layout();
                _scene.Ui.Scroll(Position, position);
                continue;
            }
            Position = position;
            switch (kind)
            {
                case PointerAction.Down: OnDown(position, shift: false); break;
                case PointerAction.ShiftDown: OnDown(position, shift: true); break;
                case PointerAction.Move: OnMove(position); break;
                case PointerAction.Up: OnUp(position); break;
            }
        }
        _scene.Ui.UpdateHover(Position);
    }

    private void OnDown(Vector2 position, bool shift)
    {
        if (IsPressed) OnUp(position);
        IsPressed = true;
        _pressShift = shift;
        _scene.App.UseDevice(InputDevice.Pointer);
        _scene.Ui.Layout();
        if (_scene.Ui.TryPress(position))
        {
            _uiPressed = true;
            return;
        }
        var e = new PointerEvent(position, RayAt(position), _pressShift);
        var hits = _scene.Physics.RaycastAll(e.Ray);
        if (hits.Length == 0) return;
        _scenePressed = FindHandlerObject(hits[0].Object);
        if (_scenePressed is null) return;
        foreach (var handler in Handlers<IPointerDownHandler>(_scenePressed)) handler.OnPointerDown(e);
    }

    private void OnMove(Vector2 position)
    {
        if (IsPressed && _uiPressed)
        {
            _scene.Ui.Drag(position);
            return;
        }
        if (!IsPressed || PressedObject is not { } pressed) return;
        var e = new PointerEvent(position, RayAt(position), _pressShift);
        foreach (var handler in Handlers<IDragHandler>(pressed)) handler.OnDrag(e);
    }

    private void OnUp(Vector2 position)
    {
        if (!IsPressed) return;
        IsPressed = false;
        var e = new PointerEvent(position, RayAt(position), _pressShift);
        if (_uiPressed)
        {
            _uiPressed = false;
            _scene.Ui.Layout();
            _scene.Ui.Release(position, e);
            return;
        }
        var pressed = PressedObject;
        _scenePressed = null;
        if (pressed is null) return;
        foreach (var handler in Handlers<IPointerUpHandler>(pressed)) handler.OnPointerUp(e);
    }

    /// <summary>The hit object itself or its nearest ancestor that handles any pointer event.</summary>
    private static SceneObject? FindHandlerObject(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.Object.Components)
                if (component is IPointerDownHandler or IDragHandler or IPointerUpHandler) return t.Object;
        }
        return null;
    }

    private static T[] Handlers<T>(SceneObject obj) where T : class =>
        obj.Components.OfType<T>().ToArray();
}
