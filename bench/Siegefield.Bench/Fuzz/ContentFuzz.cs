/*
 * Stress-tests the content check and the game with damaged files, in a temporary copy so that the
 * shipped assets stay untouched. Run reads the original texts once; for each case it overwrites
 * one file with a mutation, has RunCase check and play the copy, sorts the outcome into rejected,
 * played or crashed, and writes the original text back. The cases share one directory, so that
 * last write is what keeps a mutation out of the next case. RunCase turns exceptions into
 * outcomes, which lets the loop go on after a crash, while a case that overruns the time limit
 * ends the run.
 */
using System.Diagnostics;
using System.Globalization;
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Saves;

namespace Siegefield.Bench.Fuzz;

/// <summary>
/// "fuzz --content N": N seeded mutations of the shipped catalogue and levels, each run through the content check
/// and, when the check accepts it, through a short headless play of the level it touched. An exception that escapes
/// the check or the play, or a case over 10 s or 1 GB, is a crash; there must be none.
/// </summary>
internal static class ContentFuzz
{
    private const int MaxCrashesShown = 20;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Compared with the sum of what a case allocates, not with what it holds at one moment, and
    /// only once the case has ended: it reports a greedy case but does not stop it.
    /// </summary>
    private const long MemoryLimit = 1L << 30;

    public static int Run(BenchOptions options)
    {
        var cases = options.Int("content", 10_000);
        var seed = options.Int("seed", 1);
        var playSeconds = options.Double("play-seconds", 2);
        var shipped = ContentPaths.DefaultAssetsDir();
        var work = Directory.CreateTempSubdirectory("siegefield-content-fuzz-").FullName;
        try
        {
            CopyTree(shipped, work);
            // The catalogue has to stay at index 0, because the pick in the loop draws level files
            // from index 1 up.
            var files = new[] { CatalogueFileName }.Concat(LevelFiles(work)).ToArray();
            var originals = files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(work, f)));
            // A level's place in this list is the level index the game is started with. It is read
            // from the unmutated catalogue, so a mutation of the catalogue does not shift it.
            var playOrder = System.Text.Json.Nodes.JsonNode.Parse(originals[CatalogueFileName])!["Levels"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
            var mutator = new ContentMutator(seed);
            // Used only to choose the file. With the seeded mutator it makes a case depend on the
            // seed and on the draws of the cases before it, so reaching case 500 again means
            // running the first 499 with the same seed.
            var random = new Random(seed);
            var (tried, rejected, played) = (0, 0, 0);
            var crashes = new List<string>();
            var slowest = TimeSpan.Zero;
            var mostAllocated = 0L;
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < cases; i++)
            {
                // The catalogue is one file among many; levels are where hand edits mostly go.
                var file = random.Next(5) == 0 ? CatalogueFileName : files[1 + random.Next(files.Length - 1)];
                var mutation = mutator.Mutate(file, originals[file]);
                var target = Path.Combine(work, file);
                File.WriteAllBytes(target, mutation.Bytes);
                var watch = Stopwatch.StartNew();
                // IndexOf gives -1 for the catalogue, which is raised to 0, the first level.
                var levelIndex = Math.Max(0, playOrder.IndexOf(file));
                // A separate task lets the loop stop waiting for a hung case. The play seed moves
                // with the case: with seed 1, case 3 plays with seed 3.
                var run = Task.Run(() => RunCase(work, levelIndex, (ulong)(seed + i), playSeconds));
                if (!run.Wait(CaseLimit))
                {
                    crashes.Add(Invariant($"case {i + 1} ({file}: {mutation.Description}): still running after {CaseLimit.TotalSeconds} s"));
                    // This case is not in tried yet, hence the + 1: a hang in case 7 is reported
                    // as 7 tried.
                    Report(cases, seed, tried + 1, rejected, played, crashes, wall.Elapsed, slowest, mostAllocated);
                    // The case cannot be stopped from outside; the process ends with it.
                    return 1;
                }

                tried++;
                slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
                var outcome = run.Result;
                // Crash is looked at first because a play that threw also has Played set; played
                // therefore counts only plays that ran to their end.
                if (outcome.Crash is { } crash) crashes.Add(Invariant($"case {i + 1} ({file}: {Shorten(mutation.Description)}): {crash}"));
                else if (outcome.Played) played++;
                else rejected++;
                mostAllocated = Math.Max(mostAllocated, outcome.Allocated);
                // Judged apart from the outcome, so a case already counted as played or rejected
                // can add a crash, and one that threw can add a second. The three counts may then
                // sum to more than tried.
                if (outcome.Allocated > MemoryLimit)
                    crashes.Add(Invariant($"case {i + 1} ({file}: {Shorten(mutation.Description)}): allocated {outcome.Allocated >> 20} MB"));

                // A file of millions of items leaves garbage the next cases need not carry.
                if (mutation.Bytes.Length > (8 << 20)) GC.Collect();
                File.WriteAllText(target, originals[file]);
                if ((i + 1) % 1000 == 0)
                    Console.WriteLine(Invariant($"  {i + 1} cases, {rejected} rejected, {played} played, {crashes.Count} crashed, {wall.Elapsed.TotalSeconds:0} s"));
            }

            Report(cases, seed, tried, rejected, played, crashes, wall.Elapsed, slowest, mostAllocated);
            return crashes.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private const string CatalogueFileName = "catalogue.json";

    /// <param name="Allocated">Bytes the case allocated, check and play together (the case runs on one thread).</param>
    private sealed record Outcome(bool Played, string? Crash, long Allocated);

    /// <summary>
    /// No crash and not played means rejected by the check.
    /// </summary>
    private static Outcome RunCase(string assets, int levelIndex, ulong seed, double playSeconds)
    {
        // The counter belongs to the thread, so the start value must be read on the thread that
        // runs the case.
        var before = GC.GetAllocatedBytesForCurrentThread();
        long Allocated() => GC.GetAllocatedBytesForCurrentThread() - before;
        IReadOnlyList<ContentProblem> problems;
        try
        {
            problems = ContentChecker.Check(assets);
        }
        catch (Exception e)
        {
            return new Outcome(false, $"the check threw {e.GetType().Name}: {e.Message}", Allocated());
        }

        if (problems.Count > 0) return new Outcome(false, null, Allocated());
        try
        {
            Play(assets, levelIndex, seed, playSeconds);
            return new Outcome(true, null, Allocated());
        }
        catch (Exception e)
        {
            return new Outcome(true, $"the play threw {e.GetType().Name}: {Shorten(e.Message)}", Allocated());
        }
    }

    /// <summary>A few seconds of the level the mutation touched (the first for the catalogue), played by the bot.</summary>
    private static void Play(string assets, int levelIndex, ulong seed, double seconds)
    {
        // The files are read again here, inside the caller's try: content that passes the check
        // but makes the loader throw counts as a crash of the play.
        var content = ContentLoader.Load(assets);
        // The stored profile selects the level, so index 4 is written as {"levelIndex":4} before
        // play starts.
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = content,
            Seed = seed,
            CaptureLog = false,
            PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, Invariant($"{{\"levelIndex\":{levelIndex}}}")),
        });
        if (host.IsShown(GameHost.PlayButtonName)) host.PressPlay();
        var bot = new AutoplayBot();
        // Counts simulated frames rather than elapsed time, so a slow machine plays as many as a
        // fast one; a fraction of a frame is dropped.
        var frames = (int)(seconds / GameHost.FrameTime);
        for (var f = 0; f < frames; f++)
        {
            bot.Update(host.Scene);
            host.Step();
        }
    }

    private static void Report(int cases, int seed, int tried, int rejected, int played, List<string> crashes, TimeSpan wall, TimeSpan slowest, long mostAllocated)
    {
        Console.WriteLine(Invariant($"content fuzz: {tried} of {cases} mutations (seed {seed}) in {wall.TotalSeconds:0.0} s; slowest case {slowest.TotalMilliseconds:0} ms, most allocated by a case {mostAllocated >> 20} MB"));
        Console.WriteLine(Invariant($"  tried {tried}, rejected {rejected}, played {played}, crashed {crashes.Count}"));
        foreach (var crash in crashes.Take(MaxCrashesShown)) Console.WriteLine("  crash: " + crash);
        Console.WriteLine(crashes.Count == 0 ? "content fuzz: no crash" : $"content fuzz: BROKEN, {crashes.Count} crashes");
    }

    /// <summary>Level files as the catalogue names them ("levels/001.json").</summary>
    private static IEnumerable<string> LevelFiles(string assets) =>
        Directory.GetFiles(Path.Combine(assets, "levels"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => "levels/" + Path.GetFileName(f));

    /// <summary>
    /// File.Copy without overwrite throws when the target file exists, so the destination must not
    /// already hold these files.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "...";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
