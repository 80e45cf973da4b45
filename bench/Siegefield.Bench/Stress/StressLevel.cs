using Siegefield.Content;

namespace Siegefield.Bench.Stress;

/// <summary>Four towers a side at the two ends of the field, holding far more than any march can take, so that
/// the level never ends and every unit the bench adds walks into the other side's stream.</summary>
internal static class StressLevel
{
    public const int TowersPerSide = 4;

    public static LevelInfo Create()
    {
        var towers = new List<TowerInfo>();
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < TowersPerSide; i++)
            {
                var id = towers.Count;
                towers.Add(new TowerInfo
                {
                    Id = id,
                    StartUnitsCount = 1_000_000,
                    MaxUnitsCount = 0,
                    Owner = side == 0 ? PlayerType.Player : PlayerType.Enemy,
                    Position = new Vec3(-7.5f + 5f * i, 0, side == 0 ? -13f : 13f),
                    // Never reached: the bench alone decides who marches.
                    AttackTargets = [new AttackTargetInfo { Id = side == 0 ? TowersPerSide : 0, NeededUnits = int.MaxValue }],
                });
            }
        }

        return new LevelInfo { ControlPoints = [.. towers], CharactersModifiers = [] };
    }
}
