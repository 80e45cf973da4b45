namespace Siegefield.Level;

/// <summary>
/// Stands a count panel or a gate label at the place its level found for it in the window's framing (see
/// <see cref="LabelPlaces"/>): one for an upright window, one for a window on its side, kept as the window turns.
/// </summary>
public sealed class PlacedLabel : ViewComponent
{
    private Vec3 _home;
    private Vec3 _upright;
    private Vec3 _side;
    private bool? _turned;
    private Action<double>? _check;

    /// <param name="upright">How far it stands from where its template put it in an upright window.</param>
    /// <param name="side">The same in a window on its side.</param>
    public void Configure(Vec3 upright, Vec3 side)
    {
        _home = Transform.Position;
        _upright = upright;
        _side = side;
        _turned = null;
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
        var screen = Scene.ScreenSize;
        var turned = screen.X > screen.Y;
        if (turned == _turned) return;
        _turned = turned;
        Transform.Position = _home + (turned ? _side : _upright);
    }
}
