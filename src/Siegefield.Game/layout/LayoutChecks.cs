using Siegefield.Content;
using Siegefield.Level;
using Siegefield.Templates;

namespace Siegefield.Layout;

/// <summary>
/// A level must read at a glance in both framings: no tower, count panel, gate or gate label may lie on
/// another, be cut by the window's edge, or sit under the level bar or the start screen's controls. A thing
/// and its own panel or label may touch; a brush of a few pixels, or of a sliver of the smaller one, is no overlap.
/// </summary>
public static class LayoutChecks
{
    /// <summary>An overlap counts when it is deeper than this both ways…</summary>
    public const float MinOverlapPixels = 3f;

    /// <summary>…and covers more than this share of the smaller rectangle.</summary>
    public const float MinOverlapShare = 0.04f;

    /// <summary>How far past the window's edge a thing may reach before it counts as cut.</summary>
    public const float EdgeSlackPixels = 1f;

    /// <summary>The windows every level is checked at: the reference 9:16 one and a 16:9 one, where the field is
    /// turned across the window. A window shape the game learns to fill joins this list, and the same rule then
    /// holds there too.</summary>
    public static readonly IReadOnlyList<System.Numerics.Vector2> Windows = [FieldLayout.ReferenceScreen, FieldLayout.LandscapeScreen, FieldLayout.HandheldScreen];

    /// <summary>The layout of the views and screens these settings build, at the reference window unless told, with
    /// the field's labels <paramref name="labelScale"/> times their own size.</summary>
    public static FieldLayout? LayoutFor(TemplateSettings settings, string? assetsDir = null, System.Numerics.Vector2? screen = null, float labelScale = 1f,
        float sideTiltDegrees = FieldFraming.SideTiltDegrees) =>
        UiFontMetrics.For(assetsDir) is { } font ? FieldLayout.Create(GameTemplates.Build(settings, labelScale), font, screen, sideTiltDegrees) : null;

    /// <summary>The layout at every window of <see cref="Windows"/>, with the field's labels <paramref name="labelScale"/>
    /// times their own size; null without the font. The shipped levels are held to the rule at their own size: a
    /// larger text size that does not fit a level draws its labels smaller there (see FieldLabelFit).</summary>
    public static IReadOnlyList<FieldLayout>? LayoutsFor(TemplateSettings settings, string? assetsDir = null, float labelScale = 1f,
        float sideTiltDegrees = FieldFraming.SideTiltDegrees)
    {
        var layouts = new List<FieldLayout>();
        foreach (var window in Windows)
        {
            if (LayoutFor(settings, assetsDir, window, labelScale, sideTiltDegrees) is not { } layout) return null;
            layouts.Add(layout);
        }
        return layouts;
    }

    /// <summary>The text sizes a player may pick: the levels' own, and the larger ones of the settings.</summary>
    public static readonly IReadOnlyList<float> TextSizes = [1f, 1.25f, 1.5f];

    /// <summary>The layout at every window of <see cref="Windows"/> at every one of <see cref="TextSizes"/>; null without the font.</summary>
    public static IReadOnlyList<FieldLayout>? LayoutsAtEverySize(TemplateSettings settings, string? assetsDir = null)
    {
        var layouts = new List<FieldLayout>();
        foreach (var size in TextSizes)
        {
            if (LayoutsFor(settings, assetsDir, size) is not { } atSize) return null;
            layouts.AddRange(atSize);
        }
        return layouts;
    }

    /// <summary>Checks every level of the content, each file once, at the place it first has in play.</summary>
    internal static void Check(ContentProvider content, string[] files, string assetsDir, List<ContentProblem> problems)
    {
        IReadOnlyList<FieldLayout>? layouts;
        try
        {
            layouts = LayoutsFor(content.TemplateSettings, assetsDir);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(ContentPaths.UiFontFile, "", $"the font cannot be read, so the field's layout cannot be checked: {e.Message}"));
            return;
        }
        if (layouts is null)
        {
            problems.Add(new ContentProblem(ContentPaths.UiFontFile, "", "the font is missing, so the field's layout cannot be checked"));
            return;
        }
        foreach (var layout in layouts)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < files.Length; i++)
                if (seen.Add(files[i])) CheckLevel(layout, content.Levels[i], i, files[i], problems);
        }
    }

    /// <summary>Every layout problem of one level, played as the <paramref name="levelIndex"/>-th, at the layout's window.</summary>
    public static void CheckLevel(FieldLayout layout, LevelInfo level, int levelIndex, string file, List<ContentProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        // A problem seen only at another window than the reference one says at which.
        var at = (layout.Screen == FieldLayout.ReferenceScreen ? "" : FormattableString.Invariant($" at {layout.Screen.X}x{layout.Screen.Y}"))
            + (layout.LabelScale == 1f ? "" : FormattableString.Invariant($" with text at {layout.LabelScale * 100:0} %"));
        foreach (var clash in Clashes(layout, level, levelIndex))
            problems.Add(Problem(file, level, clash.First, Message(level, clash) + at));
    }

    /// <summary>
    /// What breaks the rule in one level: a thing cut by the window's edge (no second, no control), one under a
    /// control, or two things on each other, the one drawn on top first. <paramref name="asBuilt"/>: with every
    /// count panel and gate label where its template puts it and every thing taken as its whole box, the stricter
    /// rule the level generator draws its levels under, which leaves the places beside them free for larger text.
    /// </summary>
    public static List<LayoutClash> Clashes(FieldLayout layout, LevelInfo level, int levelIndex, bool asBuilt = false)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(level);
        var home = Looks.ToDictionary(look => look, look => layout.Lay(level, look, LabelPlaces.AsBuilt));
        if (asBuilt) return ClashesIn(layout, level, levelIndex, home.ToDictionary(p => p.Key, p => p.Value.Select(r => r with { Parts = null }).ToList()));
        // Most levels read with every count and label where its template puts it; only the others need places found.
        var clashes = ClashesIn(layout, level, levelIndex, home);
        return clashes.Count == 0 ? clashes : ClashesIn(layout, level, levelIndex, layout.LayPlaced(level, levelIndex).Rects);
    }

    private static readonly FieldLook[] Looks = Enum.GetValues<FieldLook>();

    private static List<LayoutClash> ClashesIn(FieldLayout layout, LevelInfo level, int levelIndex, Dictionary<FieldLook, List<FieldRect>> laid)
    {
        var clashes = new List<LayoutClash>();
        foreach (var look in Looks)
        {
            var rects = laid[look];
            var controls = layout.Controls(look, levelIndex);
            for (var a = 0; a < rects.Count; a++)
            {
                var first = rects[a];
                if (IsCut(first.Rect, layout.Screen)) clashes.Add(new LayoutClash(look, first, null, null));
                for (var c = 0; c < controls.Count; c++)
                {
                    if (!Overlap(first, controls[c].Rect)) continue;
                    clashes.Add(new LayoutClash(look, first, null, controls[c].Name));
                    break;
                }
                for (var b = a + 1; b < rects.Count; b++)
                {
                    var second = rects[b];
                    if (first.Owner == second.Owner || !Overlap(first, second)) continue;
                    // A panel or label is drawn over the field's meshes: it is the one that covers.
                    clashes.Add(IsText(second) && !IsText(first) ? new LayoutClash(look, second, first, null) : new LayoutClash(look, first, second, null));
                }
            }
            if (look != FieldLook.Play) continue;
            // A hint is a control too: it must find a place over the field that covers none of it.
            List<RectF> covered = [.. rects.Select(r => r.Rect), .. controls.Select(c => c.Rect)];
            foreach (var (name, place) in layout.Hints(levelIndex, level.CharactersModifiers.Length > 0, covered))
                if (place is null) clashes.Add(new LayoutClash(look, new FieldRect(HintKind, name, name, default), null, NoHintPlace));
        }
        return clashes;
    }

    /// <summary>The kind of a clash that is a hint's: it has no place of its own to point at.</summary>
    public const string HintKind = "hint";

    private const string NoHintPlace = "no place beside the field";

    /// <summary>Every prop of the level's scenery that lies on a tower, count panel, gate or gate label, in
    /// either look, at the layout's window: scenery is only ever looked past, so none may.</summary>
    public static List<(FieldRect Prop, FieldRect Covered, FieldLook Look)> PropClashes(FieldLayout layout, LevelInfo level, SceneryPlan plan)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var clashes = new List<(FieldRect, FieldRect, FieldLook)>();
        foreach (var look in Enum.GetValues<FieldLook>())
        {
            var rects = layout.Lay(level, look);
            foreach (var prop in layout.LayProps(plan, look))
                foreach (var rect in rects)
                    if (Overlap(rect, prop.Rect)) clashes.Add((prop, rect, look));
        }
        return clashes;
    }

    internal static string Message(LevelInfo level, LayoutClash clash)
    {
        if (clash.First.Kind == HintKind)
            return $"{clash.First.Name} finds no place that covers no tower, count panel, gate or control {(clash.Look == FieldLook.Start ? "in the start look" : "in the play look")}";
        var where = clash.Look == FieldLook.Start ? "in the start look" : "in the play look";
        var first = Describe(level, clash.First);
        if (clash.Second is { } second) return $"{first} {(IsText(clash.First) ? "covers" : "overlaps")} {Describe(level, second)} {where}";
        return clash.Control is { } control ? $"{first} is covered by {control} {where}" : $"{first} is cut by the window's edge {where}";
    }

    /// <summary>As <see cref="Overlap(RectF, RectF)"/>, on the pieces of a thing where it has them.</summary>
    public static bool Overlap(FieldRect a, RectF b)
    {
        if (!Overlap(a.Rect, b)) return false;
        if (a.Parts is not { } parts) return true;
        foreach (var part in parts)
            if (Overlap(part, b)) return true;
        return false;
    }

    /// <summary>As <see cref="Overlap(RectF, RectF)"/>, on the pieces of either thing where it has them.</summary>
    public static bool Overlap(FieldRect a, FieldRect b)
    {
        if (!Overlap(a.Rect, b.Rect)) return false;
        if (b.Parts is not { } parts) return Overlap(a, b.Rect);
        foreach (var part in parts)
            if (Overlap(a, part)) return true;
        return false;
    }

    /// <summary>Deeper than a few pixels both ways and more than a sliver of the smaller rectangle.</summary>
    public static bool Overlap(RectF a, RectF b)
    {
        // The overlap's sides, worked out one at a time: most pairs part on the first, and this runs for every
        // pair of things of every level at every window at each launch.
        var width = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        if (width <= MinOverlapPixels) return false;
        var height = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        if (height <= MinOverlapPixels) return false;
        var smaller = MathF.Min(a.Width * a.Height, b.Width * b.Height);
        return width * height > MinOverlapShare * smaller;
    }

    internal static bool IsCut(RectF rect, System.Numerics.Vector2 screen) =>
        rect.X < -EdgeSlackPixels || rect.Y < -EdgeSlackPixels
        || rect.X + rect.Width > screen.X + EdgeSlackPixels || rect.Y + rect.Height > screen.Y + EdgeSlackPixels;

    private static bool IsText(FieldRect rect) => rect.Kind is FieldLayoutNames.PanelKind or FieldLayoutNames.GateLabelKind;

    private static string Describe(LevelInfo level, FieldRect rect)
    {
        var index = Index(rect);
        return rect.Kind switch
        {
            FieldLayoutNames.PanelKind => $"count panel of tower {index}",
            FieldLayoutNames.GateKind => $"gate {index} ({GateText(level, index)})",
            FieldLayoutNames.GateLabelKind => $"label of gate {index} ({GateText(level, index)})",
            _ => rect.Name,
        };
    }

    private static string GateText(LevelInfo level, int index) =>
        GateArithmetic.Label(level.CharactersModifiers[index].Type, level.CharactersModifiers[index].Value);

    /// <summary>The tower id or gate place the rectangle belongs to: the number that ends its owner's name.</summary>
    private static int Index(FieldRect rect) => int.Parse(rect.Owner.AsSpan(rect.Owner.LastIndexOf(' ') + 1), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The tower id or gate place a rectangle belongs to.</summary>
    public static int IndexOf(FieldRect rect) => Index(rect);

    private static ContentProblem Problem(string file, LevelInfo level, FieldRect rect, string message)
    {
        var path = rect.Kind == HintKind ? "$"
            : rect.Kind is FieldLayoutNames.GateKind or FieldLayoutNames.GateLabelKind
            ? $"$.CharactersModifiers[{Index(rect)}]"
            : $"$.ControlPoints[{Array.FindIndex(level.ControlPoints, t => t.Id == Index(rect))}]";
        return new ContentProblem(file, path, message);
    }
}

/// <summary>One break of the layout rule in one look: <see cref="First"/> on <see cref="Second"/>, under
/// <see cref="Control"/>, or (with neither) cut by the window's edge.</summary>
public sealed record LayoutClash(FieldLook Look, FieldRect First, FieldRect? Second, string? Control);
