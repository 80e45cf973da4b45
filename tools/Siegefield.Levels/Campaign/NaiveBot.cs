using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;

namespace Siegefield.Levels.Campaign;

/// <summary>The player who never plans: every own tower with units sends them all to the nearest tower it
/// does not own, at every look. It keeps no defence and walks into whatever stands nearest.</summary>
internal sealed class NaiveBot : ICampaignBot
{
    private const double LookPeriod = 0.5;
    private double _nextLook;

    public string Name => "naive";

    public void Play(GameHost host)
    {
        if (host.Scene.Time < _nextLook)
        {
            host.Step();
            return;
        }

        _nextLook = host.Scene.Time + LookPeriod;
        var before = host.Scene.Frame;
        Act(host);
        if (host.Scene.Frame == before) host.Step();
    }

    private static void Act(GameHost host)
    {
        var level = host.LevelInfo;
        for (var id = 0; id < level.ControlPoints.Length; id++)
        {
            var tower = host.Tower(id);
            if (tower.Owner != PlayerType.Player || tower.Units == 0) continue;
            var from = level.ControlPoints[id].Position;
            var target = -1;
            var best = float.MaxValue;
            for (var other = 0; other < level.ControlPoints.Length; other++)
            {
                if (host.Tower(other).Owner == PlayerType.Player) continue;
                var distance = Vector3.DistanceSquared(from, level.ControlPoints[other].Position);
                if (distance < best)
                {
                    best = distance;
                    target = other;
                }
            }

            if (target < 0) return;
            host.Drag(id, target);
            if (host.State != Session.GameState.Action) return;
        }
    }
}
