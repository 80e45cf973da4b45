using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Autoplay;

/// <summary>
/// The bot's answer to an attack: when enemy units run at one of its towers and would take it, it drags
/// units from its other towers onto it, the nearest first (those land soonest), until the tower would hold
/// with a little to spare. Towers under attack themselves are not stripped, and neither is a tower whose way
/// runs through a trap that would eat most of its group. The most endangered tower is helped first; a tower
/// that cannot be saved with what is at hand gets nothing, and the attack planner may then spend its units
/// elsewhere rather than see them fall with it.
/// </summary>
public static class AutoplayDefence
{
    /// <summary>Units beyond the bare hold, for the income the attackers' tower adds to a wave still leaving it.</summary>
    private const int Spare = 2;

    /// <summary>Help that would land this much later than the wave (in seconds) comes too late to count.</summary>
    private const float LateSeconds = 1.5f;

    private const int MinimumSourceUnits = 2;

    public static AutoplayPlan? Plan(IReadOnlyList<TowerSnapshot> towers, IReadOnlyList<GateSnapshot> gates, AutoplaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(gates);
        ArgumentNullException.ThrowIfNull(settings);
        var endangered = towers
            .Where(t => t.Owner == PlayerType.Player && t.IsThreatened && t.Margin < Spare)
            .OrderBy(t => t.Margin)
            .ThenBy(t => t.EnemyDistance)
            .ThenBy(t => t.Id);
        foreach (var tower in endangered)
        {
            if (Reinforce(tower, towers, gates) is { } plan) return plan;
        }

        return null;
    }

    private static AutoplayPlan? Reinforce(TowerSnapshot tower, IReadOnlyList<TowerSnapshot> towers, IReadOnlyList<GateSnapshot> gates)
    {
        var need = Spare - tower.Margin;
        var landsIn = tower.EnemyDistance / CharacterViewMovement.MovementSpeed;
        var helpers = new List<(TowerSnapshot Source, int Arriving, float Distance)>();
        foreach (var source in towers)
        {
            if (source.Owner != PlayerType.Player || source.Id == tower.Id || source.IsThreatened || source.Units < MinimumSourceUnits)
                continue;
            var distance = Vec3.Distance(source.Position, tower.Position);
            if (distance / CharacterViewMovement.MovementSpeed > landsIn + LateSeconds) continue;
            var arriving = AutoplayRoute.Arriving(source.Units, AutoplayRoute.Crossed(source.Position, tower.Position, gates, strikes: false));
            if (arriving * 2 <= source.Units) continue;
            helpers.Add((source, arriving, distance));
        }

        var chosen = new List<(TowerSnapshot Source, float Distance)>();
        var carried = 0;
        foreach (var helper in helpers.OrderBy(h => h.Distance).ThenBy(h => h.Source.Id))
        {
            chosen.Add((helper.Source, helper.Distance));
            carried += helper.Arriving;
            if (carried >= need) break;
        }

        if (carried < need) return null;

        // The drag starts at the farthest helper and sweeps in over the nearer ones, ending on the tower.
        return new AutoplayPlan(chosen.OrderByDescending(c => c.Distance).ThenBy(c => c.Source.Id).Select(c => c.Source.Id).ToList(), tower.Id);
    }
}
