using Siegefield.Content;
using Siegefield.Levels.Campaign;

namespace Siegefield.Levels.Par;

/// <summary>
/// A level's par time from the reference bot: it plays the level at upgrade 0 at every seed, and par is
/// <see cref="Margin"/> times its median winning time, rounded up to a whole game second. A level the bot
/// never wins has no par to measure.
/// </summary>
internal static class ParTimeMeasure
{
    public const double Margin = 1.5;

    /// <summary>Seeds played per level, as the campaign plays them: level n at seed S+n-1.</summary>
    public static readonly ulong[] DefaultSeeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static int[] Measure(ContentProvider content, IReadOnlyList<ulong> seeds, double maxSeconds, Action<string> report)
    {
        var count = content.Levels.Length;
        var jobs = Enumerable.Range(0, count).SelectMany(level => seeds.Select(seed => (Level: level, Seed: seed))).ToList();
        var runs = new LevelRun[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
            runs[i] = LevelPlayer.Play(content, jobs[i].Level, default, ReferenceBot.Create(), jobs[i].Seed + (ulong)jobs[i].Level, maxSeconds));

        var pars = new int[count];
        for (var level = 0; level < count; level++)
        {
            var wins = Enumerable.Range(0, jobs.Count).Where(i => jobs[i].Level == level && runs[i].Result == RunResult.Won)
                .Select(i => runs[i].Seconds).ToList();
            if (wins.Count == 0)
                throw new LevelsToolException($"level {level + 1}: the reference bot won at none of the seeds, so it has no par time");
            var median = Median(wins);
            pars[level] = ParFor(median);
            report(FormattableString.Invariant($"level {level + 1,2}: won {wins.Count}/{seeds.Count}, median {median,6:0.0} s, par {pars[level],4} s"));
        }

        return pars;
    }

    /// <summary>Par for a median winning time: the margin on top, up to the next whole second.</summary>
    public static int ParFor(double medianSeconds) => (int)Math.Ceiling(Math.Round(medianSeconds * Margin, 6));

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
