using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>
/// The bot's choice of order: the cheapest tower not yet the player's (its units, what the enemy may add
/// on the way, what the gates on the way add or take, and a little for distance), taken with the player
/// towers that reach it best until they carry enough. A tower whose way runs into a trap that eats half its
/// group or more is not sent. With nothing affordable it waits for income, unless its towers are full and
/// would waste it. A tower that holds against an enemy wave running at it is not sent away.
/// </summary>
public static class AutoplayPlanner
{
    private const float DistanceWeight = 0.12f;
    private const float EnemyGrowthPerUnitDistance = 0.08f;
    private const int MinimumSourceUnits = 2;

    public static AutoplayPlan? Plan(IReadOnlyList<TowerSnapshot> towers, AutoplaySettings settings) => Plan(towers, [], settings);

    public static AutoplayPlan? Plan(IReadOnlyList<TowerSnapshot> towers, IReadOnlyList<GateSnapshot> gates, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(settings);
        // A tower that holds against the wave running at it keeps its units; one that falls anyway may send them.
        var own = towers.Where(t => t.Owner == PlayerType.Player && t.Units >= MinimumSourceUnits
            && !(settings.Defends && t.IsThreatened && t.Margin >= 1)).ToList();
        var targets = towers.Where(t => t.Owner != PlayerType.Player).ToList();
        if (own.Count == 0 || targets.Count == 0)
        {
            return null;
        }

        var full = own.Any(t => t.Units >= t.MaxUnits);
        TowerSnapshot? best = null;
        var bestScore = float.MaxValue;
        var bestNeed = 0f;
        List<Way>? bestWays = null;
        foreach (var target in targets)
        {
            var ways = own.Select(source => Way.Of(source, target, gates, settings)).Where(w => w.Need > 0f).OrderBy(w => w.Score).ToList();
            if (ways.Count == 0 || ways[0].Score >= bestScore)
            {
                continue;
            }

            best = target;
            bestScore = ways[0].Score;
            bestNeed = ways[0].Need;
            bestWays = ways;
        }

        if (best is not { } chosen || bestWays is null)
        {
            return null;
        }

        var sources = new List<int>();
        var carried = 0;
        foreach (var way in bestWays.Where(w => w.Arriving * 2 > w.Source.Units))
        {
            sources.Add(way.Source.Id);
            carried += way.Arriving;
            if (carried >= bestNeed)
            {
                break;
            }
        }

        if (sources.Count == 0 || (carried < bestNeed && !full))
        {
            return null;
        }

        return new AutoplayPlan(sources, chosen.Id);
    }

    private static float NeedOf(TowerSnapshot target, float distance, AutoplaySettings settings)
    {
        var need = target.Units * (1f + settings.Overkill) + 2f;
        if (target.Owner == PlayerType.Enemy)
        {
            need += distance * EnemyGrowthPerUnitDistance;
        }

        return need;
    }

    /// <summary>One own tower's way to the target: what must arrive, what it would cost to send, what arrives.</summary>
    private readonly record struct Way(TowerSnapshot Source, float Need, float Score, int Arriving)
    {
        public static Way Of(TowerSnapshot source, TowerSnapshot target, IReadOnlyList<GateSnapshot> gates, AutoplaySettings settings)
        {
            var distance = Vec3.Distance(source.Position, target.Position);
            var need = NeedOf(target, distance, settings) - target.UnitsOnTheWay;
            var crossed = AutoplayRoute.Crossed(source.Position, target.Position, gates, strikes: target.Owner != PlayerType.Player);
            var score = AutoplayRoute.Sending(MathF.Max(need, 0f), crossed) + distance * DistanceWeight;
            return new Way(source, need, score, AutoplayRoute.Arriving(source.Units, crossed));
        }
    }
}
