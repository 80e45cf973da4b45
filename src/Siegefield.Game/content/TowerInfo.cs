namespace Siegefield.Content;

public sealed class TowerInfo
{
    /// <summary>Equal to the record's index in <see cref="LevelInfo.ControlPoints"/>.</summary>
    public required int Id { get; init; }

    /// <summary>Units at level start for a tower the player does not own; a neutral tower regrows up to it.</summary>
    public required int StartUnitsCount { get; init; }

    /// <summary>Income stops at this count; arriving friendly units may still push past it.</summary>
    public required int MaxUnitsCount { get; init; }

    public required PlayerType Owner { get; init; }

    public required Vec3 Position { get; init; }

    /// <summary>What the tower may attack while the enemy owns it.</summary>
    public required IReadOnlyList<AttackTargetInfo> AttackTargets { get; init; }
}
