using System.Collections.Concurrent;
using Siegefield.Content;
using Siegefield.Levels.Campaign;
using Siegefield.Generation;
using Siegefield.Levels.Par;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// Picks, for each generated level, a variant that the reference bot wins at upgrade level 0 and at the planned
/// upgrades on every trial seed (from level 31 on, at upgrade 0 only on the campaign's seeds). Among those it prefers, in this order: one with a gate at all; one where the
/// level's best gate matters to the human-like player (taking that gate away changes whether it wins, or its time
/// by a fifth or more), so that reading the gates pays a person; one where the human-like player earns three stars
/// on a good share of the par seeds against the par its own wins give, so that three stars are within a person's
/// reach; one of the right difficulty for it (from level 31 on won at half to 70 % of the par seeds, a challenge
/// that still falls within three tries; before that won at most seeds); from the middle of the campaign on, one
/// that the naive bot fails, so that planning pays; one with more gates (up to two); from the middle on, one that
/// the reference bot blind to gates fails on the campaign's seeds; and one whose gates offer both a trap and a
/// bonus. The first variant of the best kind wins, variants with more gates tried first. A level with no variant with
/// gates that the reference bot always wins takes the variant with gates it wins most often, and is reported. The human-like player is never judged here on
/// the seeds its campaign is judged on (101 and up).
/// </summary>
internal static class LevelTuner
{
    public const int Variants = 64;

    // Weights of what a variant offers, each worth more than all below it together.
    private const int HasGate = 1024;
    private const int GateMatters = 512;
    private const int ThreeStars = 256;
    private const int RightDifficulty = 128;
    private const int NaiveFails = 64;
    private const int PerGate = 16;
    private const int GatesCounted = 2;
    private const int BlindFails = 2;
    private const int TrapAndBonus = 1;

    /// <summary>From this level on the human-like player, with the planned upgrades, should win only so many of the
    /// par seeds at a first try: often enough to win within three tries, seldom enough to stay a challenge. Before
    /// it, a level should fall to it at most seeds.</summary>
    public const int ChallengeFromLevel = 31;

    public const double ChallengeWinsAtLeast = 0.5;
    public const double ChallengeWinsAtMost = 0.7;
    public const double EarlierWinsAtLeast = 0.75;

    /// <summary>Three stars are within a person's reach when this share of the par seeds' runs earn them.</summary>
    public const double ThreeStarShare = 0.35;

    /// <summary>Taking the best gate away must change the human-like player's mean winning time by this share.</summary>
    public const double GateTimeShare = 0.2;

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
        var chosen = new ConcurrentDictionary<int, int>();
        Parallel.ForEach(LevelGenerator.Numbers, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, number =>
        {
            var index = number - 1;
            var late = index >= middle;
            var challenged = number >= ChallengeFromLevel;
            var candidates = Enumerable.Range(0, Variants).Select(v => (Variant: v, Level: LevelGenerator.Generate(number, v)))
                .Where(c => LayoutGuard.Clashes(c.Level, number).Count == 0)
                .Where(c => number != GateLesson.LevelNumber || GateLesson.Shows(WithLevel(content, index, c.Level), index))
                .OrderByDescending(c => Math.Min(c.Level.CharactersModifiers.Length, GatesCounted)).ThenBy(c => c.Variant).ToList();
            (int Variant, int Score)? pick = null;
            foreach (var (variant, level) in candidates)
            {
                if (pick is { } best && best.Score >= Bound(level, late, challenged)) break;
                var levels = content.Levels.ToArray();
                levels[index] = level;
                var trial = WithLevels(content, levels);
                // From the challenge on, the reference bot needs the planned upgrades at most seeds, as a player does;
                // without them it must still win at the campaign's seeds.
                var wins = TrialSeeds.All(seed =>
                    (challenged && !CampaignSeeds.Contains(seed + 1) || Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)number, maxSeconds))
                    && Won(trial, index, plan[index], ReferenceBot.Create(), seed + (ulong)number, maxSeconds));
                if (!wins) continue;
                var gates = level.CharactersModifiers;
                var human = ParTimeMeasure.DefaultSeeds.Select(seed => HumanRun(trial, index, plan[index], seed)).ToList();
                var humanWins = human.Count(r => r.Result == RunResult.Won) / (double)human.Count;
                var score = (gates.Length > 0 ? HasGate : 0) + (GateMattersToHuman(trial, index, plan[index], human) ? GateMatters : 0)
                    + ((challenged ? humanWins >= ChallengeWinsAtLeast && humanWins <= ChallengeWinsAtMost : humanWins >= EarlierWinsAtLeast) ? RightDifficulty : 0)
                    + (ThreeStarsReachable(human) ? ThreeStars : 0)
                    + PerGate * Math.Min(gates.Length, GatesCounted)
                    + (gates.Any(g => g.Type == ModifierType.Decrease) && gates.Any(g => g.Type != ModifierType.Decrease) ? TrapAndBonus : 0);
                if (late)
                {
                    if (!Won(trial, index, plan[index], new NaiveBot(), 1 + (ulong)index, maxSeconds)) score += NaiveFails;
                    score += BlindFails * CampaignSeeds.Count(seed => !Won(trial, index, plan[index], ReferenceBot.BlindToGates(), seed + (ulong)index, maxSeconds));
                }

                if (pick is null || score > pick.Value.Score) pick = (variant, score);
            }

            if ((pick is null || pick.Value.Score < HasGate) && Fallback(candidates, index) is { } fallback)
            {
                chosen[number] = fallback.Variant;
                report($"level {number}: no variant with gates won by the reference bot on every trial; variant {fallback.Variant}, won {fallback.Wins}/{TrialSeeds.Length}");
                return;
            }

            chosen[number] = pick?.Variant ?? 0;
            if (pick is null)
                report($"level {number}: no variant won by the reference bot on every trial, and none has gates; keeping variant 0");
            else
                report($"level {number}: variant {pick.Value.Variant}, {Describe(pick.Value.Score, late, challenged)}");
        });
        return chosen;

        // A level none of whose variants with gates is won at every trial seed takes the one won at the most of the
        // campaign's seeds, then by the human-like player at the most par seeds, then by the reference bot at the most
        // trial seeds: a level without gates teaches nothing of them.
        (int Variant, int Wins)? Fallback(List<(int Variant, LevelInfo Level)> candidates, int index)
        {
            (int Variant, int Campaign, int Human, int Wins)? best = null;
            foreach (var (variant, level) in candidates.Where(c => c.Level.CharactersModifiers.Length > 0))
            {
                var trial = WithLevel(content, index, level);
                bool WonAt(ulong seed) => Won(trial, index, default, ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds)
                    && Won(trial, index, plan[index], ReferenceBot.Create(), seed + (ulong)(index + 1), maxSeconds);
                var campaign = CampaignSeeds.Count(s => WonAt(s - 1));
                if (best is { } b && campaign < b.Campaign) continue;
                // Then the one a person wins most often, so that it falls within a few tries.
                var human = ParTimeMeasure.DefaultSeeds.Count(seed => HumanRun(trial, index, plan[index], seed).Result == RunResult.Won);
                var wins = TrialSeeds.Count(WonAt);
                if (best is null || (campaign, human, wins).CompareTo((best.Value.Campaign, best.Value.Human, best.Value.Wins)) > 0)
                    best = (variant, campaign, human, wins);
            }

            return best is { } chosenBest ? (chosenBest.Variant, chosenBest.Wins) : null;
        }

        LevelRun HumanRun(ContentProvider trial, int index, Upgrades upgrades, ulong seed) =>
            LevelPlayer.Play(trial, index, upgrades, new HumanLikeBot(seed + (ulong)index), seed + (ulong)index, HumanCampaign.MaxSeconds);

        // The best gate is the one whose loss hurts most; it matters when losing it turns a win into a loss at a
        // campaign seed, or moves the mean winning time by a fifth.
        bool GateMattersToHuman(ContentProvider trial, int index, Upgrades upgrades, List<LevelRun> human)
        {
            var level = trial.Levels[index];
            var with = CampaignSeeds.Select(seed => human[(int)seed - 1]).ToList();
            for (var gate = 0; gate < level.CharactersModifiers.Length; gate++)
            {
                var levels = trial.Levels.ToArray();
                levels[index] = new LevelInfo { ControlPoints = level.ControlPoints, CharactersModifiers = [.. level.CharactersModifiers.Where((_, i) => i != gate)] };
                var without = WithLevels(trial, levels);
                var runs = CampaignSeeds.Select(seed => HumanRun(without, index, upgrades, seed)).ToList();
                if (GateWorth.Matters(with, runs, GateTimeShare)) return true;
            }

            return false;
        }
    }

    /// <summary>The most a variant with these gates could score.</summary>
    private static int Bound(LevelInfo level, bool late, bool challenged)
    {
        var gates = level.CharactersModifiers.Length;
        return (gates > 0 ? HasGate + GateMatters : 0) + RightDifficulty + ThreeStars + PerGate * Math.Min(gates, GatesCounted) + (gates >= 2 ? TrapAndBonus : 0)
            + (late ? NaiveFails + BlindFails * CampaignSeeds.Length : 0);
    }

    private static string Describe(int score, bool late, bool challenged)
    {
        var parts = new List<string>();
        parts.Add((score & GateMatters) != 0 ? "a gate matters to the human-like player" : "NO gate matters to the human-like player");
        parts.Add((score & RightDifficulty) != 0 ? (challenged ? "a challenge to it" : "won at most seeds") : (challenged ? "NOT the challenge sought" : "NOT won at most seeds"));
        parts.Add((score & ThreeStars) != 0 ? "three stars within its reach" : "NO three stars within its reach");
        if (late) parts.Add((score & NaiveFails) != 0 ? "the naive bot fails" : "the naive bot WINS");
        parts.Add($"{score % NaiveFails / PerGate} gates counted");
        return string.Join(", ", parts);
    }

    /// <summary>Whether enough of the par seeds' runs earned three stars against the par those same wins give.</summary>
    private static bool ThreeStarsReachable(List<LevelRun> human)
    {
        if (ParTimeMeasure.ParOf(human) is not { } par) return false;
        var three = human.Count(r => r.Result == RunResult.Won && Saves.LevelStars.ForWin(r.Seconds, par, r.TowersLost > 0) == Saves.LevelStars.Max);
        return three >= ThreeStarShare * human.Count;
    }

    private static ContentProvider WithLevel(ContentProvider content, int index, LevelInfo level)
    {
        var levels = content.Levels.ToArray();
        levels[index] = level;
        return WithLevels(content, levels);
    }

    private static ContentProvider WithLevels(ContentProvider content, LevelInfo[] levels) => new()
    {
        Levels = levels,
        Progress = content.Progress,
        Settings = content.Settings,
        TemplateSettings = content.TemplateSettings,
    };

    private static bool Won(ContentProvider content, int index, Upgrades upgrades, ICampaignBot bot, ulong seed, double maxSeconds) =>
        LevelPlayer.Play(content, index, upgrades, bot, seed, maxSeconds).Result == RunResult.Won;
}
