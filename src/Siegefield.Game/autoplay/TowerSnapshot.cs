using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>What the bot knows of a tower when it decides: what a player sees on the field.</summary>
/// <param name="UnitsOnTheWay">The player's units already running to this tower.</param>
/// <param name="EnemiesOnTheWay">The enemy's units running to this tower.</param>
/// <param name="EnemyDistance">How far the nearest of those still has to run; infinite when none come.</param>
public readonly record struct TowerSnapshot(int Id, PlayerType Owner, int Units, int MaxUnits, Vec3 Position, int UnitsOnTheWay,
    int EnemiesOnTheWay = 0, float EnemyDistance = float.PositiveInfinity)
{
    /// <summary>
    /// Own units there or coming, and the unit a second a tower gains at the least until the wave lands, against
    /// the enemy's coming: below one, the tower falls.
    /// </summary>
    public int Margin => Units + UnitsOnTheWay + GainedBeforeTheWave - EnemiesOnTheWay;

    private int GainedBeforeTheWave => IsThreatened
        ? (int)MathF.Max(0f, (EnemyDistance - CharacterViewMovement.TowerEnterDistance) / CharacterViewMovement.MovementSpeed)
        : 0;

    /// <summary>True when enemy units run at this tower.</summary>
    public bool IsThreatened => EnemiesOnTheWay > 0;
}
