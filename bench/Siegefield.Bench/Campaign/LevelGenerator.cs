using System.Numerics;
using Siegefield.Content;
using Siegefield.Engine;

namespace Siegefield.Bench.Campaign;

/// <summary>
/// Lays out the campaign after the three hand-made opening levels. Each level is drawn from a seed made of
/// its number and a variant, so a rerun writes the same files. Difficulty d runs from 0 at the first generated level to 1
/// at the last: more and fuller enemy towers that attack sooner, dearer neutral towers, deeper traps.
/// Five layouts take turns so that neighbouring levels ask for different plans.
/// </summary>
internal static class LevelGenerator
{
    public const int FirstNumber = 4;
    public const int LastNumber = 40;

    // The field a portrait camera shows with room for a tower's footprint and its count panel.
    private const float HalfWidth = 7.5f;
    private const float BackRow = -11f;
    private const float FrontRow = 11f;
    private const float TowerSpacing = 5f;

    // A gate is drawn at the catalogue's size (about 4 units between its posts), which is one lane of the
    // field: a group from one tower to another runs through it, a route a little to the side misses it.
    private static readonly Vec3 GateScale = Vec3.One;
    private const float GateHalfSpan = 2.3f;
    private const float TowerClearance = 2.4f;
    private const float GateClearance = 1.5f;
    private const float RouteStart = 2.5f;
    private const float RouteEnd = 5.5f;

    /// <summary>The variant of each level that the bench's tuning chose (levels not named keep variant 0).</summary>
    public static readonly IReadOnlyDictionary<int, int> TunedVariants = new Dictionary<int, int>
    {
        { 4, 8 }, { 5, 1 }, { 6, 4 }, { 7, 3 }, { 9, 5 }, { 10, 1 }, { 12, 2 }, { 15, 6 }, { 16, 1 }, { 17, 4 },
        { 19, 12 }, { 20, 3 }, { 21, 11 }, { 22, 6 }, { 23, 10 }, { 24, 6 }, { 25, 16 }, { 26, 4 }, { 27, 20 }, { 28, 10 },
        { 30, 10 }, { 31, 12 }, { 32, 23 }, { 33, 5 }, { 34, 25 }, { 36, 12 }, { 37, 1 }, { 39, 14 }, { 40, 13 },
    };

    /// <summary>The shipped level of this number: its tuned variant.</summary>
    public static LevelInfo Generate(int number) => Generate(number, TunedVariants.GetValueOrDefault(number));

    /// <summary>The level of this number; another <paramref name="variant"/> draws another layout of the same kind.</summary>
    public static LevelInfo Generate(int number, int variant)
    {
        var d = (number - FirstNumber) / (float)(LastNumber - FirstNumber);
        var random = new RandomSource((ulong)number * 7919UL + (ulong)variant * 104729UL);
        var layout = (Layout)(number % 5);
        var towers = new List<Draft>();

        PlaceBases(towers, layout, number, d, random);
        PlaceNeutrals(towers, layout, number, d, random);
        var gates = PlaceGates(towers, layout, number, d, random);
        return new LevelInfo
        {
            ControlPoints = towers.Select((t, i) => t.ToInfo(i, towers, d)).ToArray(),
            CharactersModifiers = gates.ToArray(),
        };
    }

    private enum Layout
    {
        OpenField,
        Flanks,
        GateRoad,
        EnemyBases,
        Fortress,
    }

    private static void PlaceBases(List<Draft> towers, Layout layout, int number, float d, RandomSource random)
    {
        var twoPlayerTowers = layout == Layout.EnemyBases || (d > 0.5f && layout == Layout.Flanks);
        if (twoPlayerTowers)
        {
            towers.Add(Draft.Player(new Vec3(-4.5f, 0, BackRow + random.Range(0f, 1f))));
            towers.Add(Draft.Player(new Vec3(4.5f, 0, BackRow + random.Range(0f, 1f))));
        }
        else
        {
            towers.Add(Draft.Player(new Vec3(random.Range(-3f, 3f), 0, BackRow)));
        }

        var enemies = Math.Clamp(1 + (int)MathF.Round(d * 2.6f), 1, 4);
        if (layout is Layout.Flanks or Layout.EnemyBases) enemies = Math.Max(2, enemies);
        if (layout == Layout.EnemyBases) enemies = Math.Min(4, enemies + 1);

        var start = 10 + (int)MathF.Round(d * 14f) + random.Range(0, 4);
        var max = 40 + (int)MathF.Round(d * 40f);
        for (var i = 0; i < enemies; i++)
        {
            var x = enemies == 1 ? random.Range(-2f, 2f) : -HalfWidth + 2 * HalfWidth * i / (enemies - 1);
            var z = FrontRow - (enemies > 2 && (i == 0 || i == enemies - 1) ? 2.5f : 0f) + random.Range(-0.5f, 0.5f);
            // The base at the middle of the back line is the strongest, the outposts lighter.
            var share = enemies == 1 || i == enemies / 2 ? 1f : 0.6f;
            towers.Add(Draft.Enemy(new Vec3(x, 0, z), (int)(start * share), max));
        }
    }

    private static void PlaceNeutrals(List<Draft> towers, Layout layout, int number, float d, RandomSource random)
    {
        var count = 3 + number % 3 + (int)MathF.Round(d * 2f);
        if (layout == Layout.Fortress) count = Math.Max(3, count - 1);
        count = Math.Min(count, 12 - towers.Count);

        var placed = 0;
        for (var attempt = 0; placed < count && attempt < 4000; attempt++)
        {
            var p = new Vec3(random.Range(-HalfWidth, HalfWidth), 0, random.Range(BackRow + 3f, FrontRow - 4.5f));
            if (layout == Layout.Fortress && placed == 0) p = new Vec3(random.Range(-1f, 1f), 0, random.Range(-1f, 1f));
            if (towers.Any(t => Vector3.Distance(t.Position, p) < TowerSpacing)) continue;
            towers.Add(Draft.Neutral(p));
            placed++;
        }

        var player = towers[0].Position;
        var neutrals = towers.Where(t => t.Owner == PlayerType.None).OrderBy(t => Vector3.DistanceSquared(t.Position, player)).ToList();
        for (var i = 0; i < neutrals.Count; i++)
        {
            var n = neutrals[i];
            var cheap = 3 + (int)MathF.Round(d * 5f) + random.Range(0, 4);
            var dear = 14 + (int)MathF.Round(d * 22f) + random.Range(0, 6);
            // From the middle of the campaign on, the nearest neutral tower is a fortress: taking it first
            // stalls the player while the enemy grows; the cheap ones lie a little further off.
            var fortress = (layout == Layout.Fortress && n.Position.LengthSquared() < 4f)
                || (i == 0 && number >= 12)
                || (i % 3 == 2);
            n.StartUnits = fortress ? dear : cheap;
            n.MaxUnits = fortress ? 70 : 30 + random.Range(0, 3) * 10;
        }
    }

    private static List<CharactersModifierInfo> PlaceGates(List<Draft> towers, Layout layout, int number, float d, RandomSource random)
    {
        var gates = new List<CharactersModifierInfo>();
        var player = towers[0];
        var neutrals = towers.Where(t => t.Owner == PlayerType.None)
            .OrderBy(t => Vector3.DistanceSquared(t.Position, player.Position)).ToList();
        var enemies = towers.Where(t => t.Owner == PlayerType.Enemy).ToList();

        var placed = new List<(Vec3 A, Vec3 B)>();
        bool Gate(ModifierType type, int value, Draft from, Draft to, float along)
        {
            var route = to.Position - from.Position;
            var length = route.Length();
            // Units set off from up to 2 units around their tower and are taken in 5 units short of the
            // target, so a gate that is to work on this route stands between those two points.
            var first = RouteStart / length;
            var last = (length - RouteEnd) / length;
            if (first > last) return false;
            var yaw = FacingYaw(route);
            var across = new Vec3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
            // Slide along the route until the gate stands clear of towers and of other gates.
            foreach (var shift in new[] { 0f, -0.1f, 0.1f, -0.2f, 0.2f, -0.3f, 0.3f })
            {
                var p = Vector3.Lerp(from.Position, to.Position, Math.Clamp(along + shift, first, last));
                p = new Vec3(Half(Math.Clamp(p.X, -7f, 7f)), 0, Half(Math.Clamp(p.Z, -12f, 12f)));
                var a = p - across * GateHalfSpan;
                var b = p + across * GateHalfSpan;
                if (towers.Any(t => GateGeometry.PointToSegment(t.Position, a, b) < TowerClearance || HidesBehind(p, t.Position))) continue;
                if (placed.Any(g => GateGeometry.SegmentToSegment(a, b, g.A, g.B) < GateClearance)) continue;
                placed.Add((a, b));
                gates.Add(new CharactersModifierInfo
                {
                    Type = type, Value = value, Position = p, Rotation = Yaw(yaw), Scale = GateScale,
                });
                return true;
            }

            return false;
        }

        var nearest = neutrals[0];
        var second = neutrals.Count > 1 ? neutrals[1] : neutrals[0];
        var richest = neutrals.OrderByDescending(t => t.StartUnits).First();
        var main = enemies[enemies.Count / 2];
        var trap = 4 + (int)MathF.Round(d * 12f);

        // Each gate has a purpose and a few routes that serve it, best first; it takes the first that has room.
        bool First(ModifierType type, int value, params (Draft From, Draft To, float Along)[] routes) =>
            routes.Any(r => r.From != r.To && Gate(type, value, r.From, r.To, r.Along));

        // A multiplier on the way to a dear tower rewards gathering first and sending one big group; in the second
        // half of the campaign it stands on the longest way to a neutral tower, which only a planner takes.
        var farthest = neutrals[^1];
        var multiplier = number >= 30 && layout == Layout.Fortress ? 3 : 2;
        if (number >= 21) First(ModifierType.Multiplier, multiplier, (player, farthest, 0.4f), (player, richest, 0.45f), (player, second, 0.45f));
        else First(ModifierType.Multiplier, multiplier, (player, richest, 0.45f), (player, second, 0.45f), (player, main, 0.35f));
        switch (layout)
        {
            case Layout.OpenField:
                First(ModifierType.Increase, 5 + (int)(d * 10), (player, second, 0.5f), (nearest, second, 0.5f));
                if (number >= 8) First(ModifierType.Decrease, trap, (player, nearest, 0.55f), (player, main, 0.5f));
                break;
            case Layout.Flanks:
                First(ModifierType.Decrease, trap, (player, main, 0.5f), (nearest, main, 0.5f));
                First(ModifierType.Increase, 6 + (int)(d * 8), (second, enemies[0], 0.5f), (player, second, 0.5f));
                break;
            case Layout.GateRoad:
                First(ModifierType.Decrease, trap, (player, nearest, 0.5f), (nearest, main, 0.5f));
                First(ModifierType.Increase, 8 + (int)(d * 8), (player, second, 0.55f), (second, enemies[0], 0.4f));
                First(ModifierType.Decrease, trap / 2 + 2, (second, enemies[0], 0.5f), (player, enemies[0], 0.5f));
                break;
            case Layout.EnemyBases:
                First(ModifierType.Multiplier, 2, (towers[1], second, 0.45f), (towers[1], richest, 0.45f));
                First(ModifierType.Decrease, trap, (nearest, enemies[^1], 0.5f), (player, nearest, 0.5f));
                break;
            case Layout.Fortress:
                First(ModifierType.Decrease, trap, (player, enemies[0], 0.35f), (player, nearest, 0.5f));
                First(ModifierType.Increase, 10, (richest, enemies[0], 0.5f), (second, enemies[0], 0.5f));
                break;
        }

        // The cheapest tower within easy reach is the tempting first step; from the eighth level on a trap stands
        // on the way to it, and in the second half of the campaign one deep enough to stall a player who walks
        // into it instead of going round by another tower.
        var bait = neutrals.OrderBy(t => t.StartUnits * 1.3f + Vector3.Distance(t.Position, player.Position) * 0.12f).First();
        var deep = number >= 21 ? trap + 4 + (int)MathF.Round(d * 6f) : trap;
        if (number >= 8 && !gates.Any(g => g.Type == ModifierType.Decrease && OnRoute(g.Position, player.Position, bait.Position)))
            First(ModifierType.Decrease, deep, (player, bait, 0.5f), (player, bait, 0.65f), (player, bait, 0.35f));

        // Every level has at least two gates: a trap on the nearest way and a bonus on another.
        if (gates.Count < 2) First(ModifierType.Decrease, trap, (player, nearest, 0.5f), (nearest, main, 0.5f));
        if (gates.Count < 2) First(ModifierType.Increase, 5, (player, second, 0.4f), (neutrals[^1], enemies[0], 0.5f), (player, main, 0.4f));
        if (gates.Count < 2) First(ModifierType.Increase, 5, (second, main, 0.5f), (nearest, enemies[0], 0.5f), (richest, main, 0.5f));
        if (gates.Count < 2)
            First(ModifierType.Decrease, trap / 2 + 2, (nearest, second, 0.5f), (second, enemies[^1], 0.5f), (player, enemies[^1], 0.3f), (player, richest, 0.7f));
        if (gates.Count < 2)
            First(ModifierType.Increase, 5, (player, farthest, 0.3f), (player, farthest, 0.6f), (second, farthest, 0.5f), (nearest, farthest, 0.5f),
                (farthest, enemies[0], 0.5f), (farthest, enemies[^1], 0.5f));
        // Where none of those had room, any way between two towers that is not the enemy's own will do.
        if (gates.Count < 2)
        {
            var ways = towers.SelectMany(a => towers.Where(b => b != a && b.Owner != PlayerType.Player && a.Owner != PlayerType.Enemy).Select(b => (From: a, To: b)))
                .OrderBy(w => Vector3.Distance(w.From.Position, w.To.Position)).ToList();
            foreach (var along in new[] { 0.5f, 0.35f, 0.65f, 0.25f, 0.75f })
            {
                foreach (var (from, to) in ways)
                {
                    if (gates.Count < 2) Gate(ModifierType.Increase, 5, from, to, along);
                }
            }
        }

        if (gates.Count == 0)
            gates.Add(new CharactersModifierInfo { Type = ModifierType.Increase, Value = 5, Position = new Vec3(0, 0, -6), Rotation = Quat.Identity, Scale = GateScale });
        return gates;
    }

    /// <summary>True when a gate stands within a lane's width of the straight way between two towers.</summary>
    private static bool OnRoute(Vec3 gate, Vec3 from, Vec3 to) => GateGeometry.PointToSegment(gate, from, to) < GateHalfSpan;

    /// <summary>
    /// True when the gate's label, floating above it, would be drawn over the tower or its count panel: the
    /// camera looks up the field from the player's side, so a label shows over what stands a little beyond it,
    /// and a tower a little nearer the camera holds its count panel up into the label.
    /// </summary>
    private static bool HidesBehind(Vec3 gate, Vec3 tower) =>
        MathF.Abs(tower.X - gate.X) < 3f && tower.Z - gate.Z > -5.5f && tower.Z - gate.Z < 4.5f;

    /// <summary>A turn about the vertical axis, built so that a negative angle leaves no "-0" in the level file.</summary>
    private static Quat Yaw(float radians) => new(0f, MathF.Sin(radians / 2) + 0f, 0f, MathF.Cos(radians / 2));

    /// <summary>To the nearest half unit; adding zero turns a rounded "-0" into 0 for the level file.</summary>
    private static float Half(float value) => MathF.Round(value * 2) / 2 + 0f;

    /// <summary>The turn about the vertical axis that sets a gate square across a route, in whole steps of
    /// 15 degrees; a gate looks the same from both sides, so it is kept within a quarter turn either way.</summary>
    private static float FacingYaw(Vec3 route)
    {
        var degrees = MathF.Round(MathF.Atan2(route.X, route.Z) * 180f / MathF.PI / 15f) * 15f;
        while (degrees > 90f) degrees -= 180f;
        while (degrees <= -90f) degrees += 180f;
        return degrees * MathF.PI / 180f;
    }

    private sealed class Draft
    {
        public PlayerType Owner { get; private init; }
        public Vec3 Position { get; private init; }
        public int StartUnits { get; set; }
        public int MaxUnits { get; set; }

        public static Draft Player(Vec3 p) => new() { Owner = PlayerType.Player, Position = p, StartUnits = 10, MaxUnits = 60 };
        public static Draft Enemy(Vec3 p, int start, int max) => new() { Owner = PlayerType.Enemy, Position = p, StartUnits = start, MaxUnits = max };
        public static Draft Neutral(Vec3 p) => new() { Owner = PlayerType.None, Position = p };

        public TowerInfo ToInfo(int id, List<Draft> all, float d)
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
                Position = new Vec3(Half(Position.X), 0, Half(Position.Z)),
                AttackTargets = targets,
            };
        }
    }
}
