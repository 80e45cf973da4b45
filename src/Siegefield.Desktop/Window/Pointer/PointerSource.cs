using System.Numerics;

namespace Siegefield.Desktop.Window.Pointer;

/// <summary>
/// Where the window's presses, moves and releases come from. Each frame a source queues on the scene's pointer
/// (the one door a recording listens at) everything the pointer did since the last frame, in order and at the
/// places it happened, so a press and release inside one frame is still a click.
/// </summary>
internal interface IPointerSource : IDisposable
{
    /// <summary>Says in the log which way the pointer is read.</summary>
    string Name { get; }

    /// <summary>Queues the pointer's events since the last frame; <paramref name="polledPosition"/> and
    /// <paramref name="polledDown"/> are raylib's view of the mouse at the last poll.</summary>
    void Feed(PointerInput pointer, Vector2 polledPosition, bool polledDown);
}
