using System.Diagnostics;
using System.Globalization;
using Siegefield.Autoplay;
using Siegefield.Bench.Soak;
using Siegefield.Characters;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Bench;

/// <summary>
/// Plays level after level in one game with the autoplay bot, continuing after a win and restarting after a
/// loss, and checks each settled start of a level against the first start of the same level: nothing may be
/// left over, both pools must be whole, and the heap at the start of the first level, less what the pools
/// weigh (they may grow to a new peak of units or shells in the air), must not keep rising. A level the bot
/// fails a few times in a row is skipped from the level bar, as a player stuck there may, so that one level
/// too hard for the bot does not keep the soak from every level after it.
/// </summary>
internal static class SoakVerb
{
    private const double SettleSeconds = 2;
    private const long HeapGrowthAllowed = 1024 * 1024;
    private const int FailuresBeforeSkip = 3;

    public static int Run(BenchOptions options)
    {
        var levels = options.Int("levels", 1000);
        var maxSeconds = options.Double("max-seconds", 300);
        using var host = GameHost.Create(new GameHostOptions { Seed = (ulong)options.Int("seed", 1), CaptureLog = false });
        var bot = new AutoplayBot();
        var firsts = new Dictionary<int, LeakSnapshot>();
        var leftovers = new List<string>();
        int won = 0, lost = 0, undecided = 0, failuresInARow = 0;
        var skipped = new Dictionary<int, int>();
        var levelsWon = new HashSet<int>();
        var gameSeconds = 0.0;
        var wall = Stopwatch.StartNew();
        var weighings = new List<(int Level, long Heap, PoolCount Units, PoolCount Shells)>();
        // --trace N,M prints what the game holds before those levels, to find what grows between them.
        var trace = (options.String("trace") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToHashSet();

        for (var played = 0; played < levels; played++)
        {
            // Shells in flight and delayed calls of the level just left finish or lapse meanwhile.
            host.Advance(SettleSeconds);
            var key = host.LevelIndex % host.Content.Levels.Length;
            var snapshot = LeakSnapshot.Take(host);
            if (!firsts.TryGetValue(key, out var first))
            {
                firsts[key] = snapshot;
                if (snapshot.PoolFaults() is { } fault) leftovers.Add($"level {played + 1} (level {key + 1}): {fault}");
            }
            else if (snapshot.LeftOverSince(first) is { } fault)
            {
                leftovers.Add($"level {played + 1} (level {key + 1}): {fault}");
            }

            if (trace.Contains(played + 1)) Trace(host, played + 1);

            // The heap is weighed at the start of the first level, from its second visit on: the same level
            // each time, so a rising figure is something kept from the levels between.
            if (key == 0 && played >= host.Content.Levels.Length)
                weighings.Add((played + 1, GC.GetTotalMemory(forceFullCollection: true), snapshot.Units, snapshot.Shells));

            if (failuresInARow >= FailuresBeforeSkip)
            {
                LevelBarSkip.Skip(host);
                skipped[key] = skipped.GetValueOrDefault(key) + 1;
                failuresInARow = 0;
                continue;
            }

            host.PressPlay();
            var start = host.Scene.Time;
            while (host.State == GameState.Action && host.Scene.Time - start < maxSeconds)
            {
                bot.Update(host.Scene);
                host.Step();
            }

            gameSeconds += host.Scene.Time - start;
            switch (host.State)
            {
                case GameState.Win:
                    won++;
                    levelsWon.Add(key);
                    failuresInARow = 0;
                    host.Tap("ContinueButton");
                    break;
                case GameState.GameOver:
                    lost++;
                    failuresInARow++;
                    host.Tap("ContinueButton");
                    break;
                default:
                    undecided++;
                    failuresInARow++;
                    host.Tap("RestartButton");
                    break;
            }

            if ((played + 1) % 100 == 0)
                Console.WriteLine(Invariant($"  {played + 1} levels, {wall.Elapsed.TotalSeconds:0} s, {leftovers.Count} with leftovers"));
        }

        wall.Stop();
        var last = LeakSnapshot.Take(host);
        var weight = PoolWeight.Measure(host);
        if (weighings.Count > 0)
        {
            var (_, startHeap, startUnits, startShells) = weighings[0];
            var startNet = startHeap - weight.Of(startUnits, startShells);
            foreach (var (level, heap, units, shells) in weighings)
            {
                // Levels kept alive by whatever still holds them weigh megabytes; the rest is noise of a few KB.
                var net = heap - weight.Of(units, shells);
                if (net - startNet > HeapGrowthAllowed)
                    leftovers.Add(Invariant($"level {level} (level 1): managed heap less the pools {startNet / 1024.0:0} KB -> {net / 1024.0:0} KB"));
            }
        }
        Console.WriteLine(Invariant($"soak: {levels} levels in one game ({won} won, {lost} lost, {undecided} restarted after {maxSeconds:0} s, {skipped.Values.Sum()} skipped after {FailuresBeforeSkip} failures in a row), {gameSeconds / 3600:0.0} h of game time in {wall.Elapsed.TotalSeconds:0} s"));
        Console.WriteLine(Invariant($"  levels visited: {firsts.Count} of {host.Content.Levels.Length}, {levelsWon.Count} of them won at least once"));
        if (skipped.Count > 0)
            Console.WriteLine("  skipped: " + string.Join(", ", skipped.OrderBy(p => p.Key).Select(p => Invariant($"level {p.Key + 1} x{p.Value}"))));
        Console.WriteLine(Invariant($"  after the last: {last.SceneObjects} scene objects, {last.Entities} entities holding {last.Owned} disposables, {last.Subscriptions} subscriptions, {last.Timers} timers"));
        Console.WriteLine(Invariant($"  pools: {last.Units.Idle} of {last.Units.Total} unit views idle ({last.Units.Objects} objects), {last.Shells.Idle} of {last.Shells.Total} shells idle ({last.Shells.Objects} objects)"));
        Console.WriteLine(Invariant($"  a pooled unit view weighs {weight.BytesPerUnitView / 1024.0:0.0} KB on the heap, a pooled shell {weight.BytesPerShell / 1024.0:0.00} KB"));
        if (weighings.Count > 1)
        {
            var (_, h0, u0, s0) = weighings[0];
            var (_, h1, u1, s1) = weighings[^1];
            Console.WriteLine(Invariant($"  managed heap at the start of the first level after a full collection: {h0 / 1024.0:0} KB on its second visit, {h1 / 1024.0:0} KB on its last ({weighings.Count} weighings)"));
            Console.WriteLine(Invariant($"    pools meanwhile: unit views {u0.Total} -> {u1.Total}, shells {s0.Total} -> {s1.Total}, weighing {weight.Of(u0, s0) / 1024.0:0} KB -> {weight.Of(u1, s1) / 1024.0:0} KB"));
            Console.WriteLine(Invariant($"    the heap less the pools: {(h0 - weight.Of(u0, s0)) / 1024.0:0} KB -> {(h1 - weight.Of(u1, s1)) / 1024.0:0} KB (allowed growth {HeapGrowthAllowed / 1024} KB)"));
        }
        foreach (var leftover in leftovers.Take(20)) Console.WriteLine("  left over: " + leftover);
        Console.WriteLine(leftovers.Count == 0 ? "soak: nothing left over" : $"soak: MISSED, {leftovers.Count} levels left something over");
        return leftovers.Count == 0 ? 0 : 1;
    }

    private static void Trace(GameHost host, int level)
    {
        foreach (var (k, v) in LeakSnapshot.ObjectsByRoot(host).OrderBy(p => p.Key)) Console.WriteLine($"    before {level}: objects under {k}: {v}");
        foreach (var (k, v) in LeakSnapshot.OwnedByType(host).OrderBy(p => p.Key)) Console.WriteLine($"    before {level}: {k}: {v}");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
