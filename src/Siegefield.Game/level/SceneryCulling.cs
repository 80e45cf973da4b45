namespace Siegefield.Level;

/// <summary>
/// Keeps only the scenery the camera can see switched on. The plan spreads props far enough to fill the widest
/// window and the start look, so most of them lie outside any one window; each one costs its draw whether seen or
/// not. Worked out again only when the camera or the window changes (a glide, a resize, a turn).
/// </summary>
public sealed class SceneryCulling : ViewComponent
{
    /// <summary>Pixels past the window's edge a prop still counts as seen: a shadow or a crown reaching in.</summary>
    private const float MarginPixels = 24f;

    private SceneObject[] _props = [];
    private Vec3[] _spots = [];
    private float[] _reach = [];
    private Action<double>? _check;
    private (Vec3 Position, Quat Rotation, float Size, System.Numerics.Vector2 Screen) _seen;

    public void Configure(SceneObject[] props, Vec3[] spots, float[] reach)
    {
        _props = props;
        _spots = spots;
        _reach = reach;
        _seen = default;
        Check();
    }

    protected override void Awake()
    {
        _check = _ => Check();
        Scene.Ticking += _check;
    }

    protected override void OnDestroyed()
    {
        if (_check is not null) Scene.Ticking -= _check;
    }

    private void Check()
    {
        if (Scene.MainCamera is not { IsAlive: true } camera) return;
        var screen = Scene.ScreenSize;
        var now = (camera.Transform.Position, camera.Transform.Rotation, camera.OrthographicSize, screen);
        if (now == _seen) return;
        _seen = now;
        var perPixel = camera.WorldUnitsPerPixel(screen);
        for (var i = 0; i < _props.Length; i++)
        {
            if (!_props[i].IsAlive) continue;
            var at = camera.WorldToScreen(_spots[i], screen);
            var margin = _reach[i] / perPixel + MarginPixels;
            var seen = at.X > -margin && at.Y > -margin && at.X < screen.X + margin && at.Y < screen.Y + margin;
            if (_props[i].ActiveSelf != seen) _props[i].SetActive(seen);
        }
    }
}
