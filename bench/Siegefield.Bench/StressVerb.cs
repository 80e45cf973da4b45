/*
 * Measures how the battle simulation holds up under many units, either at one size or as a growth
 * series. Run picks the mode: Growth starts this same program once per size in a child process,
 * and each child goes through Single. Single builds a level for the size, plays WarmUp until
 * timings settle, then steps the same host through the measured window and judges the figures. The
 * two modes are joined by one text line, which Single prints last and Growth parses with
 * ResultLine, so its format and the pattern must change together. The exit code is 0 when the
 * checks that apply were met.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Siegefield.Bench.Stress;
using Siegefield.Bench.Window;
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Hosting;
using Siegefield.Layout;

namespace Siegefield.Bench;

/// <summary>
/// N live units in steady combat on a held level whose field grows with N (constant density), simulated at
/// 60 Hz as fast as the machine goes: milliseconds per frame, bytes allocated per frame, collections as they
/// come, and the enemy search against the literal scan. Without --units it measures the growth: each of
/// 1,000, 4,000, 10,000 and 20,000 units in a process of its own, then the table.
/// </summary>
internal static partial class StressVerb
{
    private const int TopUpEveryFrames = 6;
    /// <summary>
    /// Once per 60 frames is one comparison per second of game time; the literal scan is too slow
    /// at large sizes to run each frame.
    /// </summary>
    private const int CompareEveryFrames = 60;
    private const int SettleBlockFrames = 60;
    private const double MinWarmUpSeconds = 5;
    private const double MaxWarmUpSeconds = 60;
    /// <summary>
    /// A second floor beside the game-time one: a fast machine can play five seconds of battle in
    /// far less wall time, too little for background compilation to catch up.
    /// </summary>
    private const double MinWarmUpWallSeconds = 2;
    private const int WarmUpSamples = 120;
    private const double TargetUnits = 10_000;
    private const double TargetMilliseconds = 2.0;
    /// <summary>
    /// GrowthFrom and GrowthTo must both be in this list, since the exponent check is skipped when
    /// either row is missing.
    /// </summary>
    private static readonly int[] GrowthUnits = [1000, 4000, 8000, 10000, 16000, 20000];

    /// <summary>The span over which the time must grow no faster than the units (at constant density).</summary>
    private const int GrowthFrom = 4000, GrowthTo = 16000;
    /// <summary>
    /// An exponent of 1 means time grows in step with the units; the extra 0.15 leaves room for
    /// noise and mild overhead, while a quadratic search would come out near 2.
    /// </summary>
    private const double MostGrowthExponent = 1.15;

    public static int Run(BenchOptions options)
    {
        var seconds = options.Double("seconds", 30);
        // Growth passes --units to its children, so a child lands in Single and never starts a
        // series of its own.
        return options.String("units") is null ? Growth(seconds) : Single(options.Int("units", 4000), seconds);
    }

    private static int Growth(double seconds)
    {
        var rows = new List<Match>();
        var failed = false;
        foreach (var units in GrowthUnits)
        {
            // A separate process gives each size a fresh heap, JIT state and collection counts.
            // DesktopProcess.Run throws TimeoutException if a child runs past its limit, which
            // ends the whole series.
            var (exit, lines, errors) = DesktopProcess.Run("Siegefield.Bench", ["stress", "--units", Text(units), "--seconds", Invariant($"{seconds}")], display: "");
            foreach (var (_, line) in lines.Where(l => !l.Line.StartsWith(ResultPrefix, StringComparison.Ordinal))) Console.WriteLine(line);
            // The match fails if a figure is not plain digits and points, for example a ratio that
            // is not finite; that is treated like a missing line and stops the series.
            if (lines.Select(l => ResultLine().Match(l.Line)).FirstOrDefault(m => m.Success) is not { } row)
            {
                Console.Error.WriteLine($"stress: the run at {units} units exited {exit} without its figures\n{errors}");
                return 1;
            }
            rows.Add(row);
            // A child that missed a target still delivers its row: the table is completed and the
            // failure is kept for the exit code.
            failed |= exit != 0;
        }

        Console.WriteLine();
        Console.WriteLine("growth at constant density (the field grows with the units):");
        Console.WriteLine("  units  towers  live   median ms  p99 ms  us per unit  search ratio  quiet B  gen0 gen1 gen2  load");
        static double N(Match row, string g) => double.Parse(row.Groups[g].Value, CultureInfo.InvariantCulture);
        foreach (var row in rows)
        {
            // Microseconds per unit is the median over the units alive, not those wanted: 0.8 ms
            // with 3,950 alive gives 800 / 3950 = 0.203.
            Console.WriteLine(Invariant($"  {N(row, "units"),5:0}  {N(row, "towers"),6:0}  {N(row, "live"),5:0}  {N(row, "median"),9:0.000}  {N(row, "p99"),6:0.000}  {N(row, "median") * 1000 / N(row, "live"),11:0.000}  {N(row, "ratio"),11:0.0}x  {N(row, "quiet"),7:0}  {N(row, "gen0"),4:0} {N(row, "gen1"),4:0} {N(row, "gen2"),4:0}  {row.Groups["load"].Value}"));
        }
        var from = rows.FirstOrDefault(r => N(r, "units") == GrowthFrom);
        var to = rows.FirstOrDefault(r => N(r, "units") == GrowthTo);
        if (from is not null && to is not null)
        {
            // Against the units actually alive, which fall a little short of those wanted.
            var exponent = Math.Log(N(to, "median") / N(from, "median")) / Math.Log(N(to, "live") / N(from, "live"));
            // With live units going from 4,000 to 16,000, a median rising from 0.4 to 1.8 ms gives
            // ln 4.5 / ln 4 = 1.08 and passes; a rise to 2.0 ms gives ln 5 / ln 4 = 1.16 and
            // misses.
            var linear = exponent <= MostGrowthExponent;
            failed |= !linear;
            Console.WriteLine(Invariant($"growth from {GrowthFrom} to {GrowthTo} units: time grows as units^{exponent:0.00} (target: <= {MostGrowthExponent:0.00}) {Mark(linear)}"));
        }
        return failed ? 1 : 0;
    }

    private static int Single(int units, double seconds)
    {
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var level = StressLevel.Create(units);
        using var host = GameHost.Create(new GameHostOptions { Content = BattleLevel.ContentWith(shipped, [level]), Seed = 4000 });
        host.PressPlay();
        var topUp = new BattleTopUp(host.Level, units);
        // The seeds are fixed, but the warm-up's length depends on measured time, so the window
        // need not open on the same moment of the battle in two runs. This source carries on from
        // the warm-up into the window.
        var random = new RandomSource(17);

        var warmUp = WarmUp(host, topUp, random);

        var frames = (int)(seconds * 60);
        var times = new double[frames];
        var spawnFrameBytes = 0L;
        var quietFrameBytes = 0L;
        var quietFrames = 0;
        var allocatingQuietFrames = 0;
        var largestQuietBytes = 0L;
        var largestQuietFrame = -1;
        var spawns = 0L;
        var liveSum = 0L;
        var comparison = new SearchComparison();
        var collections = new List<string>();
        // Baselines are taken after the warm-up, so its collections are left out of the reported
        // differences.
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var seen = (gc0, gc1, gc2);
        var load = LoadAverage.Now();
        var wall = Stopwatch.StartNew();
        for (var f = 0; f < frames; f++)
        {
            // The byte counter is read outside the timed span on both sides. It covers this thread
            // alone, so allocations made on other threads would not show.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // Topping up falls inside the timed span, so spawning counts towards the frame's time.
            // It returns 0 on five frames of six, and may return 0 on the sixth when nothing was
            // added.
            var spawned = f % TopUpEveryFrames == 0 ? topUp.TopUp(random) : 0;
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            spawns += spawned;
            if (spawned > 0) spawnFrameBytes += bytes;
            else
            {
                quietFrameBytes += bytes;
                quietFrames++;
                if (bytes > 0) allocatingQuietFrames++;
                if (bytes > largestQuietBytes) (largestQuietBytes, largestQuietFrame) = (bytes, f);
            }

            liveSum += host.PlayerUnits + host.EnemyUnits;
            // Sampled after the time and bytes of the frame are taken, so the cost of the
            // comparison enters neither figure.
            if (f % CompareEveryFrames == 30) comparison.Sample(host.Level.PlayersCharactersViews);
            var now = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            if (now != seen)
            {
                // A collection of an older generation also raises the counts of the younger ones,
                // so the oldest is tested first: (3, 1, 0) becoming (4, 2, 0) is one gen1. Several
                // collections within a frame give one entry, under the oldest.
                var gen = now.Item3 != seen.Item3 ? 2 : now.Item2 != seen.Item2 ? 1 : 0;
                collections.Add(Invariant($"gen{gen} at {f / 60.0:0.0} s"));
                seen = now;
            }
        }

        wall.Stop();
        var gen0 = GC.CollectionCount(0) - gc0;
        var gen1 = GC.CollectionCount(1) - gc1;
        var gen2 = GC.CollectionCount(2) - gc2;
        // A tower's Id is used as its index in the level's ControlPoints, so the two must keep the
        // same order. Owners are compared once, at the end of the window.
        var towersHeld = host.Towers.All(t => t.Owner == level.ControlPoints[t.Id].Owner);

        Array.Sort(times);
        // Sorting loses the frame order, so nothing after it may read times by frame number. For
        // 30 s there are 1,800 frames: the median is index 900 and p99 index 1782.
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var live = liveSum / (double)frames;
        var allBytes = spawnFrameBytes + quietFrameBytes;
        // All the bytes of a frame with spawns are charged to its spawns, including any the
        // simulation itself allocated in that frame.
        var perSpawn = spawns == 0 ? 0 : (double)spawnFrameBytes / spawns;
        var quietPerFrame = quietFrames == 0 ? 0 : (double)quietFrameBytes / quietFrames;
        // The time target is set for 10,000 units; at other sizes this is true whatever the
        // median.
        var fastEnough = units != TargetUnits || median <= TargetMilliseconds;
        var searchFaster = comparison.Ratio >= 5 && comparison.Mismatches == 0;
        var allowance = EntityAllowance();
        var noGarbage = quietFrameBytes == 0 && perSpawn <= allowance;
        var noGen2 = gen2 == 0;

        Console.WriteLine(Invariant($"stress: {units} units wanted on a field {StressLevel.Scale(units):0.00}x the base one ({StressLevel.TowersPerSide(units)} towers a side), {live:0} live on average, {seconds:0} s of game time at 60 Hz ({frames} frames) in {wall.Elapsed.TotalSeconds:0.0} s ({load})"));
        Console.WriteLine(Invariant($"  warm-up: {warmUp.Seconds:0.0} s of game time ({warmUp.Wall:0.0} s of wall time) until three blocks of {SettleBlockFrames} frames in a row agreed within 10% and allocated nothing without spawns"));
        Console.WriteLine(Invariant($"  frame: median {median:0.000} ms, p99 {p99:0.000} ms, max {times[^1]:0.000} ms") + (units == TargetUnits ? Invariant($" (target: median <= {TargetMilliseconds:0} ms) {Mark(fastEnough)}") : ""));
        // Exact bytes: a rounded average would print "0 B" for a few bytes over many frames and still miss.
        Console.WriteLine(Invariant($"  allocated: {allBytes} B in {frames} frames ({allBytes / (double)frames:0.###} B a frame); {quietFrameBytes} B in the {quietFrames} frames without spawns ({quietPerFrame:0.###} B a frame), {spawnFrameBytes} B in the frames with {spawns} spawns ({perSpawn:0.###} B a spawned unit) (target: 0 B apart from one small entity per spawn, its trigger and its subscription: {allowance} B) {Mark(noGarbage)}"));
        if (allocatingQuietFrames > 0) Console.WriteLine(Invariant($"    {allocatingQuietFrames} frames without spawns allocated; the most, {largestQuietBytes} B, at frame {largestQuietFrame} ({largestQuietFrame / 60.0:0.0} s)"));
        Console.WriteLine(Invariant($"  collections, none forced: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}{(collections.Count > 0 ? " (" + string.Join(", ", collections.Take(12)) + (collections.Count > 12 ? ", ..." : "") + ")" : "")} (target: no gen2) {Mark(noGen2)}"));
        Console.WriteLine(Invariant($"  enemy search: {comparison.GameNanosecondsPerSearch:0} ns per search in the game, {comparison.LiteralNanosecondsPerSearch:0} ns with the literal scan, ratio {comparison.Ratio:0.00}x over {comparison.Searches} searches, {comparison.Mismatches} different picks (target: >= 5x, same picks) {Mark(searchFaster)}"));
        Console.WriteLine(Invariant($"    one frame's searches: {comparison.GameMicrosecondsPerFrame:0.0} us with the grid, its build included; {comparison.LiteralMicrosecondsPerFrame:0.0} us with the literal scan"));
        if (!towersHeld) Console.WriteLine("  a tower changed hands: the field did not hold, the figures are not of a steady battle MISSED");
        // Growth reads this line back: names, order and number formats must fit ResultLine, and
        // the load text comes last because its group takes the rest of the line.
        Console.WriteLine(Invariant($"{ResultPrefix}units={units} towers={StressLevel.TowersPerSide(units) * 2} live={live:0} median={median:0.000} p99={p99:0.000} ratio={comparison.Ratio:0.00} quiet={quietFrameBytes} gen0={gen0} gen1={gen1} gen2={gen2} {load}"));
        return fastEnough && searchFaster && noGarbage && noGen2 && towersHeld ? 0 : 1;
    }

    /// <summary>Plays on, searches compared and thrown away, until three blocks of frames in a row take the same
    /// time within 10% and their frames without spawns allocated nothing (and at least a few seconds
    /// of game and wall time have passed): the pool and every list have grown to what the battle needs, and the
    /// JIT has finished with the hot paths, the game's and the literal scan's both.</summary>
    private static (double Seconds, double Wall) WarmUp(GameHost host, BattleTopUp topUp, RandomSource random)
    {
        var throwaway = new SearchComparison();
        var blocks = new List<double>();
        var quietBlocks = new List<long>();
        var block = new double[SettleBlockFrames];
        var wall = Stopwatch.StartNew();
        var frame = 0;
        // The cap is 3,600 frames, or 60 blocks; reaching it ends the warm-up whether or not the
        // blocks agree.
        while (frame < MaxWarmUpSeconds * 60)
        {
            var quietBytes = 0L;
            for (var i = 0; i < SettleBlockFrames; i++, frame++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                var spawned = frame % TopUpEveryFrames == 0 ? topUp.TopUp(random) : 0;
                host.Step();
                block[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // Read before the search sample below, whose own allocations would otherwise keep
                // a block from counting as quiet.
                if (spawned == 0) quietBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                // Every frame at first, so that both searches are compiled as they will run in the window even
                // when few units search; then as in the window, since at 20,000 units the literal scan takes 0.1 s.
                if (frame < WarmUpSamples || frame % CompareEveryFrames == 30) throwaway.Sample(host.Level.PlayersCharactersViews);
            }
            // The array is sorted in place and refilled by the next block; the median, index 30 of
            // 60, keeps a single slow frame from spoiling the agreement.
            Array.Sort(block);
            blocks.Add(block[SettleBlockFrames / 2]);
            quietBlocks.Add(quietBytes);
            // The five-second floor is 300 frames, so the earliest exit is after the fifth block.
            if (frame < MinWarmUpSeconds * 60 || wall.Elapsed.TotalSeconds < MinWarmUpWallSeconds || blocks.Count < 3) continue;
            var last = blocks.TakeLast(3).ToArray();
            // Medians of 1.00, 1.05 and 1.09 ms agree, as 1.09 is within 1.00 * 1.1; with 1.12 the
            // loop plays another block and looks at the latest three again.
            if (last.Max() <= last.Min() * 1.1 && quietBlocks.TakeLast(3).All(b => b == 0)) break;
        }
        return (frame / 60.0, wall.Elapsed.TotalSeconds);
    }

    private const string ResultPrefix = "stress-result ";

    /// <summary>
    /// The prefix is spelled out here as well as in ResultPrefix, so a change to one needs the
    /// other. The load group keeps its leading word, as in "load 0.52".
    /// </summary>
    [GeneratedRegex(@"^stress-result units=(?<units>\d+) towers=(?<towers>\d+) live=(?<live>\d+) median=(?<median>[\d.]+) p99=(?<p99>[\d.]+) ratio=(?<ratio>[\d.]+) quiet=(?<quiet>\d+) gen0=(?<gen0>\d+) gen1=(?<gen1>\d+) gen2=(?<gen2>\d+) (?<load>.*)$")]
    private static partial Regex ResultLine();

    /// <summary>What one spawn may allocate: the unit's entity with its trigger and the entity's subscription to it.</summary>
    private static long EntityAllowance()
    {
        // The first call also fills the runtime's caches for these types.
        _ = EntityBytes();
        // The second measurement is the one used, so one-time allocations of the first call do not
        // raise the allowance.
        return EntityBytes();
    }

    private static long EntityBytes()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Created without running a constructor, so this counts the object itself and nothing a
        // constructor would allocate.
        var entity = (CharacterEntity)RuntimeHelpers.GetUninitializedObject(typeof(CharacterEntity));
        var trigger = new ReactiveTrigger();
        using var subscription = trigger.Subscribe(entity.Dispose);
        // The difference is computed before the subscription is disposed, so it includes the
        // delegate and whatever Subscribe allocates, but nothing from the disposal.
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static string Mark(bool met) => met ? "OK" : "MISSED";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given. Under a culture
    /// with decimal commas, 1.250 would otherwise print as 1,250 and ResultLine would not match it.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
