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
            return new ContentCheckReport(true, [$"content OK: {count} {(count == 1 ? "level" : "levels")}"]);
        }

        var lines = problems.Select(p => p.ToString()).ToList();
        lines.Add($"content broken: {problems.Count} {(problems.Count == 1 ? "problem" : "problems")}");
        return new ContentCheckReport(false, lines);
    }
}
