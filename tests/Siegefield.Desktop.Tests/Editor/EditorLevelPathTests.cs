/*
 * Checks where EditorApp.LevelPathFor puts a level: a bare name goes under levels in the data
 * folder, while anything with a folder part, even "./", resolves against the current directory.
 */
using Siegefield.Desktop.Editor;

namespace Siegefield.Desktop.Tests.Editor;

public sealed class EditorLevelPathTests
{
    [Theory]
    [InlineData("castle.json", "/data/levels/castle.json")]
    [InlineData("./castle.json", "{cwd}/castle.json")]
    [InlineData("/work/castle.json", "/work/castle.json")]
    [InlineData("maps/castle.json", "{cwd}/maps/castle.json")]
    public void A_bare_name_is_kept_among_the_players_own_levels_and_a_path_where_it_says(string given, string kept) =>
        Assert.Equal(Path.GetFullPath(kept.Replace("{cwd}", Environment.CurrentDirectory, StringComparison.Ordinal)), EditorApp.LevelPathFor(given, "/data"));
}
