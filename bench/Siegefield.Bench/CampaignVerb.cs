using System.Collections.Concurrent;
using System.Globalization;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Levels.Campaign;

namespace Siegefield.Bench;

/// <summary>
/// Plays the whole campaign headless at several seeds: the reference bot at upgrade level 0 and at the upgrades
/// a player would own by then, the naive bot at the latter, and the reference bot blind to gates. At every seed,
/// every level must fall to the reference bot, from the middle of the campaign on the naive bot must fail at
/// least a quarter of the levels, and on the first level the reference bot must not lose a tower it took. On
/// the first level the enemy must not attack before <see cref="FirstAttackNotBefore"/> seconds of play, even a
/// player who does nothing; and no level may need more unit views than the pool starts with. The stars column gives
/// the game's own stars for the reference bot's wins at upgrade 0 and with the planned upgrades, one digit per seed.
/// Then the human-like player plays the campaign (<see cref="HumanCampaignReport"/>), against the pars it set.
/// </summary>
internal static class CampaignVerb
{
    private static readonly string[] Configs = ["ref@0", "ref@plan", "naive@plan", "blind@plan"];

    /// <summary>The first level's hint stays up until the first attack: a new player gets this long to read it.</summary>
    public const double FirstAttackNotBefore = 30;

    public static int Run(BenchOptions options, Func<ICampaignBot> reference)
    {
        var content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var count = Math.Min(options.Int("levels", content.Levels.Length), content.Levels.Length);
        var maxSeconds = options.Double("max-seconds", 600);
        var seeds = Seeds(options);
        var plan = UpgradePlan.Before(content);

        var jobs = new List<(ulong Seed, int Level, string Config, Func<ICampaignBot> Bot, Upgrades Upgrades)>();
        foreach (var seed in seeds)
        {
            for (var level = 0; level < count; level++)
            {
                jobs.Add((seed, level, "ref@0", reference, default));
                jobs.Add((seed, level, "ref@plan", reference, plan[level]));
                jobs.Add((seed, level, "naive@plan", () => new NaiveBot(), plan[level]));
                jobs.Add((seed, level, "blind@plan", ReferenceBot.BlindToGates, plan[level]));
            }
            if (count > 0) jobs.Add((seed, 0, "idle@0", () => new IdleBot(), default));
        }

        var runs = new ConcurrentDictionary<(ulong, int, string), LevelRun>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
            runs[(job.Seed, job.Level, job.Config)] = LevelPlayer.Play(content, job.Level, job.Upgrades, job.Bot(), job.Seed + (ulong)job.Level, maxSeconds));
        wall.Stop();

        List<LevelRun> Of(string config, int level) => seeds.Select(s => runs[(s, level, config)]).ToList();
        Console.WriteLine($"seeds {string.Join(", ", seeds)}; each cell: wins/seeds, mean game seconds, mean units sent, mean units lost, mean peak live units, towers lost in all");
        Console.WriteLine(Row("level", "upgrades", Configs.Select(c => c + " won/s/sent/lost/peak/towers")) + " | par | stars by seed ref@0 ref@plan");
        for (var level = 0; level < count; level++)
        {
            var cells = Configs.Select(c => Of(c, level)).Select(r =>
                FormattableString.Invariant($"{r.Count(x => x.Result == RunResult.Won)}/{r.Count} {Mean(r, x => x.Seconds),6:0.0} {Mean(r, x => x.UnitsSent),6:0} {Mean(r, x => x.UnitsLost),5:0} {Mean(r, x => x.PeakLiveUnits),5:0} {r.Sum(x => x.TowersLost),3}"));
            Console.WriteLine(Row((level + 1).ToString(CultureInfo.InvariantCulture), plan[level].ToString(), cells)
                + FormattableString.Invariant($" | {content.GetParTime(level),3} | {StarsBySeed(Of("ref@0", level))} {StarsBySeed(Of("ref@plan", level))}"));
        }

        Console.WriteLine();
        var ok = true;
        foreach (var seed in seeds)
        {
            ok &= Summary(seed, count, (config, level) => runs[(seed, level, config)]);
        }

        if (count > 0) ok &= FirstAttack(seeds, (config, seed) => runs[(seed, 0, config)]);
        ok &= PoolCovers(content.TemplateSettings.CharactersPool.StartSize, runs);

        var missed = runs.Where(r => r.Key.Item3 is "ref@0" or "ref@plan" && r.Value.Result != RunResult.Won)
            .OrderBy(r => r.Key.Item1).ThenBy(r => r.Key.Item2).Select(r => FormattableString.Invariant($"level {r.Key.Item2 + 1} ({r.Key.Item3}, seed {r.Key.Item1})"))
            .ToList();
        if (missed.Count > 0) Console.WriteLine($"reference bot missed: {string.Join(", ", missed)}");
        Console.WriteLine(FormattableString.Invariant($"{jobs.Count} runs in {wall.Elapsed.TotalSeconds:0.0} s of wall time"));

        // The human-like player is judged on seeds the par times never saw.
        var humanSeeds = Seeds(options, "human-seeds", "101,102,103");
        var humanWall = System.Diagnostics.Stopwatch.StartNew();
        var human = HumanCampaign.Play(content, humanSeeds, count);
        humanWall.Stop();
        Console.WriteLine();
        var humanOk = HumanCampaignReport.Print(human, UpgradePlan.Steps(content), content.GetParTime);
        Console.WriteLine(FormattableString.Invariant($"human-like model: played in {humanWall.Elapsed.TotalSeconds:0.0} s of wall time"));
        ok &= humanOk;
        Console.WriteLine();
        ok &= DifficultyReport.Print(DifficultyCampaign.Play(content, humanSeeds, count, maxSeconds));
        Console.WriteLine(ok ? "campaign: OK" : "campaign: MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>The seeds to play; campaign seed S plays level n at seed S+n-1.</summary>
    private static List<ulong> Seeds(BenchOptions options) =>
        options.String("seed") is not null ? [(ulong)options.Int("seed", 1)] : Seeds(options, "seeds", "1,2,3");

    private static List<ulong> Seeds(BenchOptions options, string name, string fallback)
    {
        var text = options.String(name) ?? fallback;
        var seeds = new List<ulong>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            seeds.Add(ulong.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
                ? seed
                : throw new BenchUsageException($"--{name} needs whole numbers separated by commas, not '{text}'"));
        }

        return seeds.Count > 0 ? seeds : throw new BenchUsageException($"--{name} names no seed");
    }

    /// <summary>Prints one seed's figures and says whether that seed meets the campaign's targets.</summary>
    private static bool Summary(ulong seed, int count, Func<string, int, LevelRun> run)
    {
        List<LevelRun> All(string config, int from, int to) => Enumerable.Range(from, to - from).Select(l => run(config, l)).ToList();
        static int Wins(List<LevelRun> runs) => runs.Count(r => r.Result == RunResult.Won);
        var middle = count / 2;
        var ref0 = All("ref@0", 0, count);
        var refPlan = All("ref@plan", 0, count);
        var naiveLate = All("naive@plan", middle, count);
        var naiveFails = naiveLate.Count - Wins(naiveLate);
        var blind = All("blind@plan", 0, count);
        var blindLate = All("blind@plan", middle, count);
        var firstHalf = All("ref@0", 0, middle);
        var secondHalf = All("ref@0", middle, count);
        // The first level teaches the game: the bot, like a new player following the hint, keeps every tower it takes.
        var firstLevelLosses = count == 0 ? 0 : run("ref@0", 0).TowersLost + run("ref@plan", 0).TowersLost;
        var towersLost = ref0.Concat(refPlan).Sum(r => r.TowersLost);

        Console.WriteLine(FormattableString.Invariant($"seed {seed}:"));
        Console.WriteLine(FormattableString.Invariant(
            $"  reference bot won {Wins(ref0)}/{count} at upgrade 0 and {Wins(refPlan)}/{count} with the planned upgrades; naive bot won {Wins(All("naive@plan", 0, count))}/{count}, failed {naiveFails}/{naiveLate.Count} from level {middle + 1} on"));
        Console.WriteLine(FormattableString.Invariant(
            $"  reference bot at upgrade 0, first half vs second half: mean {Mean(firstHalf, r => r.Seconds):0.0} s vs {Mean(secondHalf, r => r.Seconds):0.0} s, units lost {Mean(firstHalf, r => r.UnitsLost):0} vs {Mean(secondHalf, r => r.UnitsLost):0}"));
        // The reference bot with the gates hidden from it: the gap to the reference bot is what reading them is worth.
        Console.WriteLine(FormattableString.Invariant(
            $"  blind to gates, the reference bot won {Wins(blind)}/{count} with the planned upgrades (failed {blindLate.Count - Wins(blindLate)}/{blindLate.Count} from level {middle + 1} on); mean {Mean(blind, r => r.Seconds):0.0} s and {Mean(blind, r => r.UnitsLost):0} units lost against {Mean(refPlan, r => r.Seconds):0.0} s and {Mean(refPlan, r => r.UnitsLost):0} seeing them"));
        Console.WriteLine(FormattableString.Invariant(
            $"  reference bot lost {towersLost} towers to the enemy over the campaign, {firstLevelLosses} of them on level 1"));
        return Wins(ref0) == count && Wins(refPlan) == count && naiveFails * 4 >= naiveLate.Count && firstLevelLosses == 0;
    }

    /// <summary>When the enemy first sends units on the first level, against a player who waits and against the reference bot.</summary>
    private static bool FirstAttack(List<ulong> seeds, Func<string, ulong, LevelRun> run)
    {
        static string Time(LevelRun r) => double.IsNaN(r.FirstEnemyAttackSeconds) ? "never" : FormattableString.Invariant($"{r.FirstEnemyAttackSeconds:0.0} s");
        var idle = seeds.Select(s => run("idle@0", s)).ToList();
        var reference = seeds.Select(s => run("ref@0", s)).ToList();
        var met = idle.Concat(reference).All(r => !(r.FirstEnemyAttackSeconds < FirstAttackNotBefore));
        Console.WriteLine(FormattableString.Invariant(
            $"level 1, the enemy's first attack at upgrade 0, seeds {string.Join(", ", seeds)}: {string.Join(", ", idle.Select(Time))} against a player who does nothing (lost after {string.Join(", ", idle.Select(r => r.Seconds.ToString("0", CultureInfo.InvariantCulture)))} s), {string.Join(", ", reference.Select(Time))} against the reference bot; not before {FirstAttackNotBefore:0} s: {(met ? "met" : "MISSED")}"));
        return met;
    }

    /// <summary>The most unit views any level of the campaign needed at once, as the reference bot plays it, against
    /// the pool's start size. The naive bot's endless stalemates are no campaign anyone plays.</summary>
    private static bool PoolCovers(int startSize, ConcurrentDictionary<(ulong, int, string), LevelRun> all)
    {
        var runs = all.Where(r => r.Key.Item3 is "ref@0" or "ref@plan").ToList();
        var peak = runs.MaxBy(r => r.Value.PeakLiveUnits);
        var largest = runs.MaxBy(r => r.Value.PoolSize);
        var met = largest.Value.PoolSize <= startSize;
        Console.WriteLine(FormattableString.Invariant(
            $"unit pool, reference bot: starts with {startSize} views; most units alive at once {peak.Value.PeakLiveUnits} (level {peak.Key.Item2 + 1}, {peak.Key.Item3}, seed {peak.Key.Item1}); largest pool {largest.Value.PoolSize} (level {largest.Key.Item2 + 1}, {largest.Key.Item3}, seed {largest.Key.Item1}); never grew: {(met ? "met" : "MISSED")}"));
        return met;
    }

    /// <summary>The stars of each seed's run, one digit each, 0 for a level not won.</summary>
    private static string StarsBySeed(List<LevelRun> runs) => string.Concat(runs.Select(r => r.Stars.ToString(CultureInfo.InvariantCulture)));

    private static double Mean(List<LevelRun> runs, Func<LevelRun, double> value) => runs.Count == 0 ? 0 : runs.Average(value);

    private static string Row(string level, string upgrades, IEnumerable<string> cells) =>
        $"{level,5} {upgrades,-8} | " + string.Join(" | ", cells.Select(c => $"{c,-38}"));
}
