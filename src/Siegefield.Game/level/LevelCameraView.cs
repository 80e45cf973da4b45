using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.Level;

/// <summary>
/// Frames the level: a wider look from the start placement while the start screen is up, then a glide to
/// the playing look when play begins, kept through the result screens.
/// </summary>
public sealed class LevelCameraView : ViewComponent
{
    public const float GlideSeconds = 0.8f;

    private Camera _camera = null!;
    private float _normalSize;
    private float _startSize;
    private Vec3 _startPosition;
    private Ctx _ctx;
    private Tween _glide;
    private Tween _zoom;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
    }

    public Camera Camera => _camera;

    public float NormalSize => _normalSize;
    public float StartSize => _startSize;
    public Vec3 StartPosition => _startPosition;

    /// <summary>What the rig's template sets.</summary>
    public void Configure(Camera camera, float normalSize, float startSize, Vec3 startPosition)
    {
        _camera = camera ?? throw new ArgumentNullException(nameof(camera));
        _normalSize = normalSize;
        _startSize = startSize;
        _startPosition = startPosition;
        // The previous level's rig leaves only at the end of the frame, so the new camera must claim the
        // screen itself rather than wait to be the first one.
        Scene.MainCamera = camera;
    }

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

    private void SetStartLook()
    {
        // A glide still under way would otherwise pull the rig away from the start look again.
        _glide.Kill();
        _zoom.Kill();
        Transform.Position = _startPosition;
        _camera.OrthographicSize = _startSize;
    }

    private void SetNormalLook()
    {
        _glide = Scene.Tweens.Move(Transform, Vec3.Zero, GlideSeconds);
        var camera = _camera;
        _zoom = Scene.Tweens.Float(camera.OrthographicSize, _normalSize, GlideSeconds, size =>
        {
            if (camera.IsAlive) camera.OrthographicSize = size;
        });
    }
}
