using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Levels.Campaign;

/// <summary>
/// The reference bot's plans, given as a person gives them: on the field as it was a reaction time ago, one drag
/// at a time with a pause after each, a release that lands a little off the tower, a sweep only across towers that
/// are neighbours on screen, and only the numbers the screen draws. <see cref="HumanLimits"/> holds every limit.
/// Its own random source (from the run's seed) draws the reaction times, pauses and aim, so the game's stays as
/// the game's rules use it.
/// </summary>
internal sealed class HumanLikeBot : ICampaignBot
{
    /// <summary>Where on a tower the player presses: the middle of its body, as the reference bot does.</summary>
    private static readonly Vec3 TowerAim = new(0f, 1.5f, 0f);

    private static readonly AutoplaySettings Plans = new();

    private readonly RandomSource _random;
    private readonly List<(double Time, FieldSight Sight)> _seen = [];
    private readonly List<Sent> _sent = [];
    private readonly Dictionary<int, (int Units, double Since)> _counts = [];
    private double _reaction;
    private double _nextOrder = double.NegativeInfinity;
    private double _lastRelease = double.NegativeInfinity;
    private long _frames;

    public HumanLikeBot(ulong seed)
    {
        _random = new RandomSource(seed ^ 0x5DEECE66DUL);
        _reaction = Draw(HumanLimits.ReactionMinSeconds, HumanLimits.ReactionMaxSeconds);
    }

    public string Name => "human-like";

    /// <summary>When the player first saw the field of the level being played; NaN before.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>The orders given so far, first first.</summary>
    public IReadOnlyList<HumanOrder> Orders => _orders;

    private readonly List<HumanOrder> _orders = [];

    public void Play(GameHost host)
    {
        if (_frames++ % HumanLimits.LookEveryFrames != 0 || host.State != GameState.Action)
        {
            host.Step();
            return;
        }

        var now = host.Scene.Time;
        if (double.IsNaN(StartedAt)) StartedAt = now;
        _seen.Add((now, See(host, now)));
        // Nothing older than the slowest reaction is ever looked back at.
        while (_seen.Count > 1 && _seen[1].Time <= now - HumanLimits.ReactionMaxSeconds) _seen.RemoveAt(0);

        // The field is recalled as it was a reaction time ago, but never from before the player's own last drag:
        // what that drag did to its towers the player knows.
        if (now < _nextOrder || host.Level.LockPlayerCharactersSpawn.Value
            || Recalled(Math.Max(now - _reaction, _lastRelease)) is not { } seen)
        {
            host.Step();
            return;
        }

        _sent.RemoveAll(s => s.ForgottenAt <= now);
        var sight = seen with { Towers = [.. seen.Towers.Select(t => t with { UnitsOnTheWay = _sent.Where(s => s.Target == t.Id).Sum(s => s.Units) })] };
        var plan = AutoplayDefence.Plan(sight.Towers, sight.Gates, Plans) ?? AutoplayPlanner.Plan(sight.Towers, sight.Gates, Plans);
        if (plan is null)
        {
            host.Step();
            return;
        }

        _orders.Add(Give(host, sight, plan, Math.Max(now - _reaction, _lastRelease)));
        _reaction = Draw(HumanLimits.ReactionMinSeconds, HumanLimits.ReactionMaxSeconds);
        _nextOrder = host.Scene.Time + Draw(HumanLimits.BetweenOrdersMinSeconds, HumanLimits.BetweenOrdersMaxSeconds);
    }

    /// <summary>The field as noted at or just before <paramref name="time"/>; null before the first note that old.</summary>
    private FieldSight? Recalled(double time)
    {
        FieldSight? found = null;
        foreach (var (at, sight) in _seen)
        {
            if (at > time + 1e-9) break;
            found = sight;
        }

        return found;
    }

    /// <summary>One drag: down on the first source, across the neighbouring sources, up near the target.</summary>
    private HumanOrder Give(GameHost host, FieldSight sight, AutoplayPlan plan, double seenAt)
    {
        var sources = NeighbouringRun(host, plan.Sources);
        var points = sources.Select(id => Point(host, id)).ToList();
        var aim = _random.InsideUnitCircle() * HumanLimits.AimErrorPixels * (host.Scene.ScreenSize.Y / HumanLimits.AimErrorReferenceHeight);
        var release = Point(host, plan.Target) + aim;

        var now = host.Scene.Time;
        var target = host.LevelInfo.GetTower(plan.Target).Position;
        foreach (var id in sources)
        {
            if (host.Tower(id).Owner != PlayerType.Player) continue;
            var from = host.LevelInfo.GetTower(id).Position;
            var units = AutoplayRoute.Arriving(host.Tower(id).Units, AutoplayRoute.Crossed(from, target, sight.Gates, strikes: sight.Towers[plan.Target].Owner != PlayerType.Player));
            var arrives = now + Vector3.Distance(from, target) / CharacterViewMovement.MovementSpeed + HumanLimits.SentRememberedExtraSeconds;
            _sent.Add(new Sent(plan.Target, units, arrives));
        }

        var pointer = host.Scene.Pointer;
        var pressedAt = host.Scene.Time;
        pointer.Down(points[0]);
        host.Step();
        var at = points[0];
        foreach (var next in points.Skip(1).Append(release))
        {
            for (var i = 1; i <= GameHost.DragSteps; i++)
            {
                pointer.Move(Vector2.Lerp(at, next, i / (float)GameHost.DragSteps));
                host.Step();
            }

            at = next;
        }

        pointer.Up(release);
        _lastRelease = host.Scene.Time;
        host.Step();
        return new HumanOrder(seenAt, pressedAt, _lastRelease, sources, plan.Target, aim);
    }

    /// <summary>The plan's sources up to the first that is not the previous one's neighbour on screen.</summary>
    private static List<int> NeighbouringRun(GameHost host, IReadOnlyList<int> sources)
    {
        var run = new List<int> { sources[0] };
        var towers = host.LevelInfo.ControlPoints;
        for (var i = 1; i < sources.Count; i++)
        {
            var a = Point(host, run[^1]);
            var b = Point(host, sources[i]);
            var clear = towers.All(t => t.Id == run[^1] || t.Id == sources[i]
                || DistanceToSegment(Point(host, t.Id), a, b) > Footprint(host, t.Id) * HumanLimits.AdjacentClearanceRadii);
            if (!clear) break;
            run.Add(sources[i]);
        }

        return run;
    }

    /// <summary>A tower's radius on screen, measured across the screen at its body's middle.</summary>
    private static float Footprint(GameHost host, int id)
    {
        var camera = host.Scene.MainCamera!;
        var centre = host.LevelInfo.GetTower(id).Position + TowerAim;
        var radius = host.Content.TemplateSettings.UnitsLookOrDefault.TowerRadius;
        return Vector2.Distance(camera.WorldToScreen(centre, host.Scene.ScreenSize), camera.WorldToScreen(centre + new Vec3(radius, 0, 0), host.Scene.ScreenSize));
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = along.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + along * t);
    }

    private static Vector2 Point(GameHost host, int id) =>
        host.Scene.MainCamera!.WorldToScreen(host.LevelInfo.GetTower(id).Position + TowerAim, host.Scene.ScreenSize);

    /// <summary>What the screen shows now, as the planners read it.</summary>
    private FieldSight See(GameHost host, double now)
    {
        var level = host.Level;
        var enemies = AutoplayBot.EnemyWaves(level);

        var towers = new List<TowerSnapshot>(level.Towers.Count);
        foreach (var tower in level.Towers)
        {
            var owner = tower.TowerOwner.Value;
            var units = tower.TowerUnits.Value;
            var (last, since) = _counts.GetValueOrDefault(tower.Id, (int.MinValue, now));
            if (last != units) _counts[tower.Id] = (units, since = now);
            var full = owner == PlayerType.Player && now - since >= HumanLimits.FullAfterStillSeconds;
            // The warning mark draws the count of a wave only over the player's own towers.
            var (coming, distance) = owner == PlayerType.Player ? enemies.GetValueOrDefault(tower.Id, (0, float.PositiveInfinity)) : (0, float.PositiveInfinity);
            // The own units on their way are not drawn: the player's memory of its drags fills them in when it plans.
            towers.Add(new TowerSnapshot(tower.Id, owner, units, full ? units : int.MaxValue, level.LevelInfo.GetTower(tower.Id).Position,
                0, coming, distance));
        }

        return new FieldSight(towers, AutoplayBot.Gates(host.Scene));
    }

    private double Draw(double min, double max) => min + (max - min) * _random.Range(0f, 1f);

    private sealed record FieldSight(List<TowerSnapshot> Towers, IReadOnlyList<GateSnapshot> Gates);

    private readonly record struct Sent(int Target, int Units, double ForgottenAt);
}
