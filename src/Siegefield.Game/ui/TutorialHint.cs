using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>Which gesture the first level's hint acts out: from the player's first tower to the nearest
/// tower the player does not own, a neutral one before an enemy one, as the easiest first capture.</summary>
public static class TutorialHint
{
    public static (Vec3 From, Vec3 To)? Pick(LevelInfo level)
    {
        ArgumentNullException.ThrowIfNull(level);
        TowerInfo? source = null;
        foreach (var tower in level.ControlPoints)
        {
            if (tower.Owner == PlayerType.Player)
            {
                source = tower;
                break;
            }
        }
        if (source is null) return null;
        TowerInfo? target = null;
        var best = float.MaxValue;
        foreach (var tower in level.ControlPoints)
        {
            if (tower.Owner == PlayerType.Player) continue;
            // Enemy towers count as further away than any neutral one.
            var distance = Vec3.DistanceSquared(source.Position, tower.Position) + (tower.Owner == PlayerType.Enemy ? 1e6f : 0f);
            if (distance < best)
            {
                best = distance;
                target = tower;
            }
        }
        return target is null ? null : (source.Position, target.Position);
    }
}
