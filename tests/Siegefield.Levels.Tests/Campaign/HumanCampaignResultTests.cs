using Siegefield.Levels.Campaign;

namespace Siegefield.Levels.Tests.Campaign;

public class HumanCampaignResultTests
{
    private static LevelRun Run(bool won, int stars = 0) =>
        new(1, "human-like", default, won ? RunResult.Won : RunResult.Lost, 30, 0, 0, 0, 0, double.NaN, double.NaN, 0, won ? stars : 0);

    /// <summary>Two seeds, two levels, three tries each: "W3" a win with three stars, "L" a loss, "-" a try never
    /// looked at because an earlier one won.</summary>
    private static HumanCampaignResult Campaign(string[][] tries)
    {
        var runs = new LevelRun[2, 2, HumanCampaign.MaxTries];
        for (var s = 0; s < 2; s++)
            for (var l = 0; l < 2; l++)
                for (var t = 0; t < HumanCampaign.MaxTries; t++)
                {
                    var cell = tries[s * 2 + l][t];
                    runs[s, l, t] = cell == "L" || cell == "-" ? Run(false) : Run(true, cell[1] - '0');
                }

        return new HumanCampaignResult([101, 102], [default, default], runs, runs);
    }

    [Fact]
    public void Tries_count_up_to_the_first_win_and_a_level_never_won_is_the_worst()
    {
        var result = Campaign([
            ["W3", "-", "-"], ["L", "W2", "-"], // seed 101: level 1 at once, level 2 at the second try
            ["L", "L", "W1"], ["L", "L", "L"], // seed 102: level 1 at the third, level 2 never
        ]);

        Assert.Equal((1, 2), (result.TriesToWin(0, 0), result.TriesToWin(0, 1)));
        Assert.Equal((3, 0), (result.TriesToWin(1, 0), result.TriesToWin(1, 1)));
        Assert.Equal((1, HumanCampaign.MaxTries + 1), result.Worst());
        // Stars are the first win's: level 2 at seed 101 earned two, at seed 102 nothing was won.
        Assert.Equal((2, 0), (result.FirstWinStars(0, 1), result.FirstWinStars(1, 1)));
        // Seed 101 has two levels of two stars or more, seed 102 none: the fewest is what counts.
        Assert.Equal(0, result.FewestTwoStarLevels());
        Assert.Equal(1, result.ThreeStarLevels());
        // One first try won of four.
        Assert.Equal(25, result.FirstTryWinPercent(0, 1));
    }
}
