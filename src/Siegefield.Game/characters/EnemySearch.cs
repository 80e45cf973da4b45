using Siegefield.Content;

namespace Siegefield.Characters;

/// <summary>How a running unit picks its opponent: the first unit of the opposing side, in that side's spawn
/// order, that is not engaged and stands within 12 units (inclusive). Order, not nearness, decides.</summary>
public static class EnemySearch
{
    public const float Reach = 12f;
    public const float ReachSquared = Reach * Reach;

    /// <summary>The side whose units a unit of <paramref name="owner"/> fights; None fights nobody.</summary>
    public static PlayerType OpposingSide(PlayerType owner) => OwnerKinds.Of(owner).Opponent;

    /// <summary>The plain scan: the search as the rules state it.</summary>
    public static CharacterView? FindFirst(List<CharacterView> opponents, Vec3 position)
    {
        for (var i = 0; i < opponents.Count; i++)
        {
            var other = opponents[i];
            if (other.IsBusy)
            {
                continue;
            }

            if (Vec3.DistanceSquared(other.Transform.Position, position) <= ReachSquared)
            {
                return other;
            }
        }

        return null;
    }
}
