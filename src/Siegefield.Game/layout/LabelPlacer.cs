using System.Numerics;
using Siegefield.Content;
using Siegefield.Level;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Layout;

/// <summary>
/// Finds each count panel and gate label a place of its own in one window's framing. Each starts where its
/// template puts it (a count above its tower, a label above its gate); one that lies there on something else a
/// player reads, under a control or past the window's edge tries, in order, the places beside it: a count slid
/// aside over its roof, at the right or left of its roof, at the right or left of its tower, under it, or on its
/// own tower's body; a label on its own gate, under it, or at its right or left. The first place that lies on nothing wins; where none does, the one that lies on the
/// fewest things. A few rounds let a panel that moved make room for a label, and the other way round.
/// A count nearer another tower than its own (it would read as that one's) counts as lying on something, but less
/// than lying on anything; on a level that shows hints, a place that leaves a hint no room beside the field is left.
/// <para>The places depend on the level and the window alone, and every control a start screen may show counts
/// (the upgrade cards too), so that the same level reads the same at any place in play.</para>
/// </summary>
internal static class LabelPlacer
{
    /// <summary>Room kept between a moved panel or label and the thing it stands beside, in window pixels.</summary>
    public const float Gap = 4f;

    private const int Rounds = 8;

    /// <summary>What lying on something weighs: a fixed thing (a tower, a gate, a control, the window's edge), or a
    /// count or label that may still move.</summary>
    private const int OnFixed = 4, OnMovable = 3;

    /// <summary>Where a level's controls are counted from: the start screen of a later level shows them all.</summary>
    private const int AnyLaterLevel = 1;

    private sealed class Item(string owner, int index, bool isPanel)
    {
        public string Owner { get; } = owner;
        public int Index { get; } = index;
        public bool IsPanel { get; } = isPanel;
        private Vector3[]? _candidates;
        private readonly Dictionary<(FieldLook, int), RectF> _at = [];

        /// <summary>Its places, as moves in the world: worked out only for an item that needs to move, as most never do.</summary>
        public Func<Vector3[]> MakeCandidates { get; set; } = () => [Vector3.Zero];

        public Vector3[] Candidates => _candidates ??= MakeCandidates();

        /// <summary>Where it stands on the screen in a look at one of its places.</summary>
        public RectF At(FieldLayout layout, FieldLook look, int candidate)
        {
            if (candidate == 0) return Home[look];
            if (_at.TryGetValue((look, candidate), out var rect)) return rect;
            var home = Home[look];
            var shift = layout.ScreenShift(look, Candidates[candidate]);
            return _at[(look, candidate)] = home with { X = home.X + shift.X, Y = home.Y + shift.Y };
        }
        public int Chosen { get; set; }
        /// <summary>Where the item stands as built, per look (a panel shows in play only).</summary>
        public Dictionary<FieldLook, RectF> Home { get; } = [];
    }

    /// <param name="laid">Every look's rectangles with the panels and labels at the places found.</param>
    public static LabelPlaces Place(FieldLayout layout, LevelInfo level, int levelIndex, out Dictionary<FieldLook, List<FieldRect>> laid)
    {
        ArgumentNullException.ThrowIfNull(level);
        var looks = Enum.GetValues<FieldLook>();
        var fixedRects = new Dictionary<FieldLook, List<FieldRect>>();
        var items = new List<Item>();
        var byName = new Dictionary<string, Item>(StringComparer.Ordinal);
        var owners = new Dictionary<string, RectF>(StringComparer.Ordinal);
        laid = [];
        foreach (var look in looks)
        {
            var rects = laid[look] = layout.Lay(level, look, LabelPlaces.AsBuilt);
            fixedRects[look] = [];
            // A count follows its tower in the level's order, as they are laid out.
            var panelsSeen = 0;
            for (var r = 0; r < rects.Count; r++)
            {
                var rect = rects[r];
                var isPanel = rect.Kind == FieldLayoutNames.PanelKind;
                if (!isPanel && rect.Kind != FieldLayoutNames.GateLabelKind)
                {
                    fixedRects[look].Add(rect);
                    if (look == FieldLook.Play) owners[rect.Owner] = rect.Rect;
                    continue;
                }
                var index = isPanel ? panelsSeen++ : -1;
                if (!byName.TryGetValue(rect.Name, out var item))
                {
                    if (!isPanel) index = LayoutChecks.IndexOf(rect);
                    byName[rect.Name] = item = new Item(rect.Owner, index, isPanel);
                    items.Add(item);
                }
                item.Home[look] = rect.Rect;
            }
        }
        if (items.Count == 0) return LabelPlaces.AsBuilt;

        var play = fixedRects[FieldLook.Play];
        foreach (var item in items)
        {
            var own = owners[item.Owner];
            var home = item.Home[FieldLook.Play];
            var isPanel = item.IsPanel;
            item.MakeCandidates = () => [.. (isPanel ? PanelShifts(own, home) : LabelShifts(own, home)).Select(layout.GroundMove)];
        }

        var controls = looks.ToDictionary(l => l, l => layout.Controls(l, AnyLaterLevel).Select(c => c.Rect).ToArray());
        var covered = new List<RectF>();
        var towerRects = play.Where(r => r.Kind == FieldLayoutNames.TowerKind).ToList();
        var towerBoxes = towerRects.Select(r => r.Rect).ToArray();
        var towerOf = towerRects.Select((r, i) => (r.Owner, i)).ToDictionary(p => p.Owner, p => p.i, StringComparer.Ordinal);
        var clear = false;
        for (var round = 0; round < Rounds && !clear; round++)
        {
            clear = true;
            foreach (var item in items)
            {
                if (Count(item, item.Chosen) == 0) continue;
                clear = false;
                var best = item.Chosen;
                var fewest = Count(item, best);
                for (var c = 0; c < item.Candidates.Length && fewest > 0; c++)
                {
                    if (c == item.Chosen) continue;
                    var count = Count(item, c);
                    if (count < fewest)
                    {
                        best = c;
                        fewest = count;
                    }
                }
                item.Chosen = best;
            }
        }

        // Where one still lies on a count or label that found its place first, it may push that one to another place of
        // its own, if both then lie on nothing.
        if (!clear)
            foreach (var item in items)
                if (Count(item, item.Chosen) > 0) Push(item);

        // On a level that shows hints, a count or label moved into a hint's last room beside the field moves on to
        // another place that lies on nothing, if one leaves the hint room.
        if (levelIndex <= FieldHints.LastLevelIndex && !HintsFit(items[0], items[0].Chosen))
        {
            foreach (var item in items.Where(i => i.Chosen != 0))
            {
                var was = item.Chosen;
                var found = false;
                for (var c = 0; c < item.Candidates.Length && !found; c++)
                {
                    if (c == was || Count(item, c) != 0) continue;
                    item.Chosen = c;
                    found = HintsFit(item, c);
                }
                if (found) break;
                item.Chosen = was;
            }
        }

        // The laid out rectangles follow the places found: a count or label moved, nothing else.
        foreach (var (look, rects) in laid)
            for (var r = 0; r < rects.Count; r++)
                if (byName.TryGetValue(rects[r].Name, out var moved) && moved.Chosen != 0)
                    rects[r] = rects[r] with { Rect = At(moved, look, moved.Chosen) };

        var panels = new Vector3[level.ControlPoints.Length];
        var labels = new Vector3[level.CharactersModifiers.Length];
        foreach (var item in items)
            (item.IsPanel ? panels : labels)[item.Index] = item.Chosen == 0 ? Vector3.Zero : item.Candidates[item.Chosen];
        return new LabelPlaces(panels, labels);

        void Push(Item item)
        {
            var was = item.Chosen;
            for (var c = 0; c < item.Candidates.Length; c++)
            {
                item.Chosen = c;
                var pushed = items.Where(other => other != item && other.Owner != item.Owner && Lies(item, other)).ToList();
                if (pushed.Count == 0) continue;
                var before = pushed.Select(o => o.Chosen).ToArray();
                var moved = true;
                foreach (var other in pushed)
                {
                    var free = Enumerable.Range(0, other.Candidates.Length).FirstOrDefault(d => { other.Chosen = d; return Count(other, d) == 0; }, -1);
                    if (free < 0) { moved = false; break; }
                    other.Chosen = free;
                }
                if (moved && Count(item, c) == 0 && pushed.All(o => Count(o, o.Chosen) == 0)) return;
                for (var k = 0; k < pushed.Count; k++) pushed[k].Chosen = before[k];
            }
            item.Chosen = was;
        }

        // Whether the item at its place lies on the other at its place, in a look both show in.
        bool Lies(Item item, Item other)
        {
            foreach (var look in looks)
                if (item.Home.ContainsKey(look) && other.Home.ContainsKey(look) && LayoutChecks.Overlap(At(item, look, item.Chosen), At(other, look, other.Chosen))) return true;
            return false;
        }

        RectF At(Item item, FieldLook look, int candidate) => item.At(layout, look, candidate);

        // How badly the item would lie at one of its places: on the window's edge, a control or anything fixed that is
        // not its own weighs most; on another count or label a little less, as that one may still move; nearer another
        // tower than its own (it would read as that one's count) least, only breaking a tie between places that lie on nothing.
        int Count(Item item, int candidate)
        {
            var count = 0;
            foreach (var look in looks)
            {
                if (!item.Home.ContainsKey(look)) continue;
                var rect = At(item, look, candidate);
                if (LayoutChecks.IsCut(rect, layout.Screen)) count += OnFixed;
                foreach (var control in controls[look])
                    if (LayoutChecks.Overlap(rect, control)) count += OnFixed;
                foreach (var other in fixedRects[look])
                    if (other.Owner != item.Owner && LayoutChecks.Overlap(other, rect)) count += OnFixed;
                foreach (var other in items)
                    if (other != item && other.Owner != item.Owner && other.Home.ContainsKey(look) && LayoutChecks.Overlap(rect, At(other, look, other.Chosen))) count += OnMovable;
            }
            // Where its template puts it, a count is its tower's by definition.
            if (count > 0 || !item.IsPanel || candidate == 0) return count;
            return MarkPlacement.OnOwnSide(At(item, FieldLook.Play, candidate).Center, towerBoxes, towerOf[item.Owner]) ? 0 : 1;
        }

        // The first levels' hints stand over the field in play: a place that takes a hint's last room is taken.
        bool HintsFit(Item item, int candidate)
        {
            covered.Clear();
            foreach (var rect in play) covered.Add(rect.Rect);
            foreach (var other in items)
                if (other.Home.ContainsKey(FieldLook.Play)) covered.Add(At(other, FieldLook.Play, other == item ? candidate : other.Chosen));
            covered.AddRange(controls[FieldLook.Play]);
            foreach (var (_, place) in layout.Hints(levelIndex, level.CharactersModifiers.Length > 0, covered))
                if (place is null) return false;
            return true;
        }
    }

    /// <summary>A count panel's places beside its tower's box, as moves on the screen from above it.</summary>
    private static IEnumerable<Vector2> PanelShifts(RectF tower, RectF panel)
    {
        var right = tower.X + tower.Width + Gap - panel.X;
        var left = tower.X - Gap - (panel.X + panel.Width);
        // Beside the roof: level with where it stands above, moved clear of the tower's side.
        var roof = tower.Y + panel.Height * 0.5f - (panel.Y + panel.Height * 0.5f);
        var body = tower.Y + tower.Height * 0.5f - (panel.Y + panel.Height * 0.5f);
        var under = tower.Y + tower.Height + Gap - panel.Y;
        yield return Vector2.Zero;
        // Slid aside above its tower, still over its own roof; then lifted a little higher, slid or not.
        foreach (var share in Slides) yield return new Vector2(panel.Width * share, 0f);
        yield return new Vector2(0f, -panel.Height * Lift);
        foreach (var share in Slides) yield return new Vector2(panel.Width * share, -panel.Height * Lift);
        yield return new Vector2(right, MathF.Max(0f, roof));
        yield return new Vector2(left, MathF.Max(0f, roof));
        yield return new Vector2(right, body);
        yield return new Vector2(left, body);
        yield return new Vector2(0f, under);
        foreach (var share in Slides.Take(4)) yield return new Vector2(panel.Width * share, under);
        yield return new Vector2(0f, -panel.Height * Lift * 2);
        // On its own tower's body: it hides a piece of its own tower, and nothing of anyone else's.
        yield return new Vector2(0f, MathF.Max(0f, tower.Y + tower.Height * 0.4f - (panel.Y + panel.Height * 0.5f)));
    }

    private static readonly float[] Slides = [-0.25f, 0.25f, -0.5f, 0.5f, -0.75f, 0.75f];

    /// <summary>How far a lifted place stands above the one its template gives, as a share of the panel's or label's height.</summary>
    private const float Lift = 0.5f;

    /// <summary>A gate label's places about its gate's box, as moves on the screen from above it.</summary>
    private static IEnumerable<Vector2> LabelShifts(RectF gate, RectF label)
    {
        var middle = gate.Y + gate.Height * 0.5f - (label.Y + label.Height * 0.5f);
        yield return Vector2.Zero;
        foreach (var share in Slides.Take(4)) yield return new Vector2(label.Width * share, 0f);
        yield return new Vector2(0f, -label.Height * Lift);
        foreach (var share in Slides.Take(4)) yield return new Vector2(label.Width * share, -label.Height * Lift);
        yield return new Vector2(0f, -label.Height * Lift * 2);
        yield return new Vector2(gate.X + gate.Width * 0.5f - (label.X + label.Width * 0.5f), MathF.Max(0f, middle));
        yield return new Vector2(0f, MathF.Max(0f, gate.Y + gate.Height + Gap - label.Y));
        yield return new Vector2(gate.X + gate.Width + Gap - label.X, MathF.Max(0f, middle));
        yield return new Vector2(gate.X - Gap - (label.X + label.Width), MathF.Max(0f, middle));
    }
}
