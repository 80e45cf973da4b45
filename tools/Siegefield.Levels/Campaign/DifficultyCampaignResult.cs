using Siegefield.Content;

namespace Siegefield.Levels.Campaign;

/// <summary>First-try wins by difficulty, seed and level, of the human-like player and of the reference bot at Hard.</summary>
internal sealed record DifficultyCampaignResult(IReadOnlyList<DifficultyKind> Kinds, IReadOnlyList<ulong> Seeds, bool[,,] Human, bool[,] ReferenceHard)
{
    public int LevelCount => Human.GetLength(2);

    /// <summary>The human-like player's first-try win rate on one level at one difficulty, over the seeds, in percent.</summary>
    public double WinRate(Difficulty difficulty, int level)
    {
        var k = Kinds.ToList().FindIndex(kind => kind.Difficulty == difficulty);
        var wins = 0;
        for (var s = 0; s < Seeds.Count; s++) if (Human[k, s, level]) wins++;
        return 100.0 * wins / Seeds.Count;
    }

    /// <summary>The mean of <see cref="WinRate"/> over the levels from <paramref name="from"/> to before <paramref name="to"/>.</summary>
    public double WinRate(Difficulty difficulty, int from, int to) =>
        to <= from ? 0 : Enumerable.Range(from, to - from).Average(level => WinRate(difficulty, level));

    /// <summary>The share of levels the reference bot won at Hard at every seed, in percent.</summary>
    public double ReferenceHardShare()
    {
        var won = 0;
        for (var level = 0; level < LevelCount; level++)
        {
            var all = true;
            for (var s = 0; s < Seeds.Count; s++) all &= ReferenceHard[s, level];
            if (all) won++;
        }
        return LevelCount == 0 ? 0 : 100.0 * won / LevelCount;
    }
}
