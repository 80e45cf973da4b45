/*
 * Checks that the daily level is decided by its date alone, stays the same as the checked-in text,
 * and is sound even for extreme dates. One test runs the real qualifier over the shipped content;
 * the others pass their own judge to the generator, to force a refusal or an acceptance.
 */
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Hosting;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Generation;

public sealed class DailySiegeTests
{
    /// <summary>
    /// Loaded once, on first use, and shared by the tests.
    /// </summary>
    private static readonly Lazy<ContentProvider> Shipped = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    /// <summary>Where the checked-in days lie: beside this file in the source tree.</summary>
    private static string DaysDir =>
        Path.Combine(ContentPaths.FindSourceTree(AppContext.BaseDirectory)!, "tests", "Siegefield.Game.Tests", "generation", "daily");

    /// <summary>
    /// Each date has a text file named after it, and a new row needs one too: its first run writes
    /// the file and fails, and later runs pass if the generator still gives the same text.
    /// </summary>
    [Theory]
    [InlineData("2027-01-01")]
    [InlineData("2027-07-14")]
    [InlineData("2031-02-28")]
    public void Every_player_gets_the_same_level_on_the_same_day(string day)
    {
        var made = DailyQualifier.Make(Shipped.Value, DateOnly.ParseExact(day, "yyyy-MM-dd"));
        var text = $"number {made.Number}, variant {made.Variant}, try {made.Try}\n" + LevelWriter.Write(made.Level);
        var file = Path.Combine(DaysDir, day + ".txt");
        // A change of the generator that changes a day must say so: the file is written again, and the test fails
        // until the new day is looked at and checked in.
        if (!File.Exists(file) || File.ReadAllText(file) != text)
        {
            File.WriteAllText(file, text);
            Assert.Fail($"the daily siege of {day} is not the one checked in; {file} now holds the new one");
        }

        Assert.False(made.FellBack);
        Assert.InRange(made.Number, DailySiege.FirstNumber, DailySiege.LastNumber);
        Assert.True(DailySiege.Sound(made.Level, made.Number));
    }

    [Fact]
    public void A_day_no_try_of_which_qualifies_falls_back_to_a_shipped_level_of_the_same_range()
    {
        var shipped = Shipped.Value;
        var tried = 0;
        // The judge refuses each try and counts it, which proves that the generator stops after
        // exactly DailySiege.Tries calls before falling back.
        var made = DailySiege.Make(new DateOnly(2027, 3, 3), (_, _) => { tried++; return false; }, shipped.GetLevel);

        Assert.True(made.FellBack);
        Assert.Equal(DailySiege.Tries, tried);
        Assert.InRange(made.Number, DailySiege.FirstNumber, DailySiege.LastNumber);
        Assert.Same(shipped.GetLevel(made.Number - 1), made.Level);
    }

    /// <summary>
    /// The first two rows are the smallest and largest dates DateOnly can hold, so date arithmetic
    /// that steps past either end would throw here.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(9999, 12, 31)]
    [InlineData(1970, 1, 1)]
    public void A_clock_set_far_wrong_still_makes_a_sound_level(int year, int month, int dayOfMonth)
    {
        var made = DailySiege.Make(new DateOnly(year, month, dayOfMonth), (_, _) => true, Shipped.Value.GetLevel);

        Assert.False(made.FellBack);
        Assert.True(DailySiege.Sound(made.Level, made.Number));
    }
}
