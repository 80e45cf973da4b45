using Siegefield.Content;
using Siegefield.Levels.Campaign;

namespace Siegefield.Levels.Par;

/// <summary>
/// A level's par time from the human-like player: it plays the level at every par seed with the upgrades the
/// campaign's money has bought by then, and par is the <see cref="Percentile"/>th percentile of its winning times
/// (the nearest rank), rounded up to a whole game second, so that a person who plays as well as the model usually
/// beats it. A level the model never wins has no par to measure.
/// </summary>
internal static class ParTimeMeasure
{
    public const double Percentile = 80;

    /// <summary>Seeds played per level, as the campaign plays them: level n at seed S+n-1.</summary>
    public static readonly ulong[] DefaultSeeds = [.. Enumerable.Range(1, 20).Select(s => (ulong)s)];

    /// <summary>The human-like player's runs of each of <paramref name="levels"/> (0-based) at every seed, level by level.</summary>
    public static LevelRun[][] Runs(ContentProvider content, IReadOnlyList<int> levels, IReadOnlyList<ulong> seeds)
    {
        var plan = UpgradePlan.Before(content);
        var jobs = levels.SelectMany(level => seeds.Select(seed => (Level: level, Seed: seed))).ToList();
        var runs = new LevelRun[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var seed = HumanCampaign.SeedOf(jobs[i].Seed, jobs[i].Level, 0);
            runs[i] = LevelPlayer.Play(content, jobs[i].Level, plan[jobs[i].Level], new HumanLikeBot(seed), seed, HumanCampaign.MaxSeconds);
        });
        return [.. levels.Select((_, n) => runs.Skip(n * seeds.Count).Take(seeds.Count).ToArray())];
    }

    /// <summary>Par of a level from its runs; null when none was won.</summary>
    public static int? ParOf(IEnumerable<LevelRun> runs) =>
        runs.Where(r => r.Result == RunResult.Won).Select(r => r.Seconds).ToList() is { Count: > 0 } wins ? ParFor(wins) : null;

    public static int[] Measure(ContentProvider content, IReadOnlyList<ulong> seeds, Action<string> report)
    {
        var runs = Runs(content, [.. Enumerable.Range(0, content.Levels.Length)], seeds);
        var pars = new int[runs.Length];
        for (var level = 0; level < runs.Length; level++)
        {
            var wins = runs[level].Where(r => r.Result == RunResult.Won).Select(r => r.Seconds).ToList();
            if (wins.Count == 0)
                throw new LevelsToolException($"level {level + 1}: the human-like player won at none of the seeds, so it has no par time");
            pars[level] = ParFor(wins);
            report(FormattableString.Invariant(
                $"level {level + 1,2}: won {wins.Count}/{seeds.Count}, {Percentile:0}th percentile {NearestRank(wins, Percentile),6:0.0} s, par {pars[level],4} s"));
        }

        return pars;
    }

    /// <summary>Par for a set of winning times: their percentile, up to the next whole second.</summary>
    public static int ParFor(IReadOnlyList<double> wins) => (int)Math.Ceiling(Math.Round(NearestRank(wins, Percentile), 6));

    /// <summary>The smallest value with at least <paramref name="percentile"/> per cent of the values at or below it.</summary>
    public static double NearestRank(IReadOnlyList<double> values, double percentile)
    {
        if (values.Count == 0) throw new ArgumentException("no values", nameof(values));
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(Math.Round(percentile / 100 * sorted.Length, 9));
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
