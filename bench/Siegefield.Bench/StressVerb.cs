using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Siegefield.Characters;
using Siegefield.Framework;
using Siegefield.Bench.Stress;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Templates;

namespace Siegefield.Bench;

/// <summary>
/// N live units in steady combat on a synthetic level, simulated at 60 Hz as fast as the machine goes:
/// milliseconds per frame, bytes allocated per frame, collections, and the enemy search against the literal scan.
/// </summary>
internal static class StressVerb
{
    private const double WarmUpSeconds = 5;
    private const int TopUpEveryFrames = 6;
    private const int CompareEveryFrames = 60;

    public static int Run(BenchOptions options)
    {
        var units = options.Int("units", 4000);
        var seconds = options.Double("seconds", 60);
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var content = GameTemplates.Attach(new ContentProvider
        {
            Levels = [StressLevel.Create()],
            Progress = shipped.Progress,
            Settings = shipped.Settings,
            TemplateSettings = shipped.TemplateSettings,
        });

        using var host = GameHost.Create(new GameHostOptions { Content = content, Seed = 4000 });
        host.PressPlay();
        var driver = new StressDriver(host, units);
        var random = new RandomSource(17);

        // Warm-up: the pool grows to the live count once, and the JIT settles.
        for (var f = 0; f < WarmUpSeconds * 60; f++)
        {
            if (f % TopUpEveryFrames == 0) driver.TopUp(random);
            host.Step();
        }

        // The minute measures steady combat from a settled heap. Without this, the heap built during the
        // warm-up (content, scene, a pool grown to thousands of views) is aged once inside the window, and
        // that single promotion, not the fighting, shows up as one gen-2 collection some 40 s in.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var frames = (int)(seconds * 60);
        var times = new double[frames];
        var spawnFrameBytes = 0L;
        var quietFrameBytes = 0L;
        var quietFrames = 0;
        var spawns = 0L;
        var liveSum = 0L;
        var comparison = new SearchComparison();
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var spawned = f % TopUpEveryFrames == 0 ? driver.TopUp(random) : 0;
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            spawns += spawned;
            if (spawned > 0) spawnFrameBytes += bytes;
            else
            {
                quietFrameBytes += bytes;
                quietFrames++;
            }

            liveSum += host.PlayerUnits + host.EnemyUnits;
            if (f % CompareEveryFrames == 30) comparison.Sample(host.Level.PlayersCharactersViews);
        }

        wall.Stop();
        var gen0 = GC.CollectionCount(0) - gc0;
        var gen1 = GC.CollectionCount(1) - gc1;
        var gen2 = GC.CollectionCount(2) - gc2;

        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var allBytes = spawnFrameBytes + quietFrameBytes;
        var perSpawn = spawns == 0 ? 0 : (double)spawnFrameBytes / spawns;
        var quietPerFrame = quietFrames == 0 ? 0 : (double)quietFrameBytes / quietFrames;
        var fastEnough = median <= 2.0;
        var searchFaster = comparison.Ratio >= 5 && comparison.Mismatches == 0;
        var allowance = EntityAllowance();
        var noGarbage = quietPerFrame == 0 && perSpawn <= allowance;
        var noGen2 = gen2 == 0;

        Console.WriteLine(Invariant($"stress: {units} units wanted, {liveSum / (double)frames:0} live on average, {seconds:0} s of game time at 60 Hz ({frames} frames) in {wall.Elapsed.TotalSeconds:0.0} s"));
        Console.WriteLine(Invariant($"  frame: median {median:0.000} ms, p99 {p99:0.000} ms, max {times[^1]:0.000} ms (target: median <= 2 ms) {Mark(fastEnough)}"));
        Console.WriteLine(Invariant($"  allocated: {allBytes / (double)frames:0} B per frame on average; {quietPerFrame:0} B per frame without spawns ({quietFrames} frames), {perSpawn:0} B per spawned unit ({spawns} spawns) (target: 0 B apart from one small entity per spawn, its trigger and its subscription: {allowance} B) {Mark(noGarbage)}"));
        Console.WriteLine(Invariant($"  collections: gen0 {gen0}, gen1 {gen1}, gen2 {gen2} (target: no gen2) {Mark(noGen2)}"));
        Console.WriteLine(Invariant($"  enemy search: {comparison.GameNanosecondsPerSearch:0} ns per search in the game, {comparison.LiteralNanosecondsPerSearch:0} ns with the literal scan, ratio {comparison.Ratio:0.00}x over {comparison.Searches} searches, {comparison.Mismatches} different picks (target: >= 5x, same picks) {Mark(searchFaster)}"));
        Console.WriteLine(Invariant($"    one frame's searches: {comparison.GameMicrosecondsPerFrame:0.0} us with the grid, its build included; {comparison.LiteralMicrosecondsPerFrame:0.0} us with the literal scan"));
        return fastEnough && searchFaster && noGarbage && noGen2 ? 0 : 1;
    }

    /// <summary>What one spawn may allocate: the unit's entity with its trigger and the entity's subscription to it.</summary>
    private static long EntityAllowance()
    {
        // The first call also fills the runtime's caches for these types.
        _ = EntityBytes();
        return EntityBytes();
    }

    private static long EntityBytes()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var entity = (CharacterEntity)RuntimeHelpers.GetUninitializedObject(typeof(CharacterEntity));
        var trigger = new ReactiveTrigger();
        using var subscription = trigger.Subscribe(entity.Dispose);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Mark(bool met) => met ? "OK" : "MISSED";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
