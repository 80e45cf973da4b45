using System.Collections.Concurrent;
using System.Globalization;
using Siegefield.Bench.Campaign;
using Siegefield.Content;

namespace Siegefield.Bench;

/// <summary>
/// Plays the whole campaign headless: the reference bot at upgrade level 0 and at the upgrades a player would
/// own by then, and the naive bot at the latter. Every level must fall to the reference bot, and from the
/// middle of the campaign on the naive bot must fail at least a quarter of the levels, and on the first level
/// the reference bot must not lose a tower it took.
/// </summary>
internal static class CampaignVerb
{
    public static int Run(BenchOptions options, Func<ICampaignBot> reference)
    {
        var content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var count = Math.Min(options.Int("levels", content.Levels.Length), content.Levels.Length);
        var maxSeconds = options.Double("max-seconds", 600);
        var seed = (ulong)options.Int("seed", 1);
        var plan = UpgradePlan.Before(content);

        var jobs = new List<(int Level, string Config, Func<ICampaignBot> Bot, Upgrades Upgrades)>();
        for (var level = 0; level < count; level++)
        {
            jobs.Add((level, "ref@0", reference, default));
            jobs.Add((level, "ref@plan", reference, plan[level]));
            jobs.Add((level, "naive@plan", () => new NaiveBot(), plan[level]));
            jobs.Add((level, "blind@plan", ReferenceBot.BlindToGates, plan[level]));
        }

        var runs = new ConcurrentDictionary<(int, string), LevelRun>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
            runs[(job.Level, job.Config)] = LevelPlayer.Play(content, job.Level, job.Upgrades, job.Bot(), seed + (ulong)job.Level, maxSeconds));
        wall.Stop();

        var configs = new[] { "ref@0", "ref@plan", "naive@plan", "blind@plan" };
        Console.WriteLine(Row("level", "upgrades", configs.Select(c => c + " result/s/sent/lost/peak/towers")));
        for (var level = 0; level < count; level++)
        {
            var cells = configs.Select(c => runs[(level, c)]).Select(r =>
                FormattableString.Invariant($"{Short(r.Result)} {r.Seconds,6:0.0} {r.UnitsSent,5} {r.UnitsLost,5} {r.PeakLiveUnits,4} {r.TowersLost,2}"));
            Console.WriteLine(Row((level + 1).ToString(CultureInfo.InvariantCulture), plan[level].ToString(), cells));
        }

        var refWinsPlan = Enumerable.Range(0, count).Count(l => runs[(l, "ref@plan")].Result == RunResult.Won);
        var refWins0 = Enumerable.Range(0, count).Count(l => runs[(l, "ref@0")].Result == RunResult.Won);
        var middle = count / 2;
        var naiveLate = Enumerable.Range(middle, count - middle).Select(l => runs[(l, "naive@plan")]).ToList();
        var naiveFails = naiveLate.Count(r => r.Result != RunResult.Won);
        var naiveWins = Enumerable.Range(0, count).Count(l => runs[(l, "naive@plan")].Result == RunResult.Won);

        var firstHalf = Enumerable.Range(0, middle).Select(l => runs[(l, "ref@0")]).ToList();
        var secondHalf = Enumerable.Range(middle, count - middle).Select(l => runs[(l, "ref@0")]).ToList();
        Console.WriteLine();
        Console.WriteLine(FormattableString.Invariant(
            $"reference bot won {refWins0}/{count} at upgrade 0 and {refWinsPlan}/{count} with the planned upgrades; naive bot won {naiveWins}/{count}, failed {naiveFails}/{naiveLate.Count} from level {middle + 1} on"));
        Console.WriteLine(FormattableString.Invariant(
            $"reference bot at upgrade 0, first half vs second half: mean {Mean(firstHalf, r => r.Seconds):0.0} s vs {Mean(secondHalf, r => r.Seconds):0.0} s, units lost {Mean(firstHalf, r => r.UnitsLost):0} vs {Mean(secondHalf, r => r.UnitsLost):0}"));
        // The first level teaches the game: the bot, like a new player following the hint, keeps every tower it takes.
        var firstLevelLosses = count == 0 ? 0 : runs[(0, "ref@0")].TowersLost + runs[(0, "ref@plan")].TowersLost;
        var refTowersLost = runs.Where(r => r.Key.Item2 is "ref@0" or "ref@plan").Sum(r => r.Value.TowersLost);
        // The reference bot with the gates hidden from it: the gap to the reference bot is what reading them is worth.
        var blind = Enumerable.Range(0, count).Select(l => runs[(l, "blind@plan")]).ToList();
        var seeing = Enumerable.Range(0, count).Select(l => runs[(l, "ref@plan")]).ToList();
        Console.WriteLine(FormattableString.Invariant(
            $"blind to gates, the reference bot won {blind.Count(r => r.Result == RunResult.Won)}/{count} with the planned upgrades; mean {Mean(blind, r => r.Seconds):0.0} s and {Mean(blind, r => r.UnitsLost):0} units lost against {Mean(seeing, r => r.Seconds):0.0} s and {Mean(seeing, r => r.UnitsLost):0} seeing them"));
        Console.WriteLine(FormattableString.Invariant(
            $"reference bot lost {refTowersLost} towers to the enemy over the campaign, {firstLevelLosses} of them on level 1"));
        Console.WriteLine(FormattableString.Invariant($"{jobs.Count} runs in {wall.Elapsed.TotalSeconds:0.0} s of wall time"));

        var ok = refWins0 == count && refWinsPlan == count && naiveFails * 4 >= naiveLate.Count && firstLevelLosses == 0;
        Console.WriteLine(ok ? "campaign: OK" : "campaign: MISSED");
        return ok ? 0 : 1;
    }

    private static double Mean(List<LevelRun> runs, Func<LevelRun, double> value) => runs.Count == 0 ? 0 : runs.Average(value);

    private static string Short(RunResult result) => result switch
    {
        RunResult.Won => "won ",
        RunResult.Lost => "LOST",
        _ => "UND ",
    };

    private static string Row(string level, string upgrades, IEnumerable<string> cells) =>
        $"{level,5} {upgrades,-8} | " + string.Join(" | ", cells.Select(c => $"{c,-30}"));
}
