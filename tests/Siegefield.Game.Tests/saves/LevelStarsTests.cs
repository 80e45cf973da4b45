/*
 * Pins down the rules for winning stars and for the record kept of each level. The first test
 * feeds times, pars and tower losses to LevelStars.ForWin. The second folds a run of wins and
 * losses into one LevelRecord and asks what would beat it. The last two send a LevelRecords set
 * through its JSON text and check that malformed or contradictory text raises FormatException.
 */
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Game.Tests.Saves;

public sealed class LevelStarsTests
{
    /// <summary>
    /// The third star depends on the second: 31 seconds without losing a tower earns 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(30.0, 30, false, 3)] // at par
    [InlineData(12.5, 30, false, 3)]
    [InlineData(31.0, 30, false, 1)] // one second over
    [InlineData(30.99, 30, false, 3)] // shown as 0:30, like the par
    [InlineData(20.0, 30, true, 2)] // a tower lost and retaken
    [InlineData(31.0, 30, true, 1)]
    public void A_win_earns_one_star_a_second_within_par_and_a_third_without_losing_a_tower(double seconds, int par, bool lostATower, int stars) =>
        Assert.Equal(stars, LevelStars.ForWin(seconds, par, lostATower));

    [Fact]
    public void A_record_keeps_the_best_stars_and_time_apart_and_counts_every_ending()
    {
        // Stars and time come from different wins: 3 stars from the 33-second win, 25 seconds from
        // the one-star win. The two losses stand at either end, so counting must work before the
        // first win as well.
        var record = default(LevelRecord).AfterLoss().AfterWin(2, 40).AfterWin(1, 25).AfterWin(3, 33).AfterLoss();

        Assert.Equal(new LevelRecord(3, 25, 3, 2), record);
        Assert.True(record.IsBeatenBy(3, 24.9));
        // An equal time is no improvement, and on the next line a faster time does not make up for
        // fewer stars.
        Assert.False(record.IsBeatenBy(3, 25));
        Assert.False(record.IsBeatenBy(2, 10));
        Assert.True(default(LevelRecord).IsBeatenBy(1, 99), "the first win is a best");
    }

    [Fact]
    public void Records_read_back_as_written_in_level_order_without_whitespace()
    {
        var records = new LevelRecords();
        // Indexes count from 0 but the text's keys count from 1, so index 4 is written as "5".
        // They are set out of order, and 9 becomes "10", which would sort before "5" as text.
        records.Set(4, new LevelRecord(2, 41.25, 1, 3));
        records.Set(0, new LevelRecord(3, 7.5, 2, 0));
        records.Set(9, new LevelRecord(0, null, 0, 1));

        var json = records.ToJson();
        var read = LevelRecords.FromJson(json);

        Assert.Equal("""{"1":{"stars":3,"best":7.5,"wins":2,"losses":0},"5":{"stars":2,"best":41.25,"wins":1,"losses":3},"10":{"stars":0,"wins":0,"losses":1}}""", json);
        Assert.Equal(json, read.ToJson());
        Assert.Equal(5, read.TotalStars);
        Assert.Equal(default, read.Get(1));
    }

    /// <summary>
    /// Besides broken syntax, the cases cover key 0, a key that is no number, stars above 3, a
    /// negative time, a fraction as a count, and members that disagree: stars without a win, or a
    /// win without stars or a best time.
    /// </summary>
    [Theory]
    [InlineData("{\"1\":")]
    [InlineData("[1, 2]")]
    [InlineData("{\"0\":{\"stars\":1,\"best\":5,\"wins\":1,\"losses\":0}}")]
    [InlineData("{\"one\":{}}")]
    [InlineData("{\"1\":{\"stars\":4,\"best\":5,\"wins\":1,\"losses\":0}}")]
    [InlineData("{\"1\":{\"stars\":2,\"best\":-5,\"wins\":1,\"losses\":0}}")]
    [InlineData("{\"1\":{\"stars\":2,\"wins\":0,\"losses\":0}}")]
    [InlineData("{\"1\":{\"stars\":0,\"wins\":1,\"losses\":0}}")]
    [InlineData("{\"1\":{\"stars\":2,\"wins\":1,\"losses\":0}}")]
    [InlineData("{\"1\":{\"stars\":1,\"best\":5,\"wins\":1.5,\"losses\":0}}")]
    [InlineData("{\"1\":3}")]
    public void A_record_set_that_is_not_one_is_refused(string text) =>
        Assert.Throws<FormatException>(() => LevelRecords.FromJson(text));
}
