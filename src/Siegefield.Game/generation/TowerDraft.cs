using System.Numerics;
using Siegefield.Content;

namespace Siegefield.Generation;

/// <summary>A tower while the level is being laid out: where it stands, whose it is and how full.</summary>
public sealed class TowerDraft
{
    public PlayerType Owner { get; private init; }
    public Vec3 Position { get; private init; }
    public int StartUnits { get; set; }
    public int MaxUnits { get; set; }

    public static TowerDraft Player(Vec3 p) => new() { Owner = PlayerType.Player, Position = p, StartUnits = 10, MaxUnits = 60 };
    public static TowerDraft Enemy(Vec3 p, int start, int max) => new() { Owner = PlayerType.Enemy, Position = p, StartUnits = start, MaxUnits = max };
    public static TowerDraft Neutral(Vec3 p) => new() { Owner = PlayerType.None, Position = p };

    public TowerInfo ToInfo(int id, List<TowerDraft> all, float d)
    {
        var others = all.Select((t, i) => (Tower: t, Id: i)).Where(o => o.Id != id)
            .OrderBy(o => Vector3.DistanceSquared(o.Tower.Position, Position)).ToList();
        var targets = new List<AttackTargetInfo>();
        if (Owner == PlayerType.Enemy)
        {
            // The enemy first goes for the neutral towers near it; it strikes at the player only once it
            // has grown well past its start, so an opening spent on expansion is not punished at once,
            // but a base left empty for long is lost.
            foreach (var (tower, otherId) in others.Where(o => o.Tower.Owner == PlayerType.None).Take(3))
                targets.Add(new AttackTargetInfo { Id = otherId, NeededUnits = Math.Max(tower.StartUnits + 4, 10) });
            var strike = Math.Max(20, StartUnits + 12 - (int)MathF.Round(d * 4));
            foreach (var (_, otherId) in others.Where(o => o.Tower.Owner == PlayerType.Player))
                targets.Add(new AttackTargetInfo { Id = otherId, NeededUnits = strike });
        }
        else
        {
            // Used only once the enemy has taken the tower.
            var needed = (int)MathF.Round(14 - d * 4);
            foreach (var (_, otherId) in others.Take(3))
                targets.Add(new AttackTargetInfo { Id = otherId, NeededUnits = needed });
        }

        return new TowerInfo
        {
            Id = id,
            StartUnitsCount = StartUnits,
            MaxUnitsCount = MaxUnits,
            Owner = Owner,
            Position = new Vec3(LevelGenerator.Half(Position.X), 0, LevelGenerator.Half(Position.Z)),
            AttackTargets = targets,
        };
    }
}
