/*
 * Covers both halves of the par times: working out a par from the times of won runs, and putting
 * the table of pars into the catalogue's text without disturbing the rest.
 */
using Siegefield.Levels.Par;

namespace Siegefield.Levels.Tests.Par;

public class ParTimesFileTests
{
    private const string Catalogue = """
        {
          "Levels": ["levels/001.json"],
          "Progress": {
            "LevelReward": {
              "Data": [40, 45]
            },
            "UpgradeMoney": { "LevelData": [] }
          }
        }
        """;

    [Fact]
    public void The_par_table_goes_beside_the_rewards_then_is_rewritten_in_place_and_nothing_else_moves()
    {
        // The first call finds no ParTimes and has to insert it; the second is given that output,
        // so it has to replace the numbers and not add a second table.
        var first = ParTimesFile.Write(Catalogue, [11, 34]);
        var second = ParTimesFile.Write(first, [12, 35]);

        Assert.Equal(Catalogue.Replace("""
                  "Data": [40, 45]
                },
            """, """
                  "Data": [40, 45]
                },
                "ParTimes": {
                  "Data": [
                    11, 34
                  ]
                },
            """, StringComparison.Ordinal).ReplaceLineEndings("\n"), first.ReplaceLineEndings("\n"));
        Assert.Equal(first.Replace("11, 34", "12, 35", StringComparison.Ordinal), second);
    }

    [Theory]
    [InlineData(new[] { 7.0 }, 7)]
    [InlineData(new[] { 10.2 }, 11)]
    // Five wins: the fourth fastest is the 80th percentile.
    [InlineData(new[] { 30.0, 10.0, 21.5, 12.0, 40.0 }, 30)]
    // Ten wins: the eighth; a win of whole seconds stays at that second.
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 18.0, 19.0, 20.0 }, 18)]
    public void Par_is_the_80th_percentile_of_the_wins_up_to_a_whole_second(double[] wins, int par)
    {
        // The wins come unsorted: 30, 10, 21.5, 12, 40 must be ordered first, which puts 30
        // fourth.
        Assert.Equal(par, ParTimeMeasure.ParFor(wins));
    }
}
