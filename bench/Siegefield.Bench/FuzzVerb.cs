using System.Diagnostics;
using System.Globalization;
using Siegefield.Autoplay;
using Siegefield.Bench.Fuzz;
using Siegefield.Game;
using Siegefield.Hosting;

namespace Siegefield.Bench;

/// <summary>
/// Random pointer events on live levels through the game's own pointer routing, with a few frames of game
/// time between them, checking the field's rules after every frame. A level the random player has not
/// decided within its share of time is finished by the autoplay bot (still checked), so the run moves on
/// through wins, losses, continues and restarts.
/// </summary>
internal static class FuzzVerb
{
    private const int MaxFaultsShown = 20;
    private const string PauseResumeButton = "ResumeButton";

    public static int Run(BenchOptions options)
    {
        if (options.Flag("content")) return ContentFuzz.Run(options);
        if (options.Flag("strings")) return StringsFuzz.Run(options);
        if (options.Flag("replay")) return ReplayFuzz.Run(options);
        if (options.Flag("settings")) return SettingsFuzz.Run(options);
        var events = options.Int("events", 10_000);
        var seed = options.Int("seed", 1);
        var levelSeconds = options.Double("level-seconds", 60);
        using var host = GameHost.Create(new GameHostOptions { Seed = (ulong)seed, CaptureLog = false });
        var fuzzer = new PointerFuzzer(seed);
        var bot = new AutoplayBot();
        var tally = new FuzzTally();
        var faults = new List<string>();
        var wall = Stopwatch.StartNew();
        using var watch = tally.Watch(host);

        var sinceChange = 0;
        var lastState = host.State;
        var lastLevel = host.Game.LevelEntity;
        for (var i = 0; i < events; i++)
        {
            var kind = Feed(host, fuzzer, i, faults);
            tally.Count(kind);
            var frames = fuzzer.NextPause();
            for (var f = 0; f < frames; f++)
            {
                if (!StepChecked(host, i, tally, faults)) break;
            }

            if (host.State != lastState || host.Game.LevelEntity != lastLevel)
            {
                lastState = host.State;
                lastLevel = host.Game.LevelEntity;
                sinceChange = 0;
            }
            else
            {
                sinceChange += frames;
            }

            // Random presses win a level seldom; past its share of time the bot finishes it, and leaves a
            // screen the random taps have not left either.
            if (sinceChange * GameHost.FrameTime > levelSeconds)
            {
                tally.BotTakeovers++;
                // The bot plays on a running clock: a pause the random presses left open is closed first.
                if (host.IsShown(PauseResumeButton)) host.Tap(PauseResumeButton);
                var state = host.State;
                var level = host.Game.LevelEntity;
                for (var f = 0; f < 60 * 600 && host.State == state && host.Game.LevelEntity == level; f++)
                {
                    bot.Update(host.Scene);
                    if (!StepChecked(host, i, tally, faults)) break;
                    tally.BotFrames++;
                }

                sinceChange = 0;
            }

            if (faults.Count > 1000) break;
            if ((i + 1) % 2000 == 0)
                Console.WriteLine(Invariant($"  {i + 1} events, {tally.Levels} levels, {wall.Elapsed.TotalSeconds:0} s, {faults.Count} faults"));
        }

        wall.Stop();
        Console.WriteLine(Invariant($"fuzz: {tally.Events} pointer events (seed {seed}) in {wall.Elapsed.TotalSeconds:0.0} s, {tally.Frames} frames checked, {tally.Frames * GameHost.FrameTime / 60:0} min of game time"));
        Console.WriteLine(Invariant($"  events: {tally.Downs} down, {tally.Moves} move, {tally.Ups} up, {tally.Backs} back (pause); {tally.ButtonPresses} presses on buttons ({string.Join(", ", tally.Buttons.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))})"));
        Console.WriteLine(Invariant($"  play: {tally.PlayerOrders} player orders ({tally.UnitsSent} units sent), {tally.EnemyOrders} enemy orders, at most {tally.MostAlive} units alive at once"));
        Console.WriteLine(Invariant($"  levels: {tally.Levels} built, {tally.Wins} won, {tally.Losses} lost, {tally.Restarts} restarted, {tally.BotTakeovers} finished by the bot ({tally.BotFrames} frames); reached level {host.LevelIndex + 1}"));
        foreach (var fault in faults.Take(MaxFaultsShown)) Console.WriteLine("  fault: " + fault);
        Console.WriteLine(faults.Count == 0 ? "fuzz: every rule held after every frame" : $"fuzz: BROKEN, {faults.Count} faults");
        return faults.Count == 0 ? 0 : 1;
    }

    private static FuzzEvent Feed(GameHost host, PointerFuzzer fuzzer, int index, List<string> faults)
    {
        try
        {
            return fuzzer.Next(host);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            faults.Add($"event {index + 1}: making the event threw {e.GetType().Name}: {e.Message}");
            return FuzzEvent.Move;
        }
    }

    /// <summary>One frame, then the rules; false after a fault, so the event's remaining frames are skipped.</summary>
    private static bool StepChecked(GameHost host, int index, FuzzTally tally, List<string> faults)
    {
        try
        {
            host.Step();
            tally.Frames++;
            tally.SeePress(host.Scene);
            tally.SeeLevel(host.Game.LevelEntity);
            if (FieldInvariants.Check(host, out var alive) is { } broken)
            {
                faults.Add(Invariant($"event {index + 1}, frame {host.Scene.Frame}, level {host.LevelIndex + 1} ({host.State}): {broken}"));
                return false;
            }

            tally.MostAlive = Math.Max(tally.MostAlive, alive);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            faults.Add(Invariant($"event {index + 1}, frame {host.Scene.Frame}: {e.GetType().Name}: {e.Message}"));
            return false;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
