using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>What the bot knows of a tower when it decides: what a player sees on the field.</summary>
/// <param name="UnitsOnTheWay">The player's units already running to this tower.</param>
public readonly record struct TowerSnapshot(int Id, PlayerType Owner, int Units, int MaxUnits, Vec3 Position, int UnitsOnTheWay);
