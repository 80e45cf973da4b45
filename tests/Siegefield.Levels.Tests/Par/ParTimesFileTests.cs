/*
 * Pins how par times are stored in the catalogue text and how they follow from winning times.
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
        var first = ParTimesFile.Write(Catalogue, [11, 34]);
        // Feeding the first output back in covers a table that already exists: its numbers are
        // replaced and no second table appears.
        var second = ParTimesFile.Write(first, [12, 35]);

        // Raw string literals take the line endings of this source file, so both sides are
        // normalised before comparing.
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

    /// <summary>
    /// The second case sorts to 2, 6, 10, 30 and averages the middle pair to 8, so par is 12; in
    /// the first, 10.5 rounds up to 11.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7.0 }, 7.0, 11)]
    [InlineData(new[] { 10.0, 2.0, 6.0, 30.0 }, 8.0, 12)]
    [InlineData(new[] { 20.0, 20.0 }, 20.0, 30)]
    public void Par_is_half_as_long_again_as_the_median_win_up_to_a_whole_second(double[] wins, double median, int par)
    {
        Assert.Equal(median, ParTimeMeasure.Median(wins));
        Assert.Equal(par, ParTimeMeasure.ParFor(median));
    }
}
