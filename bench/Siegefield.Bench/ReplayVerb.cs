using System.Diagnostics;
using System.Globalization;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Levels.Campaign;
using Siegefield.Replay;
using Siegefield.Session;

namespace Siegefield.Bench;

/// <summary>
/// Records the reference bot playing the campaign as one game (level after level, as a player would), then
/// plays the recording back headless and checks the state hash of every frame against the recorded game's:
/// all equal, or the first frame that differs. Reports the file's size per minute of play and how fast the
/// playback runs against the game's own clock. With <c>--keep FILE</c> the recording is kept there and its last
/// frame's state line printed, so that a built executable can play it back (<c>--replay FILE --frames N</c>) and
/// be held to the same line.
/// </summary>
internal static class ReplayVerb
{
    public static int Run(BenchOptions options)
    {
        var levels = options.Int("levels", 40);
        var seed = (ulong)options.Int("seed", 1);
        var maxSeconds = options.Double("max-seconds", 600);
        var keep = options.String("keep");
        var file = keep ?? Path.Combine(Path.GetTempPath(), $"siegefield-bench-{Environment.ProcessId}.replay");
        try
        {
            var wall = Stopwatch.StartNew();
            var recorded = Record(file, levels, seed, maxSeconds);
            var recordSeconds = wall.Elapsed.TotalSeconds;
            var replay = ReplayFile.Read(file);
            var bytes = new FileInfo(file).Length;
            var gameSeconds = recorded.GameSeconds;
            Console.WriteLine(Invariant($"replay: {levels} levels recorded at seed {seed} ({recorded.Won} won), {replay.Frames.Count} frames, {gameSeconds / 60:0.0} min of play in {recordSeconds:0.0} s"));
            Console.WriteLine(Invariant($"  file {bytes / 1024.0:0.0} KB: {bytes / (gameSeconds / 60) / 1024.0:0.0} KB per minute of play, {replay.Frames.Count(f => f.Hash is not null)} kept hashes"));

            // First the playback alone, as fast as it goes, checking only what the file keeps.
            wall.Restart();
            using (var host = GameHost.ForReplay(replay, new GameHostOptions { CaptureLog = false }))
            {
                host.Replay!.PlayTo();
                wall.Stop();
                if (host.Replay.Divergence is { } divergence) Console.WriteLine("  " + divergence);
                Console.WriteLine(Invariant($"  playback: {replay.Frames.Count} frames in {wall.Elapsed.TotalSeconds:0.00} s, {replay.Frames.Count / wall.Elapsed.TotalSeconds:0} frames/s, {gameSeconds / wall.Elapsed.TotalSeconds:0}x the game's own pace"));
            }

            // Then every frame's hash, level by level.
            var firstDiffering = (long?)null;
            using (var host = GameHost.ForReplay(replay, new GameHostOptions { CaptureLog = false }))
            {
                var player = host.Replay!;
                foreach (var level in recorded.Levels)
                {
                    while (player.FramesPlayed < level.LastFrame && firstDiffering is null)
                    {
                        player.StepFrame();
                        if (host.HashState() != recorded.Hashes[(int)player.FramesPlayed - 1]) firstDiffering = player.FramesPlayed;
                    }
                    var verdict = firstDiffering is { } f && f <= level.LastFrame ? Invariant($"differs from frame {f}") : "every frame equal";
                    Console.WriteLine(Invariant($"  level {level.Number,2} ({level.Result,-8} at {level.Seconds,5:0.0} s): frames {level.FirstFrame,6}-{level.LastFrame,6}, {verdict}"));
                    if (firstDiffering is not null) break;
                }
            }
            // The hash after the recording's last frame: the game's last frame hash is the state it ended in.
            if (keep is not null) Console.WriteLine("  kept in " + keep + ": " + StateHash.Line(replay.Frames.Count, recorded.Hashes[^1]));
            Console.WriteLine(firstDiffering is { } first
                ? Invariant($"replay: MISSED, the playback differs from the recorded game from frame {first}")
                : Invariant($"replay: all {recorded.Hashes.Count} frames' states equal"));
            return firstDiffering is null ? 0 : 1;
        }
        finally
        {
            if (keep is null) File.Delete(file);
        }
    }

    /// <summary>
    /// Number counts the plays in this recording, not the game's own level index. A Result still at
    /// Action means the time limit ran out.
    /// </summary>
    private sealed record LevelSpan(int Number, long FirstFrame, long LastFrame, GameState Result, double Seconds);

    /// <summary>
    /// Hashes[i] belongs to frame i + 1, an order the comparison in Run relies on.
    /// </summary>
    private sealed record Recording(List<LevelSpan> Levels, List<ulong> Hashes, double GameSeconds, int Won);

    private static Recording Record(string file, int levels, ulong seed, double maxSeconds)
    {
        var spans = new List<LevelSpan>();
        var hashes = new List<ulong>();
        var won = 0;
        using var host = GameHost.Create(new GameHostOptions { Seed = seed, RecordFile = file, CaptureLog = false });
        // Subscribed before any further frame runs, because one missed tick would shift every
        // later hash against its frame.
        host.Scene.Ticked += () => hashes.Add(host.HashState());
        // The host's first frame ran before this could listen.
        hashes.Add(host.HashState());
        var bot = ReferenceBot.Create();
        for (var level = 1; level <= levels; level++)
        {
            // Taken before play is pressed, so frames run by the press fall inside the span, while
            // the level's seconds start only after it.
            var first = host.Scene.Frame + 1;
            host.PressPlay();
            var start = host.Scene.Time;
            while (host.State == GameState.Action && host.Scene.Time - start < maxSeconds) bot.Play(host);
            var result = host.State;
            if (result == GameState.Win) won++;
            spans.Add(new LevelSpan(level, first, host.Scene.Frame, result, host.Scene.Time - start));
            // A level cut off by the time limit is still in Action and is left by restarting; a
            // finished one, won or lost, is left by continuing.
            host.Tap(result == GameState.Action ? "RestartButton" : "ContinueButton");
        }
        // GameSeconds is the scene's whole clock, including time spent between levels, so it can
        // exceed the sum of the spans' seconds.
        return new Recording(spans, hashes, host.Scene.Time, won);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
