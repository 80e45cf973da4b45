/*
 * Checks that the level files in a folder agree with what the generator makes from the tuning
 * record. One test compares the shipped folder; the other writes into a temporary folder, where it
 * can alter a file and see that the comparison reports it.
 */
using Siegefield.Generation;
using Siegefield.Levels.Generation;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Tests.Generation;

public class GeneratedLevelsTests
{
    [Fact]
    public void Shipped_levels_004_to_040_are_what_the_generator_writes_from_the_tuning_record()
    {
        var record = TuningRecord.Load(RepositoryPaths.TuningRecord());

        Assert.Empty(GeneratedLevels.Stale(record, RepositoryPaths.LevelsDir()));
    }

    [Fact]
    public void Writing_the_levels_touches_only_004_to_040_and_a_rewrite_reads_back_the_same_levels()
    {
        var dir = Directory.CreateTempSubdirectory("siegefield-levels-").FullName;
        try
        {
            var handMade = Path.Combine(dir, "001.json");
            File.WriteAllText(handMade, "hand-made");
            var record = TuningRecord.Load(RepositoryPaths.TuningRecord());

            GeneratedLevels.WriteAll(record, dir);

            Assert.Equal("hand-made", File.ReadAllText(handMade));
            // The numbers in the names are padded to three digits, so sorting them as text gives
            // the generator's numeric order.
            var written = Directory.GetFiles(dir).Select(Path.GetFileName).Where(n => n != "001.json").Order();
            Assert.Equal(LevelGenerator.Numbers.Select(GeneratedLevels.FileName), written);
            Assert.Empty(GeneratedLevels.Stale(record, dir));
            // A trailing space leaves the JSON's meaning unchanged, yet level 17 must count as
            // stale.
            File.AppendAllText(Path.Combine(dir, "017.json"), " ");
            Assert.Equal([17], GeneratedLevels.Stale(record, dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
