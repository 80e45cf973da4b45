using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Level;

/// <summary>
/// Frames the level: a wider look from the start placement while the start screen is up, then a glide to
/// the playing look when play begins, kept through the result screens. The sizes are those of an upright
/// 9:16 window; every frame the rig fits them to the window's shape (<see cref="FieldFraming"/>), so a
/// resize relayouts the field at once, glide or no glide, paused or not.
/// </summary>
public sealed class LevelCameraView : ViewComponent
{
    public const float GlideSeconds = 0.8f;

    /// <summary>How long the picture shakes when one of the player's towers falls, and how far at most, as a
    /// share of half the window's height on each of its two axes (about 7 pixels upright at 1280 high).</summary>
    public const float ShakeSeconds = 0.35f;
    public const float ShakeReach = 0.008f;

    /// <summary>How much lighter the middle of the field is drawn than the window's corners: felt, not seen as a frame.</summary>
    public const float RimShade = 0.3f;

    private Camera _camera = null!;
    private float _normalSize;
    private float _startSize;
    private Vec3 _startPosition;
    private Vec3 _cameraOffset;
    private Quat _tilt;
    private float _topInset;
    private float _framedSize;
    private Ctx _ctx;
    private Tween _glide;
    private Tween _zoom;
    private Action<double>? _refit;
    private double _shakeFrom = double.NegativeInfinity;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
    }

    public Camera Camera => _camera;

    public float NormalSize => _normalSize;
    public float StartSize => _startSize;
    public Vec3 StartPosition => _startPosition;

    /// <summary>The size the rig frames as an upright 9:16 window would show it, mid-glide or not.</summary>
    public float FramedSize => _framedSize;

    /// <summary>How much more steeply the rig looks down in a window on its side (a layout measured for the
    /// level generator asks for the look its levels were drawn under).</summary>
    internal float SideTiltDegrees { get; set; } = FieldFraming.SideTiltDegrees;

    /// <summary>How the rig stands for the window it last fitted.</summary>
    public FieldFrame Frame { get; private set; }

    /// <summary>What the rig's template sets. <paramref name="topInset"/> is the height, in the UI's reference
    /// pixels, of the bar that a landscape window keeps across its top.</summary>
    public void Configure(Camera camera, float normalSize, float startSize, Vec3 startPosition, float topInset)
    {
        _camera = camera ?? throw new ArgumentNullException(nameof(camera));
        _normalSize = normalSize;
        _startSize = startSize;
        _startPosition = startPosition;
        _cameraOffset = camera.Transform.LocalPosition;
        _tilt = camera.Transform.LocalRotation;
        _topInset = topInset;
        _framedSize = startSize;
        camera.RimShade = Scene.App.PlainLook ? 0f : RimShade;
        // The previous level's rig leaves only at the end of the frame, so the new camera must claim the
        // screen itself rather than wait to be the first one.
        Scene.MainCamera = camera;
        Fit();
    }

    protected override void Awake()
    {
        _refit = _ =>
        {
            Fit();
            Shake();
        };
        Scene.Ticking += _refit;
    }

    protected override void OnDestroyed()
    {
        if (_refit is not null) Scene.Ticking -= _refit;
    }

    /// <summary>Stands the rig for the scene's window, at the size being framed.</summary>
    private void Fit()
    {
        if (_camera is not { IsAlive: true } camera) return;
        var screen = Scene.ScreenSize;
        var frame = FieldFraming.For(_framedSize, screen, _tilt, _topInset * UiRoot.ScaleFor(screen, Scene.Ui.ReferenceSize), SideTiltDegrees);
        Frame = frame;
        Transform.LocalRotation = frame.Turn;
        var offset = _cameraOffset;
        if (frame.Tilt != _tilt)
        {
            // The steeper look aims at the rig's root from as far away as the authored camera stands from the
            // ground it looks at: the room the authored look keeps ahead of the field for the count panels is not
            // needed when they stand over their towers, and the field sits in the middle of the window.
            var distance = offset.Y / -Vec3.Transform(Vec3.UnitZ, _tilt).Y;
            offset = -Vec3.Transform(Vec3.UnitZ, frame.Tilt) * distance;
        }
        camera.Transform.LocalRotation = frame.Tilt;
        camera.Transform.LocalPosition = offset + Vec3.Transform(Vec3.UnitY, frame.Tilt) * frame.Lift;
        camera.OrthographicSize = frame.Size;
    }

    /// <summary>Shakes the picture briefly from now on: a tower of the player's fell.</summary>
    public void StartShake() => _shakeFrom = Scene.Time;

    /// <summary>Whether the picture is shaking now.</summary>
    public bool IsShaking => Scene.Time - _shakeFrom < ShakeSeconds;

    /// <summary>Moves the drawn picture, never the camera: two quick waves across and up that die away over the
    /// shake's time. It follows game time alone (no random draw), so a pause holds it and a replay shakes alike.</summary>
    private void Shake()
    {
        if (_camera is not { IsAlive: true } camera) return;
        var t = (float)(Scene.Time - _shakeFrom);
        if (t < 0f || t >= ShakeSeconds)
        {
            camera.Shake = Vec3.Zero;
            return;
        }
        var fade = 1f - t / ShakeSeconds;
        var reach = ShakeReach * camera.OrthographicSize * fade * fade;
        var up = camera.Transform.Up;
        var right = Vec3.Cross(up, camera.Transform.Forward);
        camera.Shake = reach * (right * MathF.Sin(MathF.Tau * 23f * t) + up * MathF.Sin(MathF.Tau * 17f * t + 1.3f));
    }

    /// <summary>Said once the camera has come to rest on the field in play: a window test presses towers after it.</summary>
    public const string FramedForPlayLine = "the field is framed for play";

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.gameState.Subscribe(OnGameStateChange).BindToView(this);
    }

    private void OnGameStateChange(GameState gameState)
    {
        switch (gameState)
        {
            case GameState.Action:
                SetNormalLook();
                break;
            case GameState.Start:
                SetStartLook();
                break;
        }
    }

    /// <summary>Stands the rig in one look at once, fitted to the scene's window (for measuring a layout).</summary>
    internal void Show(FieldLook look)
    {
        if (look == FieldLook.Start)
        {
            SetStartLook();
            return;
        }
        _glide.Kill();
        _zoom.Kill();
        Transform.Position = Vec3.Zero;
        _framedSize = _normalSize;
        Fit();
    }

    private void SetStartLook()
    {
        // A glide still under way would otherwise pull the rig away from the start look again.
        _glide.Kill();
        _zoom.Kill();
        Transform.Position = _startPosition;
        _framedSize = _startSize;
        Fit();
    }

    private void SetNormalLook()
    {
        _glide = Scene.Tweens.Move(Transform, Vec3.Zero, GlideSeconds);
        _zoom = Scene.Tweens.Float(_framedSize, _normalSize, GlideSeconds, size =>
        {
            if (!IsAlive) return;
            _framedSize = size;
            Fit();
        }, onComplete: () => Scene.Log.Info(FramedForPlayLine));
    }
}
