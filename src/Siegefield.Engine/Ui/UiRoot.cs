using System.Numerics;

namespace Siegefield.Engine.Ui;

/// <summary>The screen container. Its canvas has a 1080x1920 reference size that turns with the window
/// (1920x1080 in a landscape one), scaled to fit it, and grows along the side with room to spare so that
/// stretched elements fill it. A square window counts as portrait. Later children are drawn above earlier
/// ones and get the pointer first.</summary>
public sealed class UiRoot
{
    public static readonly Vector2 DefaultReferenceSize = new(1080, 1920);

    private readonly Scene _scene;
    private readonly List<UiNode> _nodes = [];
    private SceneObject? _hovered;
    private SceneObject? _pressed;
    private SceneObject? _pressHit;
    private Vector2 _pressPoint;
    private Vector2 _dragPoint;
    private bool _dragging;

    /// <summary>Canvas pixels a press may wander before it is a drag that scrolls instead of a tap.</summary>
    public const float DragSlop = 24f;

    /// <summary>Canvas pixels the content of a scrolling list moves per notch of the wheel.</summary>
    public const float WheelStep = 120f;

    internal UiRoot(Scene scene)
    {
        _scene = scene;
        RootObject = scene.CreateObject("UI");
        RootObject.Layer = Layers.UI;
    }

    public SceneObject RootObject { get; }
    public Transform Root => RootObject.Transform;
    public Vector2 ReferenceSize { get; set; } = DefaultReferenceSize;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How much larger than its own size every text is drawn, as far as its box has room (the player's
    /// text size: 1, 1.25 or 1.5); never smaller than at 1.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>The canvas in reference pixels; at least the reference size along one side.</summary>
    public Vector2 CanvasSize { get; private set; } = DefaultReferenceSize;

    /// <summary>Whether the window is wider than tall, so rectangles take their landscape placements.</summary>
    public bool IsLandscape { get; private set; }

    /// <summary>Whether a window of this size is laid out in landscape.</summary>
    public static bool IsLandscapeScreen(Vector2 screen) => screen.X > screen.Y;

    /// <summary>Window pixels per reference pixel for a window of this size, with the portrait reference
    /// <paramref name="reference"/> turned to the window's orientation.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference)
    {
        var turned = IsLandscapeScreen(screen) ? new Vector2(reference.Y, reference.X) : reference;
        return MathF.Max(1e-3f, MathF.Min(screen.X / turned.X, screen.Y / turned.Y));
    }

    /// <summary>The active UI objects in drawing order with their rectangles, as of the last layout.</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>The clickable object under the pointer, if any.</summary>
    public SceneObject? Hovered => _hovered is { IsAlive: true } ? _hovered : null;

    /// <summary>The clickable object a press began on, while the press lasts.</summary>
    public SceneObject? PressedObject => _pressed is { IsAlive: true } ? _pressed : null;

    public bool IsHovered(SceneObject obj) => Hovered == obj;
    public bool IsPressed(SceneObject obj) => PressedObject == obj;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    /// <summary>Lays every active UI object out for the scene's current screen size.</summary>
    public void Layout()
    {
        var screen = _scene.ScreenSize;
        IsLandscape = IsLandscapeScreen(screen);
        Scale = ScaleFor(screen, ReferenceSize);
        CanvasSize = screen / Scale;
        _nodes.Clear();
        var canvas = new RectF(0, 0, CanvasSize.X, CanvasSize.Y);
        // Index loops: this runs every frame, and foreach over IReadOnlyList boxes an enumerator.
        var roots = Root.Children;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Object, canvas, 0);
    }

    private void Visit(SceneObject obj, RectF parentRect, int depth)
    {
        if (!obj.ActiveSelf || !obj.IsAlive) return;
        var rect = obj.GetComponent<UiRect>() is { } uiRect ? uiRect.Resolve(parentRect, IsLandscape) : parentRect;
        _nodes.Add(new UiNode(obj, rect, depth));
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Object, rect, depth + 1);
    }

    /// <summary>The topmost object under a canvas point that catches the pointer.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.Rect.Contains(canvasPoint) || !CatchesPointer(node.Object)) continue;
            return node.Object;
        }
        return null;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiButton:
                case IPointerClickHandler:
                case UiPanel { BlocksPointer: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>The object that takes clicks for a hit: the hit itself or its nearest clickable ancestor.</summary>
    private static SceneObject? ClickTarget(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var obj = t.Object;
            if (obj.GetComponent<UiButton>() is not null || obj.GetComponent<IPointerClickHandler>() is not null) return obj;
        }
        return null;
    }

    internal void UpdateHover(Vector2 screen) => _hovered = ClickTarget(HitTest(ScreenToCanvas(screen)));

    /// <summary>Takes a press if the UI is under it; false lets it through to the scene.</summary>
    internal bool TryPress(Vector2 screen)
    {
        var hit = HitTest(ScreenToCanvas(screen));
        if (hit is null) return false;
        _pressed = ClickTarget(hit);
        _pressHit = hit;
        _pressPoint = _dragPoint = ScreenToCanvas(screen);
        _dragging = false;
        return true;
    }

    /// <summary>The button Enter presses: the last one drawn (the topmost screen's) that is marked as its screen's
    /// own way on and can be pressed, as of the last layout.</summary>
    public UiButton? FocusedButton
    {
        get
        {
            for (var i = _nodes.Count - 1; i >= 0; i--)
            {
                if (_nodes[i].Object.GetComponent<UiButton>() is { IsDefault: true, Interactable: true } button && button.IsAlive && button.Object.ActiveInHierarchy)
                    return button;
            }
            return null;
        }
    }

    /// <summary>The button B presses: the last one drawn that is marked as its screen's way back, can be pressed and
    /// lies uncovered at its centre, as of the last layout; none where nothing can be stepped back from (in play
    /// B lets go of the picked towers instead).</summary>
    public UiButton? BackButton
    {
        get
        {
            for (var i = _nodes.Count - 1; i >= 0; i--)
            {
                if (_nodes[i].Object.GetComponent<UiButton>() is { IsBack: true, Interactable: true } button && button.IsAlive
                    && button.Object.ActiveInHierarchy && IsNavigable(button.Object, _nodes[i].Rect))
                    return button;
            }
            return null;
        }
    }

    /// <summary>Clicks the focused button, as a press and release on it would.</summary>
    public void PressFocused() => FocusedButton?.Click();

    /// <summary>Whether the arrow keys and Enter belong to the field now (in play) rather than to the screens'
    /// controls; the field's cursor says so. Without it they always belong to the controls.</summary>
    public Func<bool>? FieldHasKeys { get; set; }

    private SceneObject? _focus;

    /// <summary>Raised when the keys or a pad move the focus, with the control now focused.</summary>
    public event Action<SceneObject>? FocusMoved;

    /// <summary>
    /// The control the keys and a pad act on: the one they moved to, while it can still be pressed and nothing
    /// covers it; otherwise the screen's own way on (<see cref="FocusedButton"/>). In play the field has the
    /// keys, and only a screen's own way on can take Enter from it.
    /// </summary>
    public SceneObject? Focused
    {
        get
        {
            if (FieldHasKeys?.Invoke() != true && _focus is { } focus && IsNavigable(focus)) return focus;
            return FocusedButton?.Object;
        }
    }

    /// <summary>The rectangle the focus ring is drawn round, in window pixels, while the keys or a pad are what the
    /// player uses; null while the pointer is, or when nothing has the focus.</summary>
    public RectF? FocusRing
    {
        get
        {
            if (_scene.App.LastDevice == InputDevice.Pointer || FieldHasKeys?.Invoke() == true || Focused is not { } focused) return null;
            foreach (var node in _nodes)
                if (node.Object == focused) return new RectF(node.Rect.X * Scale, node.Rect.Y * Scale, node.Rect.Width * Scale, node.Rect.Height * Scale);
            return null;
        }
    }

    /// <summary>Whether a pad was what the player used last: the screens show its buttons beside what they press.</summary>
    public bool LastDeviceIsPad => _scene.App.LastDevice == InputDevice.Pad;

    /// <summary>Every control the keys can move to now, in drawing order: buttons and tappable things that can be
    /// pressed and lie uncovered at their centre (a menu's card covers the screen below it).</summary>
    public List<SceneObject> Navigable()
    {
        var controls = new List<SceneObject>();
        foreach (var node in _nodes)
            if (IsControl(node.Object) && IsNavigable(node.Object, node.Rect)) controls.Add(node.Object);
        return controls;
    }

    private static bool IsControl(SceneObject obj) =>
        obj.GetComponent<UiButton>() is { Interactable: true } || (obj.GetComponent<UiButton>() is null && obj.GetComponent<IPointerClickHandler>() is not null);

    private bool IsNavigable(SceneObject obj)
    {
        foreach (var node in _nodes)
            if (node.Object == obj) return IsControl(obj) && IsNavigable(obj, node.Rect);
        return false;
    }

    private bool IsNavigable(SceneObject obj, RectF rect) =>
        obj.IsAlive && obj.ActiveInHierarchy && rect.Width > 0 && rect.Height > 0
        && new RectF(0, 0, CanvasSize.X, CanvasSize.Y).Contains(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2))
        && ClickTarget(HitTest(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2))) == obj;

    /// <summary>An action from the keys or a pad, seen by the screens first; true when a screen took it, so the
    /// field never sees it (Enter on a screen's button is not a pick on the field behind it). Off the field the
    /// arrows move the focus, by the same rule as the field's cursor, and Enter presses what has it; B (Cancel)
    /// presses the way back of the screen on top, wherever one is shown.</summary>
    public bool HandleKey(GameKey action)
    {
        Layout();
        if (action == GameKey.Cancel)
        {
            if (BackButton is not { } back) return false;
            back.Click();
            return true;
        }
        if (Directions.IsDirection(action))
        {
            if (FieldHasKeys?.Invoke() == true) return false;
            MoveFocus(action);
            return true;
        }
        if (action != GameKey.Confirm || Focused is not { } focused) return false;
        Activate(focused);
        return true;
    }

    private void MoveFocus(GameKey direction)
    {
        var controls = Navigable();
        if (controls.Count == 0) return;
        var from = Focused;
        int next;
        // The first press shows where the focus is (the screen's own way on) before moving it.
        if (from is null || !controls.Contains(from)) next = FocusedButton is { } own && controls.Contains(own.Object) ? controls.IndexOf(own.Object) : 0;
        else
        {
            var rects = controls.Select(RectOf).ToList();
            var self = controls.IndexOf(from);
            next = Directions.PickInLine(rects[self], direction, rects, self);
            if (next < 0) return;
        }
        _focus = controls[next];
        _scene.Log.Info("focus: " + CaptionOf(_focus));
        FocusMoved?.Invoke(_focus);
    }

    /// <summary>What a control says (its first text) by its strings key, so that the name is the same in every
    /// language; the text itself when it has no key, or the control's name when it says nothing.</summary>
    public static string CaptionOf(SceneObject obj)
    {
        var texts = obj.GetComponentsInChildren<UiText>();
        foreach (var text in texts)
            if (text.Object.Name == "Caption" && text.Enabled && text.Text.Length > 0) return text.Key ?? text.Text;
        foreach (var text in texts)
            if (text.Enabled && text.Text.Length > 0) return text.Key ?? text.Text;
        return obj.Name;
    }

    private RectF RectOf(SceneObject obj)
    {
        foreach (var node in _nodes)
            if (node.Object == obj) return node.Rect;
        return default;
    }

    private Vector2 Centre(SceneObject obj)
    {
        foreach (var node in _nodes)
            if (node.Object == obj) return new Vector2(node.Rect.X + node.Rect.Width / 2, node.Rect.Y + node.Rect.Height / 2);
        return Vector2.Zero;
    }

    /// <summary>Presses a control as a tap on its centre would.</summary>
    private void Activate(SceneObject target)
    {
        if (target.GetComponent<UiButton>() is { } button)
        {
            button.Click();
            return;
        }
        var centre = CanvasToScreen(Centre(target));
        var e = new PointerEvent(centre, _scene.Pointer.RayAt(centre));
        foreach (var component in target.Components.ToArray())
            if (component is IPointerClickHandler handler && target.IsAlive) handler.OnPointerClick(e);
    }

    /// <summary>The nearest object at or above <paramref name="hit"/> whose content scrolls.</summary>
    private static IScrollHandler? ScrollTarget(SceneObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (!t.Object.IsAlive) return null;
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IScrollHandler handler) return handler;
        }
        return null;
    }

    /// <summary>The pointer moved during a press the UI took: over a scrolling list, once past the slop, the press
    /// becomes a drag that moves the list and clicks nothing when it ends.</summary>
    internal void Drag(Vector2 screen)
    {
        if (ScrollTarget(_pressHit) is not { } target) return;
        var point = ScreenToCanvas(screen);
        if (!_dragging)
        {
            if (Vector2.Distance(point, _pressPoint) < DragSlop) return;
            _dragging = true;
            _pressed = null;
        }
        target.OnScroll(point - _dragPoint);
        _dragPoint = point;
    }

    /// <summary>The wheel turned over the UI: the scrolling list under the pointer, if any, moves.</summary>
    internal void Scroll(Vector2 screen, Vector2 notches)
    {
        if (ScrollTarget(HitTest(ScreenToCanvas(screen))) is { } target) target.OnScroll(notches * WheelStep);
    }

    /// <summary>Raised before any button's own click listeners, for what every press shares (its sound).</summary>
    public event Action<UiButton>? ButtonClicked;

    internal void AnnounceButtonClick(UiButton button) => ButtonClicked?.Invoke(button);

    /// <summary>Ends a press that the UI took; clicks when it ends on the object it began on.</summary>
    internal void Release(Vector2 screen, PointerEvent e)
    {
        var pressed = PressedObject;
        _pressed = null;
        _pressHit = null;
        _dragging = false;
        if (pressed is null) return;
        var target = ClickTarget(HitTest(ScreenToCanvas(screen)));
        if (target != pressed || !pressed.ActiveInHierarchy) return;
        pressed.GetComponent<UiButton>()?.Click();
        foreach (var component in pressed.Components.ToArray())
            if (component is IPointerClickHandler handler && pressed.IsAlive) handler.OnPointerClick(e);
    }
}
