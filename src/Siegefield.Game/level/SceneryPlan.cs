using System.Numerics;
using Siegefield.Content;

namespace Siegefield.Level;

/// <summary>
/// Where a level's scenery stands, its worn paths run and its field ends, decided from the level alone (the
/// same every time it is played, at any window, drawn from a generator of its own seeded by where the towers and
/// gates stand: the scene's random source, which replays depend on, is never touched).
/// <para>A prop must never cover what a player reads, at either camera: a thing standing at a spot covers, on
/// the screen, what the ground shows from that spot along the camera's way over the ground, as far as its height
/// reaches at the camera's slope. So each tower with its count panel, each gate with its label, and each prop
/// is a swept band on the ground per camera, and a prop is kept only where its bands stay clear of every other
/// band, of every route and of the other props.</para>
/// </summary>
public sealed class SceneryPlan
{
    /// <summary>How far past the towers the field's edge runs.</summary>
    public const float FieldMargin = 4.5f;

    /// <summary>Room kept between a prop's band and anything it must leave clear, beyond their own widths.</summary>
    public const float Clearance = 0.9f;

    /// <summary>Half the width of a route that must stay clear: units march a little to either side of it.</summary>
    public const float RouteHalfWidth = 1.5f;

    /// <summary>Tries and props kept, first round the field (what every window shows), then out to the far
    /// ground that only wide windows and the start look see.</summary>
    private static readonly (float Grow, int Attempts, int Props)[] Rings = [(9f, 2400, 150), (26f, 1600, 90)];

    private SceneryPlan(IReadOnlyList<FieldProp> props, IReadOnlyList<(Vec3 From, Vec3 To)> routes, Vector2 fieldMin, Vector2 fieldMax)
    {
        Props = props;
        Routes = routes;
        FieldMin = fieldMin;
        FieldMax = fieldMax;
    }

    public IReadOnlyList<FieldProp> Props { get; }

    /// <summary>Each way between two linked towers, once.</summary>
    public IReadOnlyList<(Vec3 From, Vec3 To)> Routes { get; }

    /// <summary>The field's corners on the ground (x, z): the towers' box and a margin.</summary>
    public Vector2 FieldMin { get; }

    public Vector2 FieldMax { get; }

    /// <summary>The ground each camera sees along, and how far a unit of height reaches along it.</summary>
    private readonly record struct Sight(Vector2 Along, float Reach);

    /// <summary>A band on the ground: a segment and a half-width.</summary>
    private readonly record struct Band(Vector2 A, Vector2 B, float Radius);

    public static SceneryPlan For(LevelInfo level, TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(settings);
        var look = settings.UnitsLookOrDefault;
        var tilt = settings.LevelCamera.Rotation;
        Sight[] sights = [SightOf(tilt, Quaternion.Identity), SightOf(FieldFraming.SideTilt(tilt), FieldFraming.QuarterTurn)];

        var routes = LinkedWays(level);
        var blocked = new List<Band>[sights.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var s = 0; s < sights.Length; s++)
        {
            var bands = blocked[s] = [];
            var sight = sights[s];
            foreach (var tower in level.ControlPoints)
            {
                var at = Ground(tower.Position);
                // The tower, its roof's mark and its count panel (a backdrop a little wider than three digits).
                var top = look.CountPanelHeight + look.CountLabelSize * 0.8f;
                bands.Add(Swept(at, 0f, top, MathF.Max(look.TowerRadius * 1.45f, look.CountLabelSize * 1.25f), sight));
                if (s == 0)
                {
                    min = Vector2.Min(min, at);
                    max = Vector2.Max(max, at);
                }
            }
            foreach (var gate in level.CharactersModifiers)
            {
                var across = Ground(Vector3.Transform(Vector3.UnitX, gate.Rotation)) * (look.GateWidth * 0.5f * gate.Scale.X + 0.4f);
                var at = Ground(gate.Position);
                var top = look.GateHeight * gate.Scale.Y + look.GateLabelSize * 1.2f;
                // The gate's panel between its posts, and its label above, as wide as a three-character value.
                for (var step = 0; step <= 2; step++)
                {
                    var up = sight.Along * (look.GateHeight * gate.Scale.Y * step * 0.5f * sight.Reach);
                    bands.Add(new Band(at - across + up, at + across + up, 0.6f));
                }
                bands.Add(Swept(at, 0f, top, look.GateLabelSize * 1.0f, sight));
            }
            foreach (var (from, to) in routes) bands.Add(new Band(Ground(from), Ground(to), RouteHalfWidth));
        }

        var fieldMin = min - new Vector2(FieldMargin);
        var fieldMax = max + new Vector2(FieldMargin);
        var random = new PlanRandom(Seed(level));
        var props = new List<FieldProp>();
        var placed = new List<Band>[sights.Length];
        for (var s = 0; s < sights.Length; s++) placed[s] = [];
        foreach (var (grow, attempts, most) in Rings)
        {
            // Wide enough to fill any window from the start look's wider frame: beyond it nothing is seen.
            var areaMin = min - new Vector2(grow, grow + 6f);
            var areaMax = max + new Vector2(grow);
            var kept = 0;
            for (var attempt = 0; attempt < attempts && kept < most; attempt++)
            {
                var spot = new Vector2(float.Lerp(areaMin.X, areaMax.X, random.Next()), float.Lerp(areaMin.Y, areaMax.Y, random.Next()));
                var inField = spot.X > fieldMin.X && spot.X < fieldMax.X && spot.Y > fieldMin.Y && spot.Y < fieldMax.Y;
                var kind = PickKind(random.Next(), inField);
                var scale = 0.8f + 0.45f * random.Next();
                var yaw = random.Next() * MathF.Tau;
                var radius = PropShapes.Radius(kind) * scale;
                var height = PropShapes.Height(kind) * scale;
                if (!Fits(spot, radius, height)) continue;
                for (var s = 0; s < sights.Length; s++) placed[s].Add(Swept(spot, 0f, height, radius, sights[s]));
                props.Add(new FieldProp(kind, new Vec3(spot.X, 0f, spot.Y), yaw, scale));
                kept++;
            }
        }
        return new SceneryPlan(props, routes, fieldMin, fieldMax);

        bool Fits(Vector2 spot, float radius, float height)
        {
            for (var s = 0; s < sights.Length; s++)
            {
                var band = Swept(spot, 0f, height, radius, sights[s]);
                foreach (var other in blocked[s])
                    if (Distance(band, other) < band.Radius + other.Radius + Clearance) return false;
                foreach (var other in placed[s])
                    if (Distance(band, other) < band.Radius + other.Radius + 0.25f) return false;
            }
            return true;
        }
    }

    /// <summary>Inside the field only the low things grow, so that trees stand round it and leave it open.</summary>
    private static PropKind PickKind(float roll, bool inField) => inField
        ? roll < 0.3f ? PropKind.Flowers : roll < 0.5f ? PropKind.Tuft : roll < 0.65f ? PropKind.Mushrooms : roll < 0.85f ? PropKind.Rock : PropKind.Bush
        : roll < 0.3f ? PropKind.Tree : roll < 0.5f ? PropKind.Pine : roll < 0.64f ? PropKind.Bush : roll < 0.76f ? PropKind.Rock
        : roll < 0.86f ? PropKind.Flowers : roll < 0.93f ? PropKind.Tuft : PropKind.Mushrooms;

    private static List<(Vec3, Vec3)> LinkedWays(LevelInfo level)
    {
        var seen = new HashSet<(int, int)>();
        var routes = new List<(Vec3, Vec3)>();
        foreach (var tower in level.ControlPoints)
        {
            foreach (var target in tower.AttackTargets)
            {
                if ((uint)target.Id >= (uint)level.ControlPoints.Length || target.Id == tower.Id) continue;
                var key = (Math.Min(tower.Id, target.Id), Math.Max(tower.Id, target.Id));
                if (seen.Add(key)) routes.Add((level.ControlPoints[key.Item1].Position, level.ControlPoints[key.Item2].Position));
            }
        }
        return routes;
    }

    private static Sight SightOf(Quaternion tilt, Quaternion turn)
    {
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, tilt), turn);
        var along = new Vector2(forward.X, forward.Z);
        var flat = MathF.Max(along.Length(), 1e-4f);
        return new Sight(along / flat, flat / MathF.Max(-forward.Y, 1e-3f));
    }

    /// <summary>What a column from <paramref name="bottom"/> to <paramref name="top"/> over <paramref name="at"/>
    /// covers on the screen, as ground.</summary>
    private static Band Swept(Vector2 at, float bottom, float top, float radius, Sight sight) =>
        new(at + sight.Along * (bottom * sight.Reach), at + sight.Along * (top * sight.Reach), radius);

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static float Distance(Band a, Band b)
    {
        if (SegmentsCross(a.A, a.B, b.A, b.B)) return 0f;
        return MathF.Min(MathF.Min(PointToSegment(a.A, b.A, b.B), PointToSegment(a.B, b.A, b.B)),
            MathF.Min(PointToSegment(b.A, a.A, a.B), PointToSegment(b.B, a.A, a.B)));
    }

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    /// <summary>The plan's seed: where the level's towers and gates stand, so that each level has its own scenery.</summary>
    private static ulong Seed(LevelInfo level)
    {
        var hash = 14695981039346656037UL;
        void Mix(float v)
        {
            hash ^= (ulong)BitConverter.SingleToInt32Bits(v);
            hash *= 1099511628211UL;
        }
        foreach (var tower in level.ControlPoints)
        {
            Mix(tower.Position.X);
            Mix(tower.Position.Z);
        }
        foreach (var gate in level.CharactersModifiers)
        {
            Mix(gate.Position.X);
            Mix(gate.Position.Z);
        }
        return hash;
    }

    /// <summary>SplitMix64: the plan's own numbers, 0 to 1.</summary>
    private sealed class PlanRandom(ulong seed)
    {
        private ulong _state = seed;

        public float Next()
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 40) / (float)(1UL << 24);
        }
    }
}
