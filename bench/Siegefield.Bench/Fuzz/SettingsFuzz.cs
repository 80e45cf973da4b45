using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Bench.Fuzz;

/// <summary>
/// "fuzz --settings N": N seeded mutations of a stored profile the bot makes here (level 1 won, so the player's
/// settings, the level records and the progress are all there), each a mutation of one of the three stored
/// values, or of the settings file as a whole, in a data folder of its own. The game starts on it, shows the
/// start screen and the level map, plays a moment of the current level and closes. Anything that escapes, a
/// case over 10 s, a case allocating over 300 MB or the process over 1 GB resident is a crash; there must be none.
/// </summary>
internal static class SettingsFuzz
{
    private const int MaxCrashesShown = 20;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);
    private const long CaseMemoryLimit = 300L << 20;
    private const long ProcessMemoryLimit = 1L << 30;
    private const string MapButton = "MapButton";

    private static readonly string[] Keys = [PlayerSettingsEntity.SettingsKey, LevelRecordsEntity.RecordsKey, GameProfileEntity.ProfileKey];

    public static int Run(BenchOptions options)
    {
        var cases = options.Int("settings", 10_000);
        var seed = options.Int("seed", 1);
        var content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var stored = StoredAfterAWin(content, (ulong)seed);
        // Past the store's own limit, so that a file too large to read is among the cases, and no further: the
        // mutator's text is written once more as an escaped string inside the file.
        var mutator = new ContentMutator(seed) { MaxTextBytes = 2 * (int)SettingsStore.MaxFileBytes };
        var random = new Random(seed);
        var crashes = new List<string>();
        var slowest = TimeSpan.Zero;
        var mostAllocated = 0L;
        var kept = 0;
        var wall = Stopwatch.StartNew();
        var tried = 0;
        for (var i = 0; i < cases; i++)
        {
            var (bytes, description) = Mutate(stored, mutator, random);
            var folder = Directory.CreateTempSubdirectory("siegefield-settings-fuzz-").FullName;
            try
            {
                File.WriteAllBytes(Path.Combine(folder, SettingsStore.FileName), bytes);
                var watch = Stopwatch.StartNew();
                var run = Task.Run(() => RunCase(folder, content, (ulong)(seed + i)));
                if (!run.Wait(CaseLimit))
                {
                    crashes.Add(Invariant($"case {i + 1} ({Shorten(description)}): still running after {CaseLimit.TotalSeconds} s"));
                    Report(cases, seed, tried + 1, kept, crashes, wall.Elapsed, slowest, mostAllocated);
                    return 1;
                }
                tried++;
                slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
                var outcome = run.Result;
                if (outcome.Crash is { } crash) crashes.Add(Invariant($"case {i + 1} ({Shorten(description)}): {crash}"));
                if (outcome.KeptAside) kept++;
                mostAllocated = Math.Max(mostAllocated, outcome.Allocated);
                if (outcome.Allocated > CaseMemoryLimit) crashes.Add(Invariant($"case {i + 1} ({Shorten(description)}): allocated {outcome.Allocated >> 20} MB"));
                if (bytes.Length > (4 << 20)) GC.Collect();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
            if ((i + 1) % 1000 == 0)
                Console.WriteLine(Invariant($"  {i + 1} cases, {kept} kept aside as corrupt, {crashes.Count} crashed, {wall.Elapsed.TotalSeconds:0} s, heap {GC.GetTotalMemory(forceFullCollection: true) >> 20} MB, resident {Environment.WorkingSet >> 20} MB"));
        }
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        if (peak > ProcessMemoryLimit) crashes.Add(Invariant($"the process peaked at {peak >> 20} MB resident"));
        Report(cases, seed, tried, kept, crashes, wall.Elapsed, slowest, mostAllocated);
        Console.WriteLine(Invariant($"  peak resident memory {peak >> 20} MB"));
        return crashes.Count == 0 ? 0 : 1;
    }

    /// <param name="KeptAside">The game kept a stored value or the file aside as unreadable.</param>
    private sealed record Outcome(string? Crash, bool KeptAside, long Allocated);

    private static (byte[] Bytes, string Description) Mutate(Dictionary<string, string> stored, ContentMutator mutator, Random random)
    {
        var outer = JsonSerializer.Serialize(stored);
        if (random.Next(10) == 0)
        {
            var whole = mutator.Mutate(SettingsStore.FileName, outer);
            return (whole.Bytes, "the file: " + whole.Description);
        }
        var key = Keys[random.Next(Keys.Length)];
        var inner = mutator.Mutate(key, stored[key]);
        var values = new Dictionary<string, string>(stored) { [key] = Encoding.UTF8.GetString(inner.Bytes) };
        return (Encoding.UTF8.GetBytes(JsonSerializer.Serialize(values)), key + ": " + inner.Description);
    }

    private static Outcome RunCase(string folder, ContentProvider content, ulong seed)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        long Allocated() => GC.GetAllocatedBytesForCurrentThread() - before;
        try
        {
            using (var host = GameHost.Create(new GameHostOptions { Content = content, Seed = seed, DataFolder = folder, CaptureLog = false }))
            {
                host.Step(2);
                if (host.IsShown(MapButton))
                {
                    host.Tap(MapButton);
                    host.Step(30);
                    host.Scene.App.RequestBack();
                    host.Step(30);
                }
                if (host.IsShown(GameHost.PlayButtonName)) host.PressPlay();
                var bot = new AutoplayBot();
                for (var f = 0; f < 60; f++)
                {
                    bot.Update(host.Scene);
                    host.Step();
                }
            }
            var keptAside = File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)).Contains(".corrupt", StringComparison.Ordinal)
                || Directory.GetFiles(folder, SettingsStore.FileName + ".unreadable-*").Length > 0;
            return new Outcome(null, keptAside, Allocated());
        }
        catch (Exception e)
        {
            return new Outcome($"the game threw {e.GetType().Name}: {Shorten(e.Message)}", false, Allocated());
        }
    }

    /// <summary>What the game stores after the bot has won level 1: every kind of stored value, each with content.</summary>
    private static Dictionary<string, string> StoredAfterAWin(ContentProvider content, ulong seed)
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-settings-fuzz-base-").FullName;
        try
        {
            using (var host = GameHost.Create(new GameHostOptions { Content = content, Seed = seed, DataFolder = folder, CaptureLog = false }))
            {
                host.PressPlay();
                var bot = new AutoplayBot();
                for (var f = 0; f < 60 * 300 && host.State == GameState.Action; f++)
                {
                    bot.Update(host.Scene);
                    host.Step();
                }
                host.Scene.App.ReportWindow(new WindowPlacement(10, 20, 720, 1280, false));
                host.Step();
            }
            var stored = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)))!;
            foreach (var key in Keys)
                if (!stored.ContainsKey(key)) throw new InvalidOperationException($"the bot's game stored no {key}");
            return stored;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(int cases, int seed, int tried, int kept, List<string> crashes, TimeSpan wall, TimeSpan slowest, long mostAllocated)
    {
        Console.WriteLine(Invariant($"settings fuzz: {tried} of {cases} mutations (seed {seed}) in {wall.TotalSeconds:0.0} s; slowest case {slowest.TotalMilliseconds:0} ms, most allocated by a case {mostAllocated >> 20} MB"));
        Console.WriteLine(Invariant($"  {kept} kept aside as corrupt, crashed {crashes.Count}"));
        foreach (var crash in crashes.Take(MaxCrashesShown)) Console.WriteLine("  crash: " + crash);
        Console.WriteLine(crashes.Count == 0 ? "settings fuzz: no crash" : $"settings fuzz: BROKEN, {crashes.Count} crashes");
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "...";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
