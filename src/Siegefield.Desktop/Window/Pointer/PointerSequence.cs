using System.Numerics;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>
/// Turns what the window system reported since the last frame into the scene's pointer events. A press lands
/// where the pointer was when it happened (the last position reported before it), not where the pointer stands
/// by the time the frame reads it; a run of moves between two button events is one move to its last place; a
/// press outside the window, or a second press while one lasts, is not the game's.
/// </summary>
internal sealed class PointerSequence
{
    /// <summary>Frames raylib must report the button held, with no press reported, before the press is taken
    /// from raylib: a way in (a touch screen's emulation, say) whose presses the system does not report to us.</summary>
    private const int BackstopFrames = 2;

    private Vector2? _known;
    private Vector2? _queued;
    private bool _inside;
    private bool _down;
    private bool _downFromPoll;
    private int _polledOnly;

    /// <param name="inside">Whether the pointer is over the window as the sequence starts.</param>
    /// <param name="at">Where it stands then, if known.</param>
    public PointerSequence(bool inside, Vector2? at)
    {
        _inside = inside;
        _known = at;
    }

    public bool IsDown => _down;

    /// <summary>Queues <paramref name="events"/>, then a move to <paramref name="now"/> (where the pointer stands after
    /// them) while the button is held. <paramref name="polledDown"/> is raylib's button, for the backstop.</summary>
    public void Feed(PointerInput pointer, IReadOnlyList<PlatformPointerEvent> events, Vector2 now, bool polledDown)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(events);
        var pressedNow = false;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case PlatformPointerKind.Move:
                    _known = e.Position;
                    _inside = true;
                    break;
                case PlatformPointerKind.Leave:
                    // A held press goes on outside the window: its release is still the game's.
                    if (!_down) _inside = false;
                    break;
                case PlatformPointerKind.Press:
                    if (e.Position is { } pressAt)
                    {
                        // A system that places its presses sends only the window's own.
                        _known = pressAt;
                        _inside = true;
                    }
                    if (_down || !_inside) break;
                    var at = _known ?? now;
                    MoveTo(pointer, at);
                    pointer.Down(at);
                    _down = true;
                    _downFromPoll = false;
                    pressedNow = true;
                    break;
                case PlatformPointerKind.Release:
                    if (!_down) break;
                    var upAt = e.Position ?? ReleasePlace(events, i, now);
                    _known = upAt;
                    MoveTo(pointer, upAt);
                    pointer.Up(upAt);
                    _down = false;
                    break;
            }
        }
        Backstop(pointer, now, polledDown, pressedNow);
        if (_down) _known = now;
        if (_inside && _known is { } last) MoveTo(pointer, last);
    }

    /// <summary>
    /// Where an unplaced release happened. While the button is held the system may report no places (another
    /// client holds the pointer): the release is where the pointer stands now, unless another press follows it in
    /// the same frame; then it is the first place reported after the release (the pointer set free where it was
    /// let go), or where that next press is if none is.
    /// </summary>
    private Vector2 ReleasePlace(IReadOnlyList<PlatformPointerEvent> events, int release, Vector2 now)
    {
        var nextPress = -1;
        for (var i = release + 1; i < events.Count && nextPress < 0; i++)
            if (events[i].Kind == PlatformPointerKind.Press) nextPress = i;
        if (nextPress < 0) return now;
        for (var i = release + 1; i < nextPress; i++)
            if (events[i] is { Kind: PlatformPointerKind.Move, Position: { } at }) return at;
        return events[nextPress].Position ?? _known ?? now;
    }

    private void Backstop(PointerInput pointer, Vector2 now, bool polledDown, bool pressedNow)
    {
        if (_down && _downFromPoll && !polledDown)
        {
            _known = now;
            MoveTo(pointer, now);
            pointer.Up(now);
            _down = false;
            _downFromPoll = false;
        }
        _polledOnly = polledDown && !_down && !pressedNow ? _polledOnly + 1 : 0;
        if (_polledOnly < BackstopFrames) return;
        _polledOnly = 0;
        _inside = true;
        _known = now;
        MoveTo(pointer, now);
        pointer.Down(now);
        _down = true;
        _downFromPoll = true;
    }

    private void MoveTo(PointerInput pointer, Vector2 at)
    {
        if (_queued == at) return;
        pointer.Move(at);
        _queued = at;
    }
}
