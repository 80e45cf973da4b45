/*
 * Pins the text round trip of a tuning record and the errors its parser gives for bad input.
 */
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Tests.Tuning;

public class TuningRecordTests
{
    [Fact]
    public void A_tuning_record_reads_back_what_it_wrote_and_unnamed_levels_keep_variant_0()
    {
        var record = new TuningRecord(new Dictionary<int, int> { [9] = 5, [4] = 8 });

        var read = TuningRecord.Parse(record.Write(), "test");

        // Comparing the two texts covers both entries at once; level 5 is in neither, so it falls
        // back to 0.
        Assert.Equal(record.Write(), read.Write());
        Assert.Equal(8, read.VariantOf(4));
        Assert.Equal(0, read.VariantOf(5));
    }

    /// <summary>
    /// An empty object is refused, not read as every level at variant 0, and a repeated level is
    /// refused so that neither variant silently wins.
    /// </summary>
    [Theory]
    [InlineData("", "is not a tuning record")]
    [InlineData("{}", "is not a tuning record")]
    [InlineData("""{ "levels": [ { "level": 4 } ] }""", "is not a tuning record")]
    [InlineData("""{ "levels": [ { "level": 4, "variant": "x" } ] }""", "is not a tuning record")]
    [InlineData("""{ "levels": [ { "level": 4, "variant": -1 } ] }""", "negative variant")]
    [InlineData("""{ "levels": [ { "level": 4, "variant": 1 }, { "level": 4, "variant": 2 } ] }""", "named twice")]
    public void A_bad_tuning_record_is_a_clear_error(string text, string message)
    {
        var error = Assert.Throws<LevelsToolException>(() => TuningRecord.Parse(text, "tuning.json"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
