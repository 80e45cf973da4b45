/*
 * Builds the level data that field tests run on. Towers and gates are made one at a time and then
 * joined into a level, so a test spells out only the values its outcome depends on and takes
 * defaults for the rest.
 */
using Siegefield.Content;

namespace Siegefield.Game.Tests.Support;

/// <summary>Small hand-made levels for field tests.</summary>
internal static class Levels
{
    public static TowerInfo Tower(int id, PlayerType owner, Vec3 position, int start = 10, int max = 50, params (int Id, int Needed)[] targets) => new()
    {
        Id = id,
        StartUnitsCount = start,
        MaxUnitsCount = max,
        Owner = owner,
        Position = position,
        AttackTargets = targets.Select(t => new AttackTargetInfo { Id = t.Id, NeededUnits = t.Needed }).ToArray(),
    };

    public static LevelInfo Of(params TowerInfo[] towers) => new() { ControlPoints = towers, CharactersModifiers = [] };

    /// <summary>
    /// The gates are the open-ended argument here, so the towers have to come as one array, unlike
    /// in Of.
    /// </summary>
    public static LevelInfo WithGates(TowerInfo[] towers, params CharactersModifierInfo[] gates) =>
        new() { ControlPoints = towers, CharactersModifiers = gates };

    public static CharactersModifierInfo Gate(ModifierType type, int value, Vec3 position) => new()
    {
        Type = type,
        Value = value,
        Position = position,
        Rotation = Quat.Identity,
        Scale = Vec3.One,
    };
}
