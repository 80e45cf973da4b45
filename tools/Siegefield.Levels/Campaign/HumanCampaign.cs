using Siegefield.Content;

namespace Siegefield.Levels.Campaign;

/// <summary>
/// The campaign as the human-like player meets it: at each campaign seed, every level in turn with the upgrades
/// the money paid so far buys, tried again (at a fresh seed) until won or <see cref="MaxTries"/> tries are spent;
/// and the first levels once more without any upgrade, as a player who never opens the upgrade cards.
/// </summary>
internal static class HumanCampaign
{
    public const int MaxTries = 3;

    /// <summary>A try not decided after this many game seconds counts as lost: a person restarts a stalemate.</summary>
    public const double MaxSeconds = 300;

    /// <summary>Levels the upgrade-free player must still win.</summary>
    public const int UpgradeFreeLevels = 10;

    /// <summary>Try t of a level plays this much further along the seeds than try t-1, clear of the next level's.</summary>
    private const ulong TrySeedStep = 10_000;

    /// <summary>Level n (1-based) at campaign seed S, try t (0-based): the campaign's own seed S+n-1 for a first try.</summary>
    public static ulong SeedOf(ulong campaignSeed, int levelIndex, int attempt) => campaignSeed + (ulong)levelIndex + (ulong)attempt * TrySeedStep;

    public static HumanCampaignResult Play(ContentProvider content, IReadOnlyList<ulong> seeds, int levelCount)
    {
        var plan = UpgradePlan.Before(content);
        var jobs = new List<(int Seed, int Level, int Attempt, bool Upgrades)>();
        for (var s = 0; s < seeds.Count; s++)
        {
            for (var level = 0; level < levelCount; level++)
            {
                for (var attempt = 0; attempt < MaxTries; attempt++) jobs.Add((s, level, attempt, true));
                if (level < UpgradeFreeLevels)
                {
                    for (var attempt = 0; attempt < MaxTries; attempt++) jobs.Add((s, level, attempt, false));
                }
            }
        }

        var runs = new LevelRun[jobs.Count];
        // Every try is played, even after a win: the runs are independent, so they share the machine's cores.
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (s, level, attempt, upgrades) = jobs[i];
            var seed = SeedOf(seeds[s], level, attempt);
            runs[i] = LevelPlayer.Play(content, level, upgrades ? plan[level] : default, new HumanLikeBot(seed), seed, MaxSeconds);
        });

        var tries = new LevelRun[seeds.Count, levelCount, MaxTries];
        var upgradeFree = new LevelRun[seeds.Count, Math.Min(levelCount, UpgradeFreeLevels), MaxTries];
        for (var i = 0; i < jobs.Count; i++)
        {
            var (s, level, attempt, upgrades) = jobs[i];
            if (upgrades) tries[s, level, attempt] = runs[i];
            else upgradeFree[s, level, attempt] = runs[i];
        }

        return new HumanCampaignResult(seeds, plan, tries, upgradeFree);
    }
}
