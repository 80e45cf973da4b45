using System.Collections.Concurrent;
using Siegefield.Content;
using Siegefield.Levels.Campaign;
using Siegefield.Generation;
using Siegefield.Levels.Par;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// Picks, for each generated level, a variant that the reference bot wins at upgrade level 0 and at the planned
/// upgrades on every trial seed (from level 31 on, at upgrade 0 only on the campaign's seeds). Among those it takes
/// one with a gate at all, and then the one least likely to let a person down (<see cref="VariantMerit"/>): the
/// human-like player, with the upgrades the campaign has paid for by then, should earn three stars on most of its
/// wins, win within three tries at every seed, and from level 31 on win a first try only in the challenge's band;
/// from level 11 on its first tries at Hard should fall well below those at Normal. Beyond that it leans towards a variant where the level's best gate matters to the human-like player (taking
/// it away changes whether it wins, or its time by a fifth or more), where the reference bot still wins at Hard,
/// from the middle of the campaign on one that the naive bot fails, so that planning pays, with more gates (up to
/// two), that the reference bot blind to gates fails, and whose gates offer both a trap and a bonus. A level with
/// no variant with gates that the reference bot always wins takes the variant with gates it wins most often, and is
/// reported. Every variant must also read at the larger text sizes as the shipped levels must: as large as asked at
/// 125 %, and at 150 % no more than a tenth smaller. The human-like player is never judged here on the seeds its
/// campaign is judged on (101 and up).
/// </summary>
internal static class LevelTuner
{
    public const int Variants = 64;

    /// <summary>How many of a level's variants, the most promising on the par seeds, are judged in full at a time.</summary>
    private const int Refined = 10;

    // What leans a choice beyond the targets, each small beside a real difference in the chance of a miss.
    private const double GateMattersWorth = 0.05;
    private const double HardWinWorth = 0.03;
    private const double NaiveFailsWorth = 0.08;
    private const double PerGateWorth = 0.01;
    private const int GatesCounted = 2;
    private const double BlindFailWorth = 0.005;
    private const double TrapAndBonusWorth = 0.003;

    /// <summary>From this level on the human-like player, with the planned upgrades, should win only so many first
    /// tries (<see cref="VariantMerit.ChallengeWinsAtMost"/>): often enough to win within three tries, seldom enough
    /// to stay a challenge.</summary>
    public const int ChallengeFromLevel = 31;

    /// <summary>From this level (0-based) on, the human-like player's first tries at Hard should be won this much less
    /// often than at Normal (the campaign holds the difference to 15 points over these levels); each point short
    /// costs as much as a point of the chance of a miss.</summary>
    private const int HardFromIndex = 10;

    private const double HardGapSought = 0.2;

    /// <summary>Taking the best gate away must change the human-like player's mean winning time by this share.</summary>
    public const double GateTimeShare = 0.2;

    /// <summary>The human-like player's seeds: the par seeds first (so the par here is the par the catalogue gets),
    /// then as many more, for rates steady enough to choose by.</summary>
    private static readonly ulong[] HumanSeeds = [.. Enumerable.Range(1, 2 * ParTimeMeasure.DefaultSeeds.Length).Select(s => (ulong)s)];

    /// <summary>
    /// Level n is tried at seed S+n: these are the campaign seeds 1 to 24 and two far off. The enemy picks its
    /// targets at random, so a variant won on a handful of seeds may still fall on the next one.
    /// </summary>
    private static readonly ulong[] TrialSeeds = [.. Enumerable.Range(0, 24).Select(s => (ulong)s), 1000, 2000];

    /// <summary>The campaign verb's default seeds, where the gate-blind bot and the gates' worth are watched.</summary>
    private static readonly ulong[] CampaignSeeds = [1, 2, 3];

    public static IReadOnlyDictionary<int, int> Tune(ContentProvider shipped, double maxSeconds, Action<string> report)
    {
        var content = shipped;
        var plan = UpgradePlan.Before(shipped);
        var middle = content.Levels.Length / 2;

        // Every variant that keeps the layout rule (and on level 4 shows the gates' lesson), judged on the campaign's
        // seeds and the par seeds first: the rest is played only for the best few.
        var candidates = LevelGenerator.Numbers
            .SelectMany(number => Enumerable.Range(0, Variants).Select(v => (Number: number, Variant: v)))
            .ToList();
        var judged = new ConcurrentBag<Judged>();
        var text = new LargerTextGuard(shipped);
        Parallel.ForEach(candidates, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, c =>
        {
            var level = LevelGenerator.Generate(c.Number, c.Variant);
            var index = c.Number - 1;
            if (LayoutGuard.Clashes(level, c.Number).Count != 0 || !text.Reads(level, index)) return;
            var trial = WithLevel(content, index, level);
            if (c.Number == GateLesson.LevelNumber && !GateLesson.Shows(trial, index)) return;
            judged.Add(Judge(trial, index, c.Variant, plan[index], index >= middle, maxSeconds, ParTimeMeasure.DefaultSeeds));
        });

        foreach (var number in LevelGenerator.Numbers)
            report($"level {number}: {judged.Count(j => j.Index == number - 1)} of {Variants} variants keep the layout rule, {judged.Count(j => j.Index == number - 1 && j.Par is not null)} of them won by the reference bot at the campaign's seeds");
        var chosen = new ConcurrentDictionary<int, int>();
        Parallel.ForEach(LevelGenerator.Numbers, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, number =>
        {
            var index = number - 1;
            var challenged = number >= ChallengeFromLevel;
            // The most promising by the par seeds alone are judged on the rest of the seeds too, a few at a time, and
            // the best of those the reference bot wins at every trial seed is taken.
            var screened = judged.Where(j => j.Index == index && j.WonAtCampaignSeeds == CampaignSeeds.Length && j.Par is not null)
                .OrderByDescending(j => j.Gates > 0).ThenByDescending(j => j.Score).ThenBy(j => j.Variant).ToList();
            Judged? pick = null;
            for (var from = 0; pick is null && from < screened.Count; from += Refined)
            {
                var refined = screened.Skip(from).Take(Refined)
                    .Select(j => Judge(WithLevel(content, index, LevelGenerator.Generate(number, j.Variant)), index, j.Variant, plan[index], index >= middle, maxSeconds, HumanSeeds))
                    .OrderByDescending(j => j.Gates > 0).ThenByDescending(j => j.Score).ThenBy(j => j.Variant);
                pick = refined.FirstOrDefault(j => WonEveryTrial(WithLevel(content, index, LevelGenerator.Generate(number, j.Variant)), index, plan[index], challenged, maxSeconds));
            }

            if (pick is null || pick.Gates == 0)
            {
                // A level none of whose variants with gates is won at every trial seed takes the one won at the most of
                // the campaign's seeds, then the one least likely to let a person down on the par seeds, then the one
                // the reference bot wins at the most trial seeds: a level without gates teaches nothing of them.
                var fallback = judged.Where(j => j.Index == index && j.Gates > 0)
                    .Select(j => (Judged: j, Trials: TrialsWon(WithLevel(content, index, LevelGenerator.Generate(number, j.Variant)), index, plan[index], maxSeconds)))
                    .OrderByDescending(f => f.Judged.WonAtCampaignSeeds).ThenByDescending(f => f.Judged.Score).ThenByDescending(f => f.Trials).ThenBy(f => f.Judged.Variant)
                    .FirstOrDefault();
                if (fallback.Judged is { } f)
                {
                    chosen[number] = f.Variant;
                    report($"level {number}: no variant with gates won by the reference bot on every trial; variant {f.Variant}, won {fallback.Trials}/{TrialSeeds.Length}, {Describe(f, challenged)}");
                    return;
                }
            }

            chosen[number] = pick?.Variant ?? 0;
            report(pick is null
                ? $"level {number}: no variant won by the reference bot on every trial, and none has gates; keeping variant 0"
                : $"level {number}: variant {pick.Variant}, {Describe(pick, challenged)}");
        });
        return chosen;
    }

    /// <summary>One variant as the bots play it, on the campaign's seeds and the human-like player's.</summary>
    private static Judged Judge(ContentProvider trial, int index, int variant, Upgrades upgrades, bool late, double maxSeconds, IReadOnlyList<ulong> humanSeeds)
    {
        var screening = humanSeeds.Count < HumanSeeds.Length;
        var number = index + 1;
        var challenged = number >= ChallengeFromLevel;
        var level = trial.Levels[index];
        var campaignWins = CampaignSeeds.Count(seed =>
            Won(trial, index, default, ReferenceBot.Create(), seed - 1 + (ulong)number, maxSeconds)
            && Won(trial, index, upgrades, ReferenceBot.Create(), seed - 1 + (ulong)number, maxSeconds));
        var gates = level.CharactersModifiers.Length;
        if (campaignWins < CampaignSeeds.Length)
            return new Judged(index, variant, gates, campaignWins, 0, 0, null, double.PositiveInfinity, double.NegativeInfinity, false, false);

        var human = humanSeeds.Select(seed => HumanRun(trial, index, upgrades, seed)).ToList();
        var winRate = human.Count(r => r.Result == RunResult.Won) / (double)human.Count;
        var par = ParTimeMeasure.ParOf(human.Take(ParTimeMeasure.DefaultSeeds.Length));
        var wins = human.Where(r => r.Result == RunResult.Won).ToList();
        var clean = par is { } p && wins.Count > 0
            ? wins.Count(r => Saves.LevelStars.ForWin(r.Seconds, p, r.TowersLost > 0) == Saves.LevelStars.Max) / (double)wins.Count
            : 0;
        var miss = VariantMerit.Miss(winRate, clean, challenged);

        if (screening) return new Judged(index, variant, gates, campaignWins, winRate, clean, par, miss, -miss, false, false);
        var gateMatters = gates > 0 && GateMattersToHuman(trial, index, upgrades, human);
        // From level 11 on Hard must bite: the human-like player's first tries there should fall well below Normal's.
        var hardGap = 0.0;
        if (index >= HardFromIndex)
        {
            var hard = ParTimeMeasure.DefaultSeeds.Count(seed => HumanRun(trial, index, upgrades, seed, Difficulty.Hard).Result == RunResult.Won)
                / (double)ParTimeMeasure.DefaultSeeds.Length;
            hardGap = Math.Max(0, HardGapSought - (winRate - hard));
        }
        var score = -miss - hardGap + (gateMatters ? GateMattersWorth : 0)
            + HardWinWorth * CampaignSeeds.Count(seed => Won(trial, index, upgrades, ReferenceBot.Create(), seed - 1 + (ulong)number, maxSeconds, Difficulty.Hard))
            + PerGateWorth * Math.Min(gates, GatesCounted)
            + (level.CharactersModifiers.Any(g => g.Type == ModifierType.Decrease) && level.CharactersModifiers.Any(g => g.Type != ModifierType.Decrease) ? TrapAndBonusWorth : 0);
        var naiveFails = false;
        if (late)
        {
            naiveFails = !Won(trial, index, upgrades, new NaiveBot(), 1 + (ulong)index, maxSeconds);
            if (naiveFails) score += NaiveFailsWorth;
            score += BlindFailWorth * CampaignSeeds.Count(seed => !Won(trial, index, upgrades, ReferenceBot.BlindToGates(), seed + (ulong)index, maxSeconds));
        }

        return new Judged(index, variant, gates, campaignWins, winRate, clean, par, miss, score, gateMatters, naiveFails);
    }

    /// <summary>The reference bot wins at every trial seed with the planned upgrades, and without them too, but from
    /// the challenge on only at the campaign's seeds, as a player needs the upgrades there.</summary>
    private static bool WonEveryTrial(ContentProvider trial, int index, Upgrades upgrades, bool challenged, double maxSeconds) =>
        TrialSeeds.All(seed =>
            (challenged && !CampaignSeeds.Contains(seed + 1) || Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds))
            && Won(trial, index, upgrades, ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds));

    private static int TrialsWon(ContentProvider trial, int index, Upgrades upgrades, double maxSeconds) =>
        TrialSeeds.Count(seed => Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds)
            && Won(trial, index, upgrades, ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds));

    private static LevelRun HumanRun(ContentProvider trial, int index, Upgrades upgrades, ulong seed, Difficulty difficulty = Difficulty.Normal)
    {
        var at = HumanCampaign.SeedOf(seed, index, 0);
        return LevelPlayer.Play(trial, index, upgrades, new HumanLikeBot(at), at, HumanCampaign.MaxSeconds, difficulty);
    }

    /// <summary>The best gate is the one whose loss hurts most; it matters when losing it turns a win into a loss at a
    /// campaign seed, or moves the mean winning time by a fifth.</summary>
    private static bool GateMattersToHuman(ContentProvider trial, int index, Upgrades upgrades, List<LevelRun> human)
    {
        var level = trial.Levels[index];
        var with = CampaignSeeds.Select(seed => human[(int)seed - 1]).ToList();
        for (var gate = 0; gate < level.CharactersModifiers.Length; gate++)
        {
            var without = WithLevel(trial, index, new LevelInfo { ControlPoints = level.ControlPoints, CharactersModifiers = [.. level.CharactersModifiers.Where((_, i) => i != gate)] });
            var runs = CampaignSeeds.Select(seed => HumanRun(without, index, upgrades, seed)).ToList();
            if (GateWorth.Matters(with, runs, GateTimeShare)) return true;
        }

        return false;
    }

    private static string Describe(Judged j, bool challenged) => FormattableString.Invariant(
        $"human-like first tries won {j.WinRate:P0}{(challenged ? $" (sought {VariantMerit.ChallengeWinsAtLeast:P0}-{VariantMerit.ChallengeWinsAtMost:P0})" : "")}, three stars on {j.CleanShare:P0} of its wins against par {j.Par?.ToString() ?? "-"}, chance of a miss {j.Miss:0.00}; ")
        + (j.GateMatters ? "a gate matters to it" : "NO gate matters to it")
        + (j.Index >= 20 ? j.NaiveFails ? ", the naive bot fails" : ", the naive bot WINS" : "")
        + $", {Math.Min(j.Gates, GatesCounted)} gates counted";

    private static ContentProvider WithLevel(ContentProvider content, int index, LevelInfo level)
    {
        var levels = content.Levels.ToArray();
        levels[index] = level;
        return new ContentProvider
        {
            Levels = levels,
            Progress = content.Progress,
            Settings = content.Settings,
            TemplateSettings = content.TemplateSettings,
        };
    }

    private static bool Won(ContentProvider content, int index, Upgrades upgrades, ICampaignBot bot, ulong seed, double maxSeconds,
        Difficulty difficulty = Difficulty.Normal) =>
        LevelPlayer.Play(content, index, upgrades, bot, seed, maxSeconds, difficulty).Result == RunResult.Won;

    /// <summary>What the tuner learnt of one variant.</summary>
    private sealed record Judged(int Index, int Variant, int Gates, int WonAtCampaignSeeds, double WinRate, double CleanShare, int? Par,
        double Miss, double Score, bool GateMatters, bool NaiveFails);
}
