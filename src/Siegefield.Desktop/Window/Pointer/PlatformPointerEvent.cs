using System.Numerics;

namespace Siegefield.Desktop.Window.Pointer;

public enum PlatformPointerKind
{
    Move,
    Press,
    Release,

    /// <summary>The pointer left the window (or entered another window over it).</summary>
    Leave,
}

/// <summary>One thing the main button or the pointer did, as the window system reported it. The position is in
/// window pixels, or null where the system does not say (X11's raw button events).</summary>
public readonly record struct PlatformPointerEvent(PlatformPointerKind Kind, Vector2? Position)
{
    public static PlatformPointerEvent Move(Vector2 at) => new(PlatformPointerKind.Move, at);
    public static PlatformPointerEvent Press(Vector2? at = null) => new(PlatformPointerKind.Press, at);
    public static PlatformPointerEvent Release(Vector2? at = null) => new(PlatformPointerKind.Release, at);
    public static PlatformPointerEvent Leave() => new(PlatformPointerKind.Leave, null);
}
