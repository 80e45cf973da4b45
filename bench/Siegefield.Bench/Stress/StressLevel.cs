using Siegefield.Content;
using Siegefield.Hosting;

namespace Siegefield.Bench.Stress;

/// <summary>Towers at the two ends of a field that grows with the number of units, so that the units per square
/// metre stay those of 2,000 units on the base field (four towers a side, 26 m apart): more units make more
/// towers and longer streams, not a denser crowd. Held (<see cref="BattleLevel.Hold"/>), the level never ends
/// and every unit the bench adds walks into the other side's streams.</summary>
internal static class StressLevel
{
    public const int BaseUnits = 2000;
    private const int BaseTowersPerSide = 4;
    private const float TowerSpacing = 5f;
    private const float BaseHalfLength = 13f;

    /// <summary>How much longer and wider the field is than the base one for this many units.</summary>
    public static float Scale(int units) => MathF.Sqrt(Math.Max(units, 1) / (float)BaseUnits);

    public static int TowersPerSide(int units) => Math.Max(BaseTowersPerSide, (int)MathF.Round(BaseTowersPerSide * Scale(units)));

    public static LevelInfo Create(int units)
    {
        var perSide = TowersPerSide(units);
        var halfLength = BaseHalfLength * Math.Max(1f, Scale(units));
        var towers = new List<TowerInfo>();
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < perSide; i++)
            {
                towers.Add(new TowerInfo
                {
                    Id = towers.Count,
                    StartUnitsCount = 0,
                    MaxUnitsCount = 0,
                    Owner = side == 0 ? PlayerType.Player : PlayerType.Enemy,
                    Position = new Vec3(TowerSpacing * (i - (perSide - 1) / 2f), 0, side == 0 ? -halfLength : halfLength),
                    AttackTargets = [new AttackTargetInfo { Id = side == 0 ? perSide : 0, NeededUnits = 0 }],
                });
            }
        }

        return BattleLevel.Hold(new LevelInfo { ControlPoints = [.. towers], CharactersModifiers = [] });
    }
}
