using System.Diagnostics;
using System.Text;
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Layout;

namespace Siegefield.Bench;

/// <summary>
/// Listing the player's own levels when the folder is full: N level files (each a shipped level with a byte of its
/// own, so every hash differs, one in fifty broken), read and checked as the map lists them, the layout rule
/// included, first with nothing known and then again with what the first listing checked.
/// </summary>
internal static class OwnLevelsVerb
{
    /// <summary>A map opened on a full folder must list it within this.</summary>
    private const double TargetMilliseconds = 1000;

    public static int Run(BenchOptions options)
    {
        var count = Math.Max(1, options.Int("files", 1000));
        var folder = Directory.CreateTempSubdirectory("siegefield-own-levels-").FullName;
        try
        {
            var shipped = Directory.GetFiles(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
            for (var i = 0; i < count; i++)
            {
                var bytes = i % 50 == 49
                    ? Encoding.UTF8.GetBytes("{\"ControlPoints\": [")
                    : [.. shipped[i % shipped.Length], .. Encoding.UTF8.GetBytes(new string(' ', i / shipped.Length + 1))];
                File.WriteAllBytes(Path.Combine(folder, $"level {i:0000}.json"), bytes);
            }

            static string? Layout(LevelInfo level) => LayoutGuard.Clashes(level, 7) is [var first, ..] ? first.ToString() : null;
            // The layout's views are built once per process, before any level: not the listing's time.
            Layout(ContentLoader.Load(ContentPaths.DefaultAssetsDir()).Levels[0]);
            var known = new Dictionary<string, PlayerLevel>(StringComparer.Ordinal);
            var clock = Stopwatch.StartNew();
            var listed = PlayerLevelFolder.List(folder, Layout, known);
            var first = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            PlayerLevelFolder.List(folder, Layout, known);
            var again = clock.Elapsed.TotalMilliseconds;
            var playable = listed.Count(l => l.IsPlayable);
            Console.WriteLine(FormattableString.Invariant(
                $"own levels: {listed.Count} files listed and checked in {first:0} ms ({playable} playable, {listed.Count - playable} refused); listed again in {again:0} ms"));
            var ok = listed.Count == count && first <= TargetMilliseconds;
            Console.WriteLine(FormattableString.Invariant($"own levels, {count} files: {first:0} ms, target at most {TargetMilliseconds:0} ms: {(ok ? "met" : "MISSED")}"));
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
