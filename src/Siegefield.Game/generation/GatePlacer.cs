using System.Numerics;
using Siegefield.Content;

namespace Siegefield.Generation;

/// <summary>
/// Sets the gates of one generated level, in four steps: a multiplier that rewards gathering, the gates of the
/// level's layout, a trap on the tempting first way, and fallbacks until the level has its two gates. Each gate
/// has a purpose and a few routes that serve it, best first; it takes the first route that has room.
/// </summary>
public sealed class GatePlacer
{
    private const int MinimumGates = 2;

    // Campaign stages: traps from the eighth level, a harder second half, triple multipliers near the end.
    private const int TrapsFromLevel = 8;
    private const int SecondHalfFromLevel = 21;
    private const int TripleMultiplierFromLevel = 30;

    // A trap takes 4 units at the first generated level and 16 at the last; the one on the tempting way is
    // deeper in the second half.
    private const int TrapBase = 4;
    private const float TrapGrowth = 12f;
    private const int DeepTrapExtra = 4;
    private const float DeepTrapGrowth = 6f;

    private const int FallbackBonus = 5;
    private const int FortressBonus = 10;

    // How a player weighs a tower as the first step: its units to beat against the walk there.
    private const float BaitUnitsWeight = 1.3f;
    private const float BaitDistanceWeight = 0.12f;

    // A gate is drawn at the catalogue's size (about 4 units between its posts), which is one lane of the
    // field: a group from one tower to another runs through it, a route a little to the side misses it.
    private static readonly Vec3 GateScale = Vec3.One;
    private const float GateHalfSpan = 2.3f;
    private const float TowerClearance = 2.4f;
    private const float GateClearance = 1.5f;

    // Units set off from up to 2 units around their tower and, sent at a hostile tower, stop to strike at it from the
    // striking reach: a gate that is to work on a route stands between those two points, clear of the reach by a
    // margin for the gate's depth and a group that checks its reach only now and then. Every route here is a strike.
    private const float RouteStart = 2.5f;
    private const float ReachMargin = 1.5f;
    private static readonly float RouteEnd = Characters.CharacterViewMovement.TowerAttackDistance + ReachMargin;

    // Gate centres stay this far inside the field.
    private const float GateMaxX = 7f;
    private const float GateMaxZ = 12f;

    /// <summary>How far along its route a gate may slide, as fractions of the route, to find room.</summary>
    private static readonly float[] Slides = [0f, -0.1f, 0.1f, -0.2f, 0.2f, -0.3f, 0.3f];

    /// <summary>Evenly spread stops over the walked stretch of a route, tried after the slides.</summary>
    private const int WindowStops = 6;

    /// <summary>Where on any open way the last fallback tries, as fractions of the way.</summary>
    private static readonly float[] OpenWayStops = [0.5f, 0.35f, 0.65f, 0.25f, 0.75f];

    private readonly List<TowerDraft> _towers;
    private readonly LevelLayout _layout;
    private readonly int _number;
    private readonly float _d;
    private readonly List<CharactersModifierInfo> _gates = [];
    private readonly List<(Vec3 A, Vec3 B)> _spans = [];

    // The towers the gates are set between, named for their part in the player's plan.
    private readonly TowerDraft _player;
    private readonly List<TowerDraft> _neutrals;
    private readonly List<TowerDraft> _enemies;
    private readonly TowerDraft _nearest;
    private readonly TowerDraft _second;
    private readonly TowerDraft _richest;
    private readonly TowerDraft _farthest;
    private readonly TowerDraft _main;
    private readonly int _trap;

    private GatePlacer(List<TowerDraft> towers, LevelLayout layout, int number, float d)
    {
        _towers = towers;
        _layout = layout;
        _number = number;
        _d = d;
        _player = towers[0];
        _neutrals = towers.Where(t => t.Owner == PlayerType.None)
            .OrderBy(t => Vector3.DistanceSquared(t.Position, _player.Position)).ToList();
        _enemies = towers.Where(t => t.Owner == PlayerType.Enemy).ToList();
        _nearest = _neutrals[0];
        _second = _neutrals.Count > 1 ? _neutrals[1] : _neutrals[0];
        _richest = _neutrals.OrderByDescending(t => t.StartUnits).First();
        _farthest = _neutrals[^1];
        _main = _enemies[_enemies.Count / 2];
        _trap = TrapBase + (int)MathF.Round(d * TrapGrowth);
    }

    public static List<CharactersModifierInfo> Place(List<TowerDraft> towers, LevelLayout layout, int number, float d)
    {
        // Where no neutral tower found room the bases already break the layout rule: such a draft is never kept.
        if (!towers.Any(t => t.Owner == PlayerType.None)) return [];
        var placer = new GatePlacer(towers, layout, number, d);
        placer.PlaceMultiplier();
        placer.PlaceLayoutGates();
        placer.PlaceBaitTrap();
        placer.PlaceUpToMinimum();
        return placer._gates;
    }

    /// <summary>
    /// A multiplier on the way to a dear tower rewards gathering first and sending one big group; in the second
    /// half of the campaign it stands on the longest way to a neutral tower, which only a planner takes.
    /// </summary>
    private void PlaceMultiplier()
    {
        var value = _number >= TripleMultiplierFromLevel && _layout == LevelLayout.Fortress ? 3 : 2;
        if (_number >= SecondHalfFromLevel)
            First(ModifierType.Multiplier, value, (_player, _farthest, 0.4f), (_player, _richest, 0.45f), (_player, _second, 0.45f));
        else
            First(ModifierType.Multiplier, value, (_player, _richest, 0.45f), (_player, _second, 0.45f), (_player, _main, 0.35f));
    }

    /// <summary>Each layout's own traps and bonuses, which make it ask for its own plan.</summary>
    private void PlaceLayoutGates()
    {
        switch (_layout)
        {
            case LevelLayout.OpenField:
                First(ModifierType.Increase, 5 + (int)(_d * 10), (_player, _second, 0.5f), (_nearest, _second, 0.5f));
                if (_number >= TrapsFromLevel) First(ModifierType.Decrease, _trap, (_player, _nearest, 0.55f), (_player, _main, 0.5f));
                break;
            case LevelLayout.Flanks:
                First(ModifierType.Decrease, _trap, (_player, _main, 0.5f), (_nearest, _main, 0.5f));
                First(ModifierType.Increase, 6 + (int)(_d * 8), (_second, _enemies[0], 0.5f), (_player, _second, 0.5f));
                break;
            case LevelLayout.GateRoad:
                First(ModifierType.Decrease, _trap, (_player, _nearest, 0.5f), (_nearest, _main, 0.5f));
                First(ModifierType.Increase, 8 + (int)(_d * 8), (_player, _second, 0.55f), (_second, _enemies[0], 0.4f));
                First(ModifierType.Decrease, ShallowTrap, (_second, _enemies[0], 0.5f), (_player, _enemies[0], 0.5f));
                break;
            case LevelLayout.EnemyBases:
                First(ModifierType.Multiplier, 2, (_towers[1], _second, 0.45f), (_towers[1], _richest, 0.45f));
                First(ModifierType.Decrease, _trap, (_nearest, _enemies[^1], 0.5f), (_player, _nearest, 0.5f));
                break;
            case LevelLayout.Fortress:
                First(ModifierType.Decrease, _trap, (_player, _enemies[0], 0.35f), (_player, _nearest, 0.5f));
                First(ModifierType.Increase, FortressBonus, (_richest, _enemies[0], 0.5f), (_second, _enemies[0], 0.5f));
                break;
        }
    }

    /// <summary>
    /// The cheapest tower within easy reach is the tempting first step; from the eighth level on a trap stands
    /// on the way to it, and in the second half of the campaign one deep enough to stall a player who walks
    /// into it instead of going round by another tower.
    /// </summary>
    private void PlaceBaitTrap()
    {
        if (_number < TrapsFromLevel) return;
        var bait = _neutrals.OrderBy(t => t.StartUnits * BaitUnitsWeight + Vector3.Distance(t.Position, _player.Position) * BaitDistanceWeight).First();
        var deep = _number >= SecondHalfFromLevel ? _trap + DeepTrapExtra + (int)MathF.Round(_d * DeepTrapGrowth) : _trap;
        if (_gates.Any(g => g.Type == ModifierType.Decrease && OnRoute(g.Position, _player.Position, bait.Position))) return;
        First(ModifierType.Decrease, deep, (_player, bait, 0.5f), (_player, bait, 0.65f), (_player, bait, 0.35f));
    }

    /// <summary>
    /// A level wants at least two gates: a trap on the nearest way and a bonus on another; where none of the
    /// usual routes had room, any way between two towers that is not the enemy's own will do.
    /// </summary>
    private void PlaceUpToMinimum()
    {
        if (Short) First(ModifierType.Decrease, _trap, (_player, _nearest, 0.5f), (_nearest, _main, 0.5f));
        if (Short) First(ModifierType.Increase, FallbackBonus, (_player, _second, 0.4f), (_neutrals[^1], _enemies[0], 0.5f), (_player, _main, 0.4f));
        if (Short) First(ModifierType.Increase, FallbackBonus, (_second, _main, 0.5f), (_nearest, _enemies[0], 0.5f), (_richest, _main, 0.5f));
        if (Short)
        {
            First(ModifierType.Decrease, ShallowTrap,
                (_nearest, _second, 0.5f), (_second, _enemies[^1], 0.5f), (_player, _enemies[^1], 0.3f), (_player, _richest, 0.7f));
        }

        if (Short)
        {
            First(ModifierType.Increase, FallbackBonus,
                (_player, _farthest, 0.3f), (_player, _farthest, 0.6f), (_second, _farthest, 0.5f), (_nearest, _farthest, 0.5f),
                (_farthest, _enemies[0], 0.5f), (_farthest, _enemies[^1], 0.5f));
        }

        // A gate no group walks through would only mislead: a level with no room for more keeps fewer.
        if (Short) PlaceOnAnyOpenWay();
    }

    private void PlaceOnAnyOpenWay()
    {
        var ways = _towers.SelectMany(a => _towers.Where(b => b != a && b.Owner != PlayerType.Player && a.Owner != PlayerType.Enemy).Select(b => (From: a, To: b)))
            .OrderBy(w => Vector3.Distance(w.From.Position, w.To.Position)).ToList();
        foreach (var along in OpenWayStops)
        {
            foreach (var (from, to) in ways)
            {
                if (Short) TryGate(ModifierType.Increase, FallbackBonus, from, to, along);
            }
        }
    }

    private bool Short => _gates.Count < MinimumGates;

    private int ShallowTrap => _trap / 2 + 2;

    /// <summary>Sets the gate on the first of <paramref name="routes"/> that has room for it.</summary>
    private bool First(ModifierType type, int value, params (TowerDraft From, TowerDraft To, float Along)[] routes) =>
        routes.Any(r => r.From != r.To && TryGate(type, value, r.From, r.To, r.Along));

    /// <summary>Sets a gate square across the route near <paramref name="along"/>, sliding it until it stands
    /// clear of towers and of other gates; false when nowhere on the route has room.</summary>
    private bool TryGate(ModifierType type, int value, TowerDraft from, TowerDraft to, float along)
    {
        var route = to.Position - from.Position;
        var length = route.Length();
        var first = RouteStart / length;
        var last = (length - RouteEnd) / length;
        if (first > last) return false;
        var yaw = FacingYaw(route);
        var across = new Vec3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        // Where the walked stretch is short the slides all land on its end, so the stretch is tried all along too.
        var stops = Slides.Select(shift => Math.Clamp(along + shift, first, last))
            .Concat(Enumerable.Range(0, WindowStops).Select(i => last - (last - first) * i / (WindowStops - 1f))).Distinct();
        Vec3? readsOnlyAsDrawn = null;
        foreach (var stop in stops)
        {
            var p = Vector3.Lerp(from.Position, to.Position, stop);
            p = new Vec3(LevelGenerator.Half(Math.Clamp(p.X, -GateMaxX, GateMaxX)), 0, LevelGenerator.Half(Math.Clamp(p.Z, -GateMaxZ, GateMaxZ)));
            switch (Fits(p))
            {
                case Fit.Reads:
                    return Set(p);
                case Fit.NotAsDrawn:
                    readsOnlyAsDrawn ??= p;
                    break;
            }
        }

        // A place that keeps the rule as the levels were drawn but not as the game now draws them, at some text size (a
        // post on a roof in the lower side look, a label at 150 % on a tower): the nearest nudge of up to a unit and a
        // half round it that reads as the game draws it at every text size.
        // Where no nudge reads either, the gate keeps that place: the level is drawn smaller text there, not robbed of its gate.
        if (readsOnlyAsDrawn is { } near)
        {
            foreach (var nudge in Nudges)
                if (Fits(near + nudge, asDrawnOnly: true) == Fit.Reads) return Set(near + nudge);
            return Set(near);
        }

        return false;

        Fit Fits(Vec3 p, bool asDrawnOnly = false)
        {
            var a = p - across * GateHalfSpan;
            var b = p + across * GateHalfSpan;
            if (_towers.Any(t => GateGeometry.PointToSegment(t.Position, a, b) < TowerClearance)) return Fit.None;
            if (_spans.Any(g => GateGeometry.SegmentToSegment(a, b, g.A, g.B) < GateClearance)) return Fit.None;
            if (MathF.Abs(p.X) > GateMaxX || MathF.Abs(p.Z) > GateMaxZ) return Fit.None;
            // Nor the gate nor its label may lie on a tower, a count panel or another gate, in any window the rule checks,
            // as the levels were drawn and as the game draws them.
            var gate = Gate(p);
            if (!asDrawnOnly && !LayoutGuard.Clear(_towers, [.. _gates, gate], _number)) return Fit.None;
            return LayoutGuard.ClearAsDrawn(_towers, [.. _gates, gate], _number) ? Fit.Reads : Fit.NotAsDrawn;
        }

        CharactersModifierInfo Gate(Vec3 p) => new() { Type = type, Value = value, Position = p, Rotation = Yaw(yaw), Scale = GateScale };

        bool Set(Vec3 p)
        {
            _spans.Add((p - across * GateHalfSpan, p + across * GateHalfSpan));
            _gates.Add(Gate(p));
            return true;
        }
    }

    private enum Fit { None, NotAsDrawn, Reads }

    /// <summary>Half-unit moves on the ground round a place, nearest first.</summary>
    private static readonly Vec3[] Nudges = [.. Enumerable.Range(-3, 7).SelectMany(x => Enumerable.Range(-3, 7).Select(z => new Vec3(x * 0.5f, 0, z * 0.5f)))
        .Where(v => v != Vec3.Zero).OrderBy(v => v.LengthSquared()).ThenBy(v => v.X).ThenBy(v => v.Z)];

    /// <summary>True when a gate stands within a lane's width of the straight way between two towers.</summary>
    private static bool OnRoute(Vec3 gate, Vec3 from, Vec3 to) => GateGeometry.PointToSegment(gate, from, to) < GateHalfSpan;

    /// <summary>A turn about the vertical axis, built so that a negative angle leaves no "-0" in the level file.</summary>
    private static Quat Yaw(float radians) => new(0f, MathF.Sin(radians / 2) + 0f, 0f, MathF.Cos(radians / 2));

    /// <summary>The turn about the vertical axis that sets a gate square across a route, in whole steps of
    /// 15 degrees; a gate looks the same from both sides, so it is kept within a quarter turn either way.</summary>
    private static float FacingYaw(Vec3 route)
    {
        var degrees = MathF.Round(MathF.Atan2(route.X, route.Z) * 180f / MathF.PI / 15f) * 15f;
        while (degrees > 90f) degrees -= 180f;
        while (degrees <= -90f) degrees += 180f;
        return degrees * MathF.PI / 180f;
    }
}
