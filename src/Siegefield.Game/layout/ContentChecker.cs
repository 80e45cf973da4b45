using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Layout;

/// <summary>The content check behind "--check-content": every problem at once, for the level designer to fix in one go.</summary>
public static class ContentChecker
{
    /// <summary>Every problem in the content under <paramref name="assetsDir"/>; empty when it loads. Without
    /// <paramref name="checkLayout"/> the levels are held to every rule but where their things land on screen.</summary>
    public static IReadOnlyList<ContentProblem> Check(string assetsDir, bool checkLayout = true) => ContentReader.Read(assetsDir, checkLayout ? LayoutChecks.Check : null).Problems;

    /// <summary>The check as lines to print: one line on success, otherwise one line per problem and a count.</summary>
    public static ContentCheckReport Report(string assetsDir)
    {
        var (content, problems) = ContentReader.Read(assetsDir, LayoutChecks.Check);
        if (content is not null && problems.Count == 0)
        {
            var count = content.Levels.Length;
            var warnings = UnwalkedGates(content);
            return new ContentCheckReport(true,
                [.. warnings, $"content OK: {count} {(count == 1 ? "level" : "levels")}", $"gates that no route walks through: {warnings.Count}",
                 .. LargerText(content, assetsDir)]);
        }

        var lines = problems.Select(p => p.ToString()).ToList();
        lines.Add($"content broken: {problems.Count} {(problems.Count == 1 ? "problem" : "problems")}");
        return new ContentCheckReport(false, lines);
    }

    /// <summary>The larger text sizes a player may pick, beside the levels' own.</summary>
    public static readonly float[] LargerTextSizes = [1.25f, 1.5f];

    /// <summary>
    /// How the levels read at the larger text sizes: a warning for each break of the rule a level has only there (with
    /// the window and the size), then a line per size: in how many levels the field's labels fit as asked at each window
    /// the rule holds at. Not a fault: where they would not fit, the game draws them smaller (never below their own
    /// size), so a level is never refused for it; the figures say how often a player meets that.
    /// </summary>
    public static List<string> LargerText(ContentProvider content, string assetsDir)
    {
        ArgumentNullException.ThrowIfNull(content);
        var warnings = new List<string>();
        var lines = new List<string>();
        foreach (var size in LargerTextSizes)
        {
            if (LayoutChecks.LayoutsFor(content.TemplateSettings, assetsDir, size) is not { } layouts) break;
            var fits = new List<string>();
            foreach (var layout in layouts)
            {
                var fitting = 0;
                for (var i = 0; i < content.Levels.Length; i++)
                {
                    var problems = new List<ContentProblem>();
                    LayoutChecks.CheckLevel(layout, content.Levels[i], i, $"level {i + 1}", problems);
                    if (problems.Count == 0) fitting++;
                    warnings.AddRange(problems.Select(p => $"warning: {p}"));
                }
                fits.Add(FormattableString.Invariant($"{fitting} at {layout.Screen.X}x{layout.Screen.Y}"));
            }
            lines.Add(FormattableString.Invariant($"text at {size * 100:0} %: the field's labels fit as asked in {string.Join(", ", fits)} of {content.Levels.Length} levels (elsewhere they are drawn smaller)"));
        }
        return [.. warnings, .. lines];
    }

    /// <summary>
    /// A warning, not a fault, for each gate no group walks through: a group sent at a hostile tower fires from the
    /// striking reach, so a gate within that reach of every tower it stands before can never change a fight.
    /// </summary>
    public static List<string> UnwalkedGates(ContentProvider content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var width = content.TemplateSettings.UnitsLookOrDefault.GateWidth;
        var lines = new List<string>();
        for (var level = 0; level < content.Levels.Length; level++)
        {
            var info = content.Levels[level];
            foreach (var gate in GateRoutes.Unwalked(info, width))
            {
                var g = info.CharactersModifiers[gate];
                lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"warning: level {level + 1}: gate {gate} ({GateKinds.Of(g.Type).Label(g.Value)} at {g.Position.X}, {g.Position.Z}) lies on no way a group walks before it strikes"));
            }
        }

        return lines;
    }
}
