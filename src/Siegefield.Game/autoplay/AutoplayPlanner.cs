using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>
/// The bot's choice of order: the cheapest tower not yet the player's (its units, what the enemy may add
/// on the way, and a little for distance), taken with the player towers nearest to it until they carry
/// enough. With nothing affordable it waits for income, unless its towers are full and would waste it.
/// </summary>
public static class AutoplayPlanner
{
    private const float DistanceWeight = 0.12f;
    private const float EnemyGrowthPerUnitDistance = 0.08f;
    private const int MinimumSourceUnits = 2;

    public static AutoplayPlan? Plan(IReadOnlyList<TowerSnapshot> towers, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(settings);
        var own = towers.Where(t => t.Owner == PlayerType.Player && t.Units >= MinimumSourceUnits).ToList();
        var targets = towers.Where(t => t.Owner != PlayerType.Player).ToList();
        if (own.Count == 0 || targets.Count == 0)
        {
            return null;
        }

        var available = own.Sum(t => t.Units);
        var full = own.Any(t => t.Units >= t.MaxUnits);
        TowerSnapshot? best = null;
        var bestScore = float.MaxValue;
        var bestNeed = 0f;
        foreach (var target in targets)
        {
            var distance = own.Min(t => Vec3.Distance(t.Position, target.Position));
            var need = Need(target, distance, settings) - target.UnitsOnTheWay;
            if (need <= 0f)
            {
                continue;
            }

            var score = need + distance * DistanceWeight;
            if (score < bestScore)
            {
                best = target;
                bestScore = score;
                bestNeed = need;
            }
        }

        if (best is not { } chosen || (bestNeed > available && !full))
        {
            return null;
        }

        var sources = new List<int>();
        var carried = 0;
        foreach (var source in own.OrderBy(t => Vec3.DistanceSquared(t.Position, chosen.Position)))
        {
            sources.Add(source.Id);
            carried += source.Units;
            if (carried >= bestNeed)
            {
                break;
            }
        }

        return new AutoplayPlan(sources, chosen.Id);
    }

    private static float Need(TowerSnapshot target, float distance, AutoplaySettings settings)
    {
        var need = target.Units * (1f + settings.Overkill) + 2f;
        if (target.Owner == PlayerType.Enemy)
        {
            need += distance * EnemyGrowthPerUnitDistance;
        }

        return need;
    }
}
