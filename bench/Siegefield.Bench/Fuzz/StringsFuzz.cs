/*
 * Fuzzes the game's strings files. Run copies the shipped assets into a temporary folder, then for
 * each case damages one language's file there, has the game load and play it, and puts the file
 * back. Mutated and Garble make the damaged bytes, RunCase turns a case into an Outcome, and
 * Report prints the totals. The cases share the temporary folder, so one must have ended before
 * the next file is written. File choice, garbling and game seeds all derive from the one seed
 * option.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Siegefield.Content;
using Siegefield.Hosting;

namespace Siegefield.Bench.Fuzz;

/// <summary>
/// "fuzz --strings N": N seeded mutations of a shipped strings file (the content mutations, and placeholders,
/// braces, control characters and huge texts of a hand-edited translation), each loaded as the game loads it and
/// played for a few screens in that language. A broken file must leave its language in English with exactly one
/// log line; an exception that escapes, or a case over 10 s, is a crash; there must be none.
/// </summary>
internal static class StringsFuzz
{
    /// <summary>
    /// Limits only the crash lines printed; the totals and the exit code count them all.
    /// </summary>
    private const int MaxCrashesShown = 20;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);
    /// <summary>Noise as written inside a JSON string: a lone surrogate and a NUL among them, escaped.</summary>
    private static readonly string[] Noise = ["{", "}", "{0", "{9}", "{-1}", "{{0}}", @"\u0000", @"\u200B", @"\uD800", @"\n\n\n", "%s", @"\\n"];

    /// <summary>
    /// Returns 0 when no case crashed and 1 otherwise, including when a case ran out of time.
    /// </summary>
    public static int Run(BenchOptions options)
    {
        var cases = options.Int("strings", 1_000);
        var seed = options.Int("seed", 1);
        var shipped = ContentPaths.DefaultAssetsDir();
        var work = Directory.CreateTempSubdirectory("siegefield-strings-fuzz-").FullName;
        try
        {
            // The whole asset tree is copied because the game host is started on this folder, and
            // the shipped files must stay unwritten.
            CopyTree(shipped, work);
            var folder = ContentPaths.StringsDir(work);
            // The file system promises no order, so the names are sorted; otherwise the same seed
            // could pick different files on another machine.
            var files = Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            var originals = files.ToDictionary(f => f!, f => File.ReadAllText(Path.Combine(folder, f!)));
            var mutator = new ContentMutator(seed);
            var random = new Random(seed);
            var (broken, read) = (0, 0);
            var crashes = new List<string>();
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < cases; i++)
            {
                var file = files[random.Next(files.Length)]!;
                // About one case in three is garbled by hand-editing slips; the others go through
                // the content mutator.
                var (bytes, description) = random.Next(3) == 0 ? Garble(originals[file], random) : Mutated(mutator, file, originals[file]);
                var target = Path.Combine(folder, file);
                File.WriteAllBytes(target, bytes);
                var code = Path.GetFileNameWithoutExtension(file);
                // The case runs on another thread so that this one can stop waiting after
                // CaseLimit. Adding i gives each case its own game seed: seed 1 plays its third
                // case with 3.
                var run = Task.Run(() => RunCase(work, code, (ulong)(seed + i)));
                if (!run.Wait(CaseLimit))
                {
                    // A running task can't be stopped from here and still uses the folder, so the
                    // run ends instead of starting another case beside it.
                    crashes.Add(Invariant($"case {i + 1} ({file}: {description}): still running after {CaseLimit.TotalSeconds} s"));
                    Report(cases, seed, i + 1, broken, read, crashes, wall.Elapsed);
                    return 1;
                }
                // Crash is tested first, so a broken file that also crashed counts only as a
                // crash, and the three totals add up to the cases finished.
                switch (run.Result)
                {
                    case { Crash: { } crash }: crashes.Add(Invariant($"case {i + 1} ({file}: {Shorten(description)}): {crash}")); break;
                    case { Broken: true }: broken++; break;
                    default: read++; break;
                }
                // Restoring the file keeps each case to a single damaged file; without it the
                // damage would pile up and blur the cause of a crash.
                File.WriteAllText(target, originals[file]);
                if ((i + 1) % 200 == 0) Console.WriteLine(Invariant($"  {i + 1} cases, {broken} broken, {read} read, {crashes.Count} crashed, {wall.Elapsed.TotalSeconds:0} s"));
            }
            Report(cases, seed, cases, broken, read, crashes, wall.Elapsed);
            return crashes.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (byte[], string) Mutated(ContentMutator mutator, string file, string json)
    {
        var mutation = mutator.Mutate(file, json);
        return (mutation.Bytes, mutation.Description);
    }

    /// <summary>A translator's slips: a text given noise in its middle, a placeholder renamed, a text made huge.</summary>
    private static (byte[], string) Garble(string json, Random random)
    {
        // Splitting and joining on the same character leaves the other lines as they were,
        // carriage returns included.
        var lines = json.Split('\n');
        var at = random.Next(lines.Length);
        var line = lines[at];
        // The last quote on a line normally closes its text, so what goes in before it lands at
        // the text's end: "Start" with noise {0 becomes "Start{0".
        var quote = line.LastIndexOf('"');
        // Covers a line without a quote (-1), such as a lone brace, and one whose only quote opens
        // it (0). The case still runs, with the file intact.
        if (quote <= 0) return (Encoding.UTF8.GetBytes(json), "unchanged");
        string what;
        var kind = random.Next(3);
        if (kind == 0)
        {
            var noise = Noise[random.Next(Noise.Length)];
            lines[at] = line[..quote] + noise + line[quote..];
            what = $"line {at + 1} ends in {noise}";
        }
        else if (kind == 1)
        {
            // Draws from -1 to 11, as the upper bound is exclusive. A line without {0} stays the
            // same, as does one that draws 0.
            lines[at] = line.Replace("{0}", "{" + random.Next(-1, 12) + "}", StringComparison.Ordinal);
            what = $"line {at + 1}'s placeholder renamed";
        }
        else
        {
            lines[at] = line[..quote] + new string('W', random.Next(1_000, 200_000)) + line[quote..];
            what = $"line {at + 1} made huge";
        }
        return (Encoding.UTF8.GetBytes(string.Join('\n', lines)), what);
    }

    /// <summary>
    /// A null Crash means the case passed, whether the file was read or rejected.
    /// </summary>
    private sealed record Outcome(bool Broken, string? Crash);

    private static Outcome RunCase(string assets, string code, ulong seed)
    {
        var log = new Log(console: false);
        try
        {
            var languages = Languages.Load(ContentPaths.StringsDir(assets), log);
            var broken = languages.Broken.Contains(code);
            var lines = log.Lines.Count(l => l.Contains("strings file broken", StringComparison.Ordinal));
            // A rejected file must be logged once and an accepted one not at all; two lines for
            // one broken file count as a crash too.
            if (lines != (broken ? 1 : 0)) return new Outcome(broken, $"{lines} log lines for a file that is {(broken ? "broken" : "read")}");
            using var host = GameHost.Create(new GameHostOptions { AssetsDir = assets, Language = code, Seed = seed, CaptureLog = false });
            // With the code "de", a broken file must leave the game in English and a readable one
            // in "de". The English file has no other language to fall back to, so it is exempt.
            if (host.Scene.Strings.Code != (broken ? Languages.English : code) && code != Languages.English)
                return new Outcome(broken, $"the game speaks {host.Scene.Strings.Code}");
            // Walks through settings, back, play and back again, so that texts of several screens
            // are looked up and laid out.
            host.Tap("StartSettingsButton");
            host.Scene.App.RequestBack();
            host.Step();
            host.PressPlay();
            host.Advance(1);
            host.Scene.App.RequestBack();
            host.Step();
            host.Scene.Ui.Layout();
            // Errors the scene has collected don't reach the catch below, so they are read once
            // the screens have been played.
            return new Outcome(broken, host.Scene.UnhandledErrors.Count > 0 ? "unhandled: " + host.Scene.UnhandledErrors[0].Message : null);
        }
        catch (Exception e)
        {
            // The false is never counted, because Run looks at Crash first.
            return new Outcome(false, $"{e.GetType().Name}: {Shorten(e.Message)}");
        }
    }

    /// <summary>
    /// Here tried is lower than cases only when a case ran out of time.
    /// </summary>
    private static void Report(int cases, int seed, int tried, int broken, int read, List<string> crashes, TimeSpan wall)
    {
        Console.WriteLine(Invariant($"strings fuzz: {tried} of {cases} mutations (seed {seed}) in {wall.TotalSeconds:0.0} s"));
        Console.WriteLine(Invariant($"  broken and fallen back to English {broken}, read {read}, crashed {crashes.Count}"));
        foreach (var crash in crashes.Take(MaxCrashesShown)) Console.WriteLine("  crash: " + crash);
        Console.WriteLine(crashes.Count == 0 ? "strings fuzz: no crash" : $"strings fuzz: BROKEN, {crashes.Count} crashes");
    }

    /// <summary>
    /// File.Copy refuses to overwrite, so the target must not already hold these files.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// An exception message may quote a text of many thousands of characters; this keeps 300 and
    /// adds three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "...";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
