using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentPathsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "siegefield-paths-" + Guid.NewGuid().ToString("N"));

    public ContentPathsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        File.WriteAllText(Path.Combine(_root, "assets", "catalogue.json"), "{}");
    }

    [Fact]
    public void The_assets_are_found_by_walking_up()
    {
        var deep = Directory.CreateDirectory(Path.Combine(_root, "src", "bin", "Debug")).FullName;

        Assert.Equal(Path.Combine(_root, "assets"), ContentPaths.FindAssetsDir(deep));
    }

    [Fact]
    public void An_assets_folder_without_a_catalogue_is_passed_over()
    {
        var tool = Directory.CreateDirectory(Path.Combine(_root, "tool", "assets")).Parent!.FullName;

        Assert.Equal(Path.Combine(_root, "assets"), ContentPaths.FindAssetsDir(tool));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
