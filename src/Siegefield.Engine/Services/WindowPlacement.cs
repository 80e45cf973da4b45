namespace Siegefield.Engine.Services;

/// <summary>Where a desktop window stands: its top-left corner and size in screen pixels while it is not
/// full screen, and whether it is full screen now.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
