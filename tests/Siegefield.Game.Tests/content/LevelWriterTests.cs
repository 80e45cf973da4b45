/*
 * Checks that a level survives being written as text and read again without losing anything. The
 * tests build or load a level, pass it through LevelWriter, and compare what comes back with
 * AssertSame, which goes field by field and compares floats by their bits. Levels within the
 * game's bounds are read back through ContentLoader, and the deliberately extreme one through the
 * editor's reader. The remaining tests hold the writer to the exact text of three shipped files
 * and to refusing values it cannot represent.
 */
using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Content;

public sealed class LevelWriterTests
{
    /// <summary>Every field kind, every enum value, awkward floats and empty lists.</summary>
    private static LevelInfo AwkwardLevel() => new()
    {
        ControlPoints =
        [
            new TowerInfo
            {
                // The position mixes a fraction with no exact binary form, a negative zero and a
                // tiny number. Each is lost or altered if the writer rounds, drops the sign or
                // prints too few digits.
                Id = 0, StartUnitsCount = 0, MaxUnitsCount = int.MaxValue, Owner = PlayerType.Player,
                Position = new Vec3(0.1f, -0f, 1e-7f),
                AttackTargets = [new AttackTargetInfo { Id = 1, NeededUnits = 0 }, new AttackTargetInfo { Id = 2, NeededUnits = 17 }],
            },
            new TowerInfo
            {
                Id = 1, StartUnitsCount = 12, MaxUnitsCount = 40, Owner = PlayerType.Enemy,
                Position = new Vec3(-8.75f, 0, 123456.79f),
                AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 9 }],
            },
            new TowerInfo
            {
                Id = 2, StartUnitsCount = 3, MaxUnitsCount = 3, Owner = PlayerType.None,
                Position = new Vec3(float.MaxValue, float.Epsilon, 1f / 3f),
                AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 1 }],
            },
        ],
        CharactersModifiers =
        [
            new CharactersModifierInfo
            {
                // Turning 0.3 radians about Y gives roughly Y = 0.149 and W = 0.989, so the
                // rotation holds long fractions that must come back unrounded.
                Type = ModifierType.Multiplier, Value = 3, Position = new Vec3(0, 0, 2.5f),
                Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.3f), Scale = new Vec3(4, 2, 0.3f),
            },
            new CharactersModifierInfo { Type = ModifierType.Increase, Value = -1, Position = default, Rotation = Quat.Identity, Scale = Vec3.One },
            new CharactersModifierInfo { Type = ModifierType.Decrease, Value = 25, Position = Vec3.UnitX, Rotation = Quat.Identity, Scale = Vec3.One },
        ],
    };

    [Fact]
    public void A_written_level_reads_back_bit_for_bit()
    {
        // A temporary content folder gives the test its own levels/001.json to overwrite, leaving
        // the shipped assets untouched.
        using var folder = new ContentFolder();
        var level = AwkwardLevel();
        var file = Path.Combine(folder.Dir, "levels/001.json");
        // WriteFile goes through the disk, unlike Write, which only returns the text; this covers
        // both the format and the file handling.
        LevelWriter.WriteFile(level, file);

        // Read as the editor reads a level: the game's loader refuses these values as out of bounds.
        var read = Siegefield.Editor.LevelFile.Read(file).Level!;

        // This comparison has to come with the next one: if the writer dropped a field, both texts
        // would lack it and still be equal, and only the field-by-field check would notice.
        AssertSame(level, read);
        Assert.Equal(LevelWriter.Write(level), LevelWriter.Write(read));
        // No temporary file may stay beside the level once the write has finished.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder.Dir, "levels"), "*.tmp"));
    }

    [Fact]
    public void Empty_lists_are_written_and_read()
    {
        using var folder = new ContentFolder();
        // A lone neutral tower may have no targets because no enemy can capture it, so this level
        // passes the loader's checks with both lists empty.
        var level = new LevelInfo
        {
            ControlPoints = [new TowerInfo { Id = 0, StartUnitsCount = 1, MaxUnitsCount = 2, Owner = PlayerType.None, Position = default, AttackTargets = [] }],
            CharactersModifiers = [],
        };
        folder.Write("levels/001.json", LevelWriter.Write(level));

        // Loading through the game's loader also proves that the written text passes its content
        // checks; levels/001.json becomes Levels[0].
        AssertSame(level, ContentLoader.Load(folder.Dir).Levels[0]);
    }

    [Theory]
    [InlineData("levels/001.json")]
    [InlineData("levels/002.json")]
    [InlineData("levels/003.json")]
    public void A_shipped_level_is_written_exactly_as_it_is_stored(string file)
    {
        var assets = ContentPaths.DefaultAssetsDir();
        var content = ContentLoader.Load(assets);
        // The file's place in this list is used as its index in Levels, so a file added to the
        // cases above must be added here too, in order. Otherwise IndexOf gives -1 and the lookup
        // below throws.
        var index = Array.IndexOf(["levels/001.json", "levels/002.json", "levels/003.json"], file);

        // The whole text is compared, spacing and line ends included. A change to the writer's
        // layout therefore fails here until the stored levels are written again in the new form.
        Assert.Equal(File.ReadAllText(Path.Combine(assets, file)), LevelWriter.Write(content.Levels[index]));
    }

    [Fact]
    public void Values_that_cannot_be_read_back_are_refused()
    {
        // JSON has no number for NaN, so the writer has to refuse it before producing text that no
        // reader accepts.
        var nan = new LevelInfo
        {
            ControlPoints = [new TowerInfo { Id = 0, StartUnitsCount = 0, MaxUnitsCount = 0, Owner = PlayerType.None, Position = new Vec3(float.NaN, 0, 0), AttackTargets = [] }],
            CharactersModifiers = [],
        };
        // C# lets any integer be cast to an enum, so a value without a name can reach the writer.
        var unnamed = new LevelInfo
        {
            ControlPoints = [],
            CharactersModifiers = [new CharactersModifierInfo { Type = (ModifierType)7, Value = 1, Position = default, Rotation = Quat.Identity, Scale = Vec3.One }],
        };

        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => LevelWriter.Write(nan));
        Assert.Throws<ArgumentException>(() => LevelWriter.Write(unnamed));
    }

    private static void AssertSame(LevelInfo expected, LevelInfo actual)
    {
        // Lengths are compared first because the loop indexes both arrays by the expected length;
        // a shorter result then fails with a clear message instead of an index error, and a longer
        // one is not overlooked.
        Assert.Equal(expected.ControlPoints.Length, actual.ControlPoints.Length);
        for (var i = 0; i < expected.ControlPoints.Length; i++)
        {
            var (e, a) = (expected.ControlPoints[i], actual.ControlPoints[i]);
            Assert.Equal((e.Id, e.StartUnitsCount, e.MaxUnitsCount, e.Owner), (a.Id, a.StartUnitsCount, a.MaxUnitsCount, a.Owner));
            // Ordinary float equality treats -0 and 0 as the same, so a lost sign would slip
            // through without the bit comparison.
            AssertBits([e.Position.X, e.Position.Y, e.Position.Z], [a.Position.X, a.Position.Y, a.Position.Z]);
            // The targets are compared as sequences, so a missing, extra or reordered target
            // fails.
            Assert.Equal(e.AttackTargets.Select(t => (t.Id, t.NeededUnits)), a.AttackTargets.Select(t => (t.Id, t.NeededUnits)));
        }

        Assert.Equal(expected.CharactersModifiers.Length, actual.CharactersModifiers.Length);
        for (var i = 0; i < expected.CharactersModifiers.Length; i++)
        {
            var (e, a) = (expected.CharactersModifiers[i], actual.CharactersModifiers[i]);
            Assert.Equal((e.Type, e.Value), (a.Type, a.Value));
            AssertBits([e.Position.X, e.Position.Y, e.Position.Z], [a.Position.X, a.Position.Y, a.Position.Z]);
            AssertBits([e.Rotation.X, e.Rotation.Y, e.Rotation.Z, e.Rotation.W], [a.Rotation.X, a.Rotation.Y, a.Rotation.Z, a.Rotation.W]);
            AssertBits([e.Scale.X, e.Scale.Y, e.Scale.Z], [a.Scale.X, a.Scale.Y, a.Scale.Z]);
        }
    }

    /// <summary>Bit patterns, so that -0 and 0 are told apart.</summary>
    private static void AssertBits(float[] expected, float[] actual) =>
        Assert.Equal(expected.Select(BitConverter.SingleToInt32Bits), actual.Select(BitConverter.SingleToInt32Bits));
}
