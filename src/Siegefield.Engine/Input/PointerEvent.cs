using System.Numerics;

namespace Siegefield.Engine.Input;

/// <summary>A pointer event: where it happened on the screen and the camera ray through that point.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Ray Ray);
