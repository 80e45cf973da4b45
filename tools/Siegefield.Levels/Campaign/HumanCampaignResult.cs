namespace Siegefield.Levels.Campaign;

/// <summary>The human-like player's campaign: each seed's tries of each level, with the upgrades the money paid so far
/// bought, and without any upgrade on the first levels.</summary>
internal sealed class HumanCampaignResult(
    IReadOnlyList<ulong> seeds, IReadOnlyList<Upgrades> plan, LevelRun[,,] tries, LevelRun[,,] upgradeFree)
{
    public IReadOnlyList<ulong> Seeds => seeds;

    public int LevelCount => tries.GetLength(1);

    public int UpgradeFreeLevelCount => upgradeFree.GetLength(1);

    public Upgrades UpgradesAt(int level) => plan[level];

    /// <summary>The tries up to and with the first win (all of them when none was won).</summary>
    public IReadOnlyList<LevelRun> Tries(int seed, int level) => TriesOf(tries, seed, level);

    public IReadOnlyList<LevelRun> UpgradeFreeTries(int seed, int level) => TriesOf(upgradeFree, seed, level);

    /// <summary>How many tries the first win took; 0 when none of the tries won.</summary>
    public int TriesToWin(int seed, int level) => Tries(seed, level) is var t && t[^1].Result == RunResult.Won ? t.Count : 0;

    public bool WonUpgradeFree(int seed, int level) => UpgradeFreeTries(seed, level)[^1].Result == RunResult.Won;

    /// <summary>The stars of the first win; 0 when no try won.</summary>
    public int FirstWinStars(int seed, int level) => Tries(seed, level) is var t && t[^1].Result == RunResult.Won ? t[^1].Stars : 0;

    public bool FirstTryWon(int seed, int level) => tries[seed, level, 0].Result == RunResult.Won;

    /// <summary>The levels where the first win earned two stars or more, at the seed with the fewest.</summary>
    public int FewestTwoStarLevels() => Enumerable.Range(0, seeds.Count)
        .Min(s => Enumerable.Range(0, LevelCount).Count(l => FirstWinStars(s, l) >= 2));

    /// <summary>Levels where some seed's first win earned three stars.</summary>
    public int ThreeStarLevels() => Enumerable.Range(0, LevelCount)
        .Count(l => Enumerable.Range(0, seeds.Count).Any(s => FirstWinStars(s, l) == Saves.LevelStars.Max));

    /// <summary>The level that took the most tries at any seed (a level never won counts as more than the tries),
    /// and those tries; ties go to the earlier level.</summary>
    public (int Level, int Tries) Worst()
    {
        var worst = (Level: 0, Tries: 0);
        for (var level = 0; level < LevelCount; level++)
        {
            for (var s = 0; s < seeds.Count; s++)
            {
                var won = TriesToWin(s, level);
                var needed = won == 0 ? HumanCampaign.MaxTries + 1 : won;
                if (needed > worst.Tries) worst = (level, needed);
            }
        }

        return worst;
    }

    /// <summary>Share of first tries won, over the seeds, on levels <paramref name="from"/> to <paramref name="to"/>
    /// (0-based, inclusive), as a percentage.</summary>
    public double FirstTryWinPercent(int from, int to)
    {
        var levels = Enumerable.Range(from, Math.Max(0, Math.Min(to, LevelCount - 1) - from + 1)).ToList();
        if (levels.Count == 0) return 0;
        var won = levels.Sum(l => Enumerable.Range(0, seeds.Count).Count(s => FirstTryWon(s, l)));
        return 100.0 * won / (levels.Count * seeds.Count);
    }

    private static List<LevelRun> TriesOf(LevelRun[,,] runs, int seed, int level)
    {
        var list = new List<LevelRun>();
        for (var attempt = 0; attempt < runs.GetLength(2); attempt++)
        {
            list.Add(runs[seed, level, attempt]);
            if (runs[seed, level, attempt].Result == RunResult.Won) break;
        }

        return list;
    }
}
