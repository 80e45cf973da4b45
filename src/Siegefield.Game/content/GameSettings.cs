namespace Siegefield.Content;

/// <summary>Game-wide settings slot. Nothing reads it yet; it stays so that settings have a home in the catalogue.</summary>
public sealed class GameSettings
{
}
