namespace Siegefield.Desktop.Pad;

/// <summary>
/// Turns a pad's state each frame into presses at the game's key door: a button pressed since the last frame is a
/// press of its pad key; the left stick pushed past <see cref="DeadZone"/> is a press of the D-pad that way, once,
/// until it comes back under <see cref="Rearm"/> (so a stick held over does not run the cursor across the field).
/// </summary>
internal sealed class PadFeed(IPadSource source)
{
    /// <summary>How far the stick must go before it counts: pads at rest read up to about 0.15.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>How far back it must come before it counts again.</summary>
    public const float Rearm = 0.3f;

    private readonly HashSet<Key> _held = [];
    private Key _stick = Key.None;

    public void Frame(AppServices app, int frame)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (source.Read(frame) is not { } state)
        {
            _held.Clear();
            _stick = Key.None;
            return;
        }
        foreach (var key in state.Held)
            if (!_held.Contains(key)) app.PressKey(key);
        _held.Clear();
        _held.UnionWith(state.Held);

        var (x, y) = (state.StickX, state.StickY);
        var pushed = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (pushed < Rearm) _stick = Key.None;
        if (_stick != Key.None || pushed < DeadZone) return;
        _stick = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? Key.PadRight : Key.PadLeft) : (y > 0 ? Key.PadDown : Key.PadUp);
        app.PressKey(_stick);
    }
}
