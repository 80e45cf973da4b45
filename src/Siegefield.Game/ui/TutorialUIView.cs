using System.Numerics;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// The hint overlay: shown 0.8 s after play begins, hidden by the next attack ordered on the field (by
/// either side) or when the phase moves on. While shown, a hand presses on a player tower and slides to
/// its target along a trail of dots, over and over.
/// </summary>
public sealed class TutorialUIView : ViewComponent
{
    public const float ShowDelaySeconds = 0.8f;

    /// <summary>One press, slide and lift of the hand.</summary>
    public const float GestureSeconds = 1.8f;

    private const float PressShare = 0.15f;
    private const float SlideShare = 0.7f;

    private Transform _viewRoot = null!;
    private UiRect? _hand;
    private UiRect[] _trail = [];
    private UiRect? _targetRing;
    private UiRect? _touch;
    private UiRect? _caption;
    private Vec3 _from;
    private Vec3 _to;
    private bool _hasGesture;
    private double _shownAt;
    private Ctx _ctx;

    public record struct Ctx
    {
        public ObservableValue<GameState> gameState;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
    }

    public bool IsShown => _viewRoot.Object.ActiveSelf;
    public UiRect? Hand => _hand;

    /// <summary>What the overlay's template sets: the root, the hand, the dots of the trail and the ring on the target.</summary>
    public void Configure(Transform viewRoot, UiRect? hand = null, UiRect[]? trail = null, UiRect? targetRing = null, UiRect? touch = null,
        UiRect? caption = null)
    {
        _caption = caption;
        _touch = touch;
        _viewRoot = viewRoot;
        _hand = hand;
        _trail = trail ?? [];
        _targetRing = targetRing;
    }

    /// <summary>The world points the hand moves between.</summary>
    public void SetGesture(Vec3 from, Vec3 to)
    {
        _from = from;
        _to = to;
        _hasGesture = true;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
        _ctx.onTowerAttackOtherTower.SubscribeWithSkip(OnTowerAttackOtherTower).BindToView(this);
    }

    private void OnGameStateChange(GameState gameState)
    {
        if (gameState == GameState.Action) Invoke(ShowView, ShowDelaySeconds);
        else HideView();
    }

    private void OnTowerAttackOtherTower(int firstTowerId, int secondTowerId) => HideView();

    private void ShowView()
    {
        _viewRoot.Object.SetActive(true);
        _shownAt = Scene.Time;
        PlaceGesture();
        // The line stands beside the field, clear of the towers the hand moves between.
        if (_caption is not null) HintPlace.Put(_caption, Scene);
    }

    private void HideView() => _viewRoot.Object.SetActive(false);

    protected override void FixedStep()
    {
        if (IsShown) PlaceGesture();
    }

    /// <summary>Puts the hand, the trail and the ring where the towers are on screen at this moment of the gesture.</summary>
    private void PlaceGesture()
    {
        var camera = Scene.MainCamera;
        var gestureShown = _hasGesture && camera is not null;
        _hand?.Object.SetActive(gestureShown);
        _targetRing?.Object.SetActive(gestureShown);
        _touch?.Object.SetActive(gestureShown);
        foreach (var dot in _trail) dot.Object.SetActive(gestureShown);
        if (!gestureShown) return;

        var start = ToCanvas(camera!, _from);
        var end = ToCanvas(camera!, _to);
        var t = (float)((Scene.Time - _shownAt) % GestureSeconds / GestureSeconds);
        var slide = Math.Clamp((t - PressShare) / SlideShare, 0f, 1f);
        slide = slide * slide * (3f - 2f * slide);
        var handAt = Vector2.Lerp(start, end, slide);

        var pressed = t >= PressShare * 0.5f && t <= PressShare + SlideShare;
        if (_touch is not null)
        {
            _touch.Object.SetActive(pressed);
            _touch.Place(Vector2.Zero, _touch.OffsetMax - _touch.OffsetMin, handAt);
        }
        if (_hand is not null)
        {
            // The fingertip sits at the top of the hand's box; a pressed finger dips a little.
            var size = _hand.OffsetMax - _hand.OffsetMin;
            _hand.Place(Vector2.Zero, size, handAt + new Vector2(size.X * 0.08f, size.Y * (pressed ? 0.38f : 0.46f)));
        }
        for (var i = 0; i < _trail.Length; i++)
        {
            var dot = _trail[i];
            var along = (i + 1f) / (_trail.Length + 1f);
            dot.Object.SetActive(along <= slide);
            var size = dot.OffsetMax - dot.OffsetMin;
            dot.Place(Vector2.Zero, size, Vector2.Lerp(start, end, along));
        }
        if (_targetRing is not null)
        {
            var size = _targetRing.OffsetMax - _targetRing.OffsetMin;
            _targetRing.Place(Vector2.Zero, size, end);
        }
    }

    private Vector2 ToCanvas(Camera camera, Vec3 world) =>
        Scene.Ui.ScreenToCanvas(camera.WorldToScreen(world, Scene.ScreenSize));
}
