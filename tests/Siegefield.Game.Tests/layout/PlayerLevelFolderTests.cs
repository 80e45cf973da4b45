/*
 * Checks how a folder of the player's own level files is listed, using real files in a temporary
 * folder. Each test writes its files with Put, calls PlayerLevelFolder.List and looks at the
 * playable flag, level or problem of each entry. A layout check can be passed in as a function,
 * which lets tests force a clash or count the checks made.
 */
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Layout;

public sealed class PlayerLevelFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets an empty folder of its own, which
    /// Dispose deletes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-own-levels-").FullName;
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultAssetsDir(), "levels", "005.json"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Put(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_folder, name), bytes);

    [Fact]
    public void Each_level_file_is_listed_by_name_with_either_its_level_or_its_first_problem()
    {
        // Written before "a broken.json" but expected after it, so the list cannot simply follow
        // the order of creation.
        Put("b good.json", Shipped);
        Put("a broken.json", "{\"ControlPoints\": ["u8.ToArray());
        // 0xF6 is an o with umlaut in Latin-1, but followed by a plain "n" it is not valid UTF-8.
        Put("c latin1.json", [.. "{\"Name\": \"Sch"u8, 0xF6, .. "n\"}"u8]);
        Put("d empty field.json", "{\"ControlPoints\": [], \"CharactersModifiers\": []}"u8.ToArray());
        // 10 << 20 is 10,485,760 bytes, the 10 MB named in the expected message.
        Put("e huge.json", new byte[10 << 20]);
        Put("notes.txt", "not a level"u8.ToArray());
        // A directory whose name ends in .json must not be listed as a level.
        Directory.CreateDirectory(Path.Combine(_folder, "sub.json"));

        var listed = PlayerLevelFolder.List(_folder);

        Assert.Equal(["a broken.json", "b good.json", "c latin1.json", "d empty field.json", "e huge.json"], listed.Select(l => l.FileName));
        Assert.True(listed[1].IsPlayable && listed[1].Problem is null, listed[1].Problem);
        Assert.Equal(PlayerLevelFolder.HashOf(Shipped), listed[1].Hash);
        Assert.All(listed.Where(l => l != listed[1]), l => Assert.False(l.IsPlayable));
        Assert.Contains("line 1", listed[0].Problem);
        Assert.Contains("invalid UTF-8 text (byte 0xF6); save the file as UTF-8", listed[2].Problem);
        Assert.Equal("a level needs a tower of the player's and one of the enemy's", listed[3].Problem);
        Assert.Equal("the file is 10 MB; a level file is at most 1 MB", listed[4].Problem);
    }

    [Fact]
    public void A_level_that_breaks_the_layout_rule_is_refused_with_the_clash()
    {
        Put("crowded.json", Shipped);
        var listed = PlayerLevelFolder.List(_folder, _ => "tower 1 lies on tower 2");
        Assert.Equal("tower 1 lies on tower 2", Assert.Single(listed).Problem);
        // The shipped level keeps the real rule.
        Assert.Empty(LayoutGuard.Clashes(PlayerLevelFolder.List(_folder)[0].Level!, 7));
    }

    [Fact]
    public void A_file_listed_again_unchanged_is_not_checked_again_and_an_edit_is()
    {
        Put("mine.json", Shipped);
        var known = new Dictionary<string, PlayerLevel>();
        var checks = 0;
        string? Count(LevelInfo _) { checks++; return null; }
        PlayerLevelFolder.List(_folder, Count, known);
        PlayerLevelFolder.List(_folder, Count, known);
        Assert.Equal(1, checks);
        // A trailing newline leaves the JSON's meaning alone but changes the bytes, which is
        // enough to bring a second check.
        Put("mine.json", [.. Shipped, (byte)'\n']);
        var edited = Assert.Single(PlayerLevelFolder.List(_folder, Count, known));
        Assert.Equal((2, true), (checks, edited.IsPlayable));
    }
}
