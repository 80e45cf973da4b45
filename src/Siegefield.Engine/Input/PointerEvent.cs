using System.Numerics;

namespace Siegefield.Engine.Input;

/// <summary>A pointer event: where it happened on the screen, the camera ray through that point, and whether its
/// press was made with Shift held.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Ray Ray, bool Shift = false);
