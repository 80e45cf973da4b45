/*
 * Run records one session with the bot, then feeds mutated copies of those bytes, one after
 * another, through RunCase on a pool thread and sorts each Outcome into refused, broken, whole or
 * crashed. Record must come first, because the mutator needs the offsets it measures in the
 * header. RunCase turns exceptions into an Outcome, so Run itself judges only time and memory.
 * Report prints the totals, and the result is 0 without crashes and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Replay;

namespace Siegefield.Bench.Fuzz;

/// <summary>
/// "fuzz --replay N": N seeded mutations of a replay the bot records here (a level played, the window resized
/// twice), each read as the game reads a file and, when it is read, played back headless up to its end or a
/// limit. A refusal is the reader's answer; anything else that escapes the reader or the playback, a case over
/// 10 s, a case allocating over 300 MB or the process over 1 GB resident is a crash; there must be none.
/// </summary>
internal static class ReplayFuzz
{
    private const int MaxCrashesShown = 20;
    private const int RecordedFrames = 900;
    private const int PlayedFrames = 600;
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);
    /// <summary>
    /// 300 MB as a shift: 300 × 1,048,576 = 314,572,800 bytes. It is compared with the total a case
    /// allocates, freed or not, while the process limit below is compared with resident memory.
    /// </summary>
    private const long CaseMemoryLimit = 300L << 20;
    private const long ProcessMemoryLimit = 1L << 30;

    public static int Run(BenchOptions options)
    {
        var cases = options.Int("replay", 10_000);
        var seed = options.Int("seed", 1);
        var content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var (original, screenOffset, bodyStart) = Record(content, (ulong)seed);
        // The first offset is 18 + 2 = 20, and inserted length prefixes land between it and
        // bodyStart.
        var mutator = new ReplayMutator(seed, ReplayFormatMagicLength + 2, bodyStart) { ScreenOffset = screenOffset };
        var (refused, broken, whole) = (0, 0, 0);
        var crashes = new List<string>();
        var slowest = TimeSpan.Zero;
        var mostAllocated = 0L;
        var wall = Stopwatch.StartNew();
        var tried = 0;
        for (var i = 0; i < cases; i++)
        {
            // The mutator's random source runs on from case to case, so a reported case number is
            // reached again only by running the cases before it with the same seed.
            var mutation = mutator.Mutate(original);
            var watch = Stopwatch.StartNew();
            var run = Task.Run(() => RunCase(mutation.Bytes, content));
            // Waiting on a task is what lets a hang be noticed. The stuck task cannot be stopped
            // and would disturb the later cases, so the run ends here, counting this case as
            // tried.
            if (!run.Wait(CaseLimit))
            {
                crashes.Add(Invariant($"case {i + 1} ({Shorten(mutation.Description)}): still running after {CaseLimit.TotalSeconds} s"));
                Report(cases, seed, tried + 1, refused, broken, whole, crashes, wall.Elapsed, slowest, mostAllocated);
                return 1;
            }
            tried++;
            slowest = watch.Elapsed > slowest ? watch.Elapsed : slowest;
            var outcome = run.Result;
            // Crash is tested before Ending: a reader crash also has a null Ending and would
            // otherwise pass for a refusal, and a playback crash carries the file's Ending.
            if (outcome.Crash is { } crash) crashes.Add(Invariant($"case {i + 1} ({Shorten(mutation.Description)}): {crash}"));
            else if (outcome.Ending is null) refused++;
            else if (outcome.Ending == ReplayEnding.Broken) broken++;
            else whole++;
            mostAllocated = Math.Max(mostAllocated, outcome.Allocated);
            // Checked apart from the outcome, so a case already counted as refused, broken or
            // whole can add a crash here, and a case that threw can add a second one.
            if (outcome.Allocated > CaseMemoryLimit)
                crashes.Add(Invariant($"case {i + 1} ({Shorten(mutation.Description)}): allocated {outcome.Allocated >> 20} MB"));
            // Above 4 MB, as after a run of 4,500,000 one-byte records, garbage is collected at
            // once so that it does not pile up towards the process limit.
            if (mutation.Bytes.Length > (4 << 20)) GC.Collect();
            if ((i + 1) % 1000 == 0)
                Console.WriteLine(Invariant($"  {i + 1} cases, {refused} refused, {broken} broken off, {whole} whole, {crashes.Count} crashed, {wall.Elapsed.TotalSeconds:0} s"));
        }
        // The peak covers the whole life of the process, the recording included, so one reading
        // after the last case is enough and it names no single case.
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        if (peak > ProcessMemoryLimit) crashes.Add(Invariant($"the process peaked at {peak >> 20} MB resident"));
        Report(cases, seed, tried, refused, broken, whole, crashes, wall.Elapsed, slowest, mostAllocated);
        Console.WriteLine(Invariant($"  peak resident memory {peak >> 20} MB"));
        return crashes.Count == 0 ? 0 : 1;
    }

    private static int ReplayFormatMagicLength => "SIEGEFIELD-REPLAY\n".Length;

    /// <param name="Ending">How the file read ends; null when it was refused.</param>
    private sealed record Outcome(ReplayEnding? Ending, string? Crash, long Allocated);

    private static Outcome RunCase(byte[] bytes, ContentProvider content)
    {
        // The counter belongs to the current thread and never falls when memory is freed. The
        // difference holds for one case because this method runs from start to end on one thread,
        // without awaits.
        var before = GC.GetAllocatedBytesForCurrentThread();
        long Allocated() => GC.GetAllocatedBytesForCurrentThread() - before;
        ReplayFile file;
        try
        {
            file = ReplayFile.Parse("case", bytes);
        }
        catch (ReplayFileException)
        {
            return new Outcome(null, null, Allocated());
        }
        catch (Exception e)
        {
            return new Outcome(null, $"the reader threw {e.GetType().Name}: {Shorten(e.Message)}", Allocated());
        }
        try
        {
            // Declared inside the try, so an exception from disposing the host is also caught
            // below and reported as a playback crash.
            using var host = GameHost.ForReplay(file, new GameHostOptions { Content = content, CaptureLog = false });
            host.Replay!.PlayTo(PlayedFrames);
            return new Outcome(file.Ending, null, Allocated());
        }
        catch (ReplayFileException)
        {
            // Recorded with other content: a mutated hash is refused by the game as well.
            return new Outcome(null, null, Allocated());
        }
        catch (Exception e)
        {
            return new Outcome(file.Ending, $"the playback threw {e.GetType().Name}: {Shorten(e.Message)}", Allocated());
        }
    }

    /// <summary>The bot's first level as a recording, resized twice, with where its header keeps the window size and where its records begin.</summary>
    private static (byte[] Bytes, int ScreenOffset, int BodyStart) Record(ContentProvider content, ulong seed)
    {
        // The process id keeps fuzz runs going on at the same time from writing to one file.
        var file = Path.Combine(Path.GetTempPath(), $"siegefield-replay-fuzz-{Environment.ProcessId}.replay");
        try
        {
            var screen = new Vector2(720, 1280);
            // The host is disposed at the end of this block, before the file is read back.
            using (var host = GameHost.Create(new GameHostOptions { Content = content, Seed = seed, RecordFile = file, CaptureLog = false, ScreenSize = screen }))
            {
                var bot = new AutoplayBot();
                if (host.IsShown(GameHost.PlayButtonName)) host.PressPlay();
                for (var frame = 0; frame < RecordedFrames; frame++)
                {
                    // With 900 frames the window turns to 1280 by 720 at frame 300 and back at
                    // frame 600, each time before the bot and the step of that frame.
                    if (frame == RecordedFrames / 3) host.Scene.ScreenSize = new Vector2(1280, 720);
                    if (frame == RecordedFrames * 2 / 3) host.Scene.ScreenSize = screen;
                    bot.Update(host.Scene);
                    host.Step();
                }
            }
            var bytes = File.ReadAllBytes(file);
            var header = ReplayFile.Parse("recorded", bytes).Header;
            using var stream = new MemoryStream();
            // A writer given the parsed header and no records yields the header's bytes, whose
            // length is taken as the start of the body. ToArray works even on a closed stream.
            using (new ReplayWriter(stream, header)) { }
            var headerBytes = stream.ToArray();
            // The size is searched for as two adjacent four-byte floats, X then Y, here 720 and
            // 1280; the first match counts.
            Span<byte> size = stackalloc byte[8];
            BitConverter.TryWriteBytes(size, header.ScreenSize.X);
            BitConverter.TryWriteBytes(size[4..], header.ScreenSize.Y);
            return (bytes, headerBytes.AsSpan().IndexOf(size), headerBytes.Length);
        }
        finally
        {
            // Deleting a file that does not exist is no error, so a failure before the recording
            // was created still surfaces as itself.
            File.Delete(file);
        }
    }

    private static void Report(int cases, int seed, int tried, int refused, int broken, int whole, List<string> crashes, TimeSpan wall, TimeSpan slowest, long mostAllocated)
    {
        Console.WriteLine(Invariant($"replay fuzz: {tried} of {cases} mutations (seed {seed}) in {wall.TotalSeconds:0.0} s; slowest case {slowest.TotalMilliseconds:0} ms, most allocated by a case {mostAllocated >> 20} MB"));
        Console.WriteLine(Invariant($"  refused {refused}, played to where they break off {broken}, played whole {whole}, crashed {crashes.Count}"));
        foreach (var crash in crashes.Take(MaxCrashesShown)) Console.WriteLine("  crash: " + crash);
        Console.WriteLine(crashes.Count == 0 ? "replay fuzz: no crash" : $"replay fuzz: BROKEN, {crashes.Count} crashes");
    }

    private static string Shorten(string text) => text.Length <= 300 ? text : text[..300] + "...";

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so numbers
    /// print with a decimal point on every machine.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
