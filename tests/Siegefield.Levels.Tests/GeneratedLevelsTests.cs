/*
 * Keeps the generated level files in step with the tuning record and checks how that record is
 * read and written. GeneratedLevels.Stale compares a folder with what the generator would write
 * and returns the numbers of the levels that differ, so an empty result means up to date. Shipped
 * files are only read, and writing is tried in a temporary folder.
 */
using Siegefield.Levels.Generation;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Tests;

public class GeneratedLevelsTests
{
    [Fact]
    public void Shipped_levels_004_to_040_are_what_the_generator_writes_from_the_tuning_record()
    {
        var record = TuningRecord.Load(RepositoryPaths.TuningRecord());

        // After a change to the generator or the record, this fails until the level files are
        // written again.
        Assert.Empty(GeneratedLevels.Stale(record, RepositoryPaths.LevelsDir()));
    }

    [Fact]
    public void Writing_the_levels_touches_only_004_to_040_and_a_rewrite_reads_back_the_same_levels()
    {
        var dir = Directory.CreateTempSubdirectory("siegefield-levels-").FullName;
        try
        {
            // 001 lies outside the generated range, so its text must survive the write unchanged.
            var handMade = Path.Combine(dir, "001.json");
            File.WriteAllText(handMade, "hand-made");
            var record = TuningRecord.Load(RepositoryPaths.TuningRecord());

            GeneratedLevels.WriteAll(record, dir);

            Assert.Equal("hand-made", File.ReadAllText(handMade));
            var written = Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n != "001.json").Order();
            Assert.Equal(LevelGenerator.Numbers.Select(GeneratedLevels.FileName), written);
            Assert.Empty(GeneratedLevels.Stale(record, dir));
            // A single trailing space leaves the JSON equal in meaning but must still mark level
            // 17, and only that one, as stale.
            File.AppendAllText(Path.Combine(dir, "017.json"), " ");
            Assert.Equal([17], GeneratedLevels.Stale(record, dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_tuning_record_reads_back_what_it_wrote_and_unnamed_levels_keep_variant_0()
    {
        // The levels are given out of order and 5 is left out, so the round trip covers two named
        // variants and the default of 0.
        var record = new TuningRecord(new Dictionary<int, int> { [9] = 5, [4] = 8 });

        var read = TuningRecord.Parse(record.Write(), "test");

        Assert.Equal(record.Write(), read.Write());
        Assert.Equal(8, read.VariantOf(4));
        Assert.Equal(0, read.VariantOf(5));
    }

    /// <summary>
    /// Empty text, a missing list, a missing variant and a variant of the wrong type share one
    /// message, while a negative variant and a repeated level each have their own.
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
