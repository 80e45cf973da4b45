/*
 * Checks how ContentPaths.Locate chooses the assets folder from a start folder. Assets with a
 * catalogue next to the start folder win; failing that, and if the source tree is allowed, the
 * search climbs to the folder marked by Siegefield.slnx. xUnit makes a new instance for each test
 * case, so the constructor lays out a small source tree under _root, the test adds its folders,
 * and Dispose deletes everything.
 */
using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentPathsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "siegefield-paths-" + Guid.NewGuid().ToString("N"));

    public ContentPathsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        File.WriteAllText(Path.Combine(_root, "assets", "catalogue.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "Siegefield.slnx"), "<Solution />");
    }

    [Fact]
    public void The_assets_are_found_by_walking_up()
    {
        var deep = Directory.CreateDirectory(Path.Combine(_root, "src", "bin", "Debug")).FullName;

        Assert.Equal(new ContentLocation(Path.Combine(_root, "assets"), FromSourceTree: true), ContentPaths.Locate(deep, allowSourceTree: true));
    }

    [Fact]
    public void An_assets_folder_without_a_catalogue_is_passed_over()
    {
        // Parent leads from the new tool/assets back to tool, the start folder. Its assets folder
        // stays empty, so the search has to go on up to _root.
        var tool = Directory.CreateDirectory(Path.Combine(_root, "tool", "assets")).Parent!.FullName;

        Assert.Equal(Path.Combine(_root, "assets"), ContentPaths.Locate(tool, allowSourceTree: true).Path);
    }

    [Fact]
    public void The_assets_next_to_the_executable_come_before_the_source_tree()
    {
        var build = Directory.CreateDirectory(Path.Combine(_root, "src", "bin", "assets")).Parent!.FullName;
        // This catalogue is what makes the folder count as content; it lies inside the source
        // tree, yet FromSourceTree must be false.
        File.WriteAllText(Path.Combine(build, "assets", "catalogue.json"), "{}");

        foreach (var allowSourceTree in new[] { true, false })
            Assert.Equal(new ContentLocation(Path.Combine(build, "assets"), FromSourceTree: false), ContentPaths.Locate(build, allowSourceTree));
    }

    [Fact]
    public void A_stray_assets_folder_above_is_never_the_content()
    {
        // A downloaded release unpacked under a folder that happens to hold some other "assets".
        File.Delete(Path.Combine(_root, "Siegefield.slnx"));
        // The catalogue under _root is still there; without the solution file it must not be
        // accepted.
        var release = Directory.CreateDirectory(Path.Combine(_root, "Downloads", "siegefield")).FullName;

        var e = Assert.Throws<ContentException>(() => ContentPaths.Locate(release, allowSourceTree: true));
        Assert.Contains(release, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_release_build_does_not_fall_back_on_the_source_tree()
    {
        // Here the solution file and the catalogue are both in place above, so the flag alone must
        // cause the failure.
        var release = Directory.CreateDirectory(Path.Combine(_root, "publish", "linux-x64")).FullName;

        var e = Assert.Throws<ContentException>(() => ContentPaths.Locate(release, allowSourceTree: false));
        Assert.Contains("unpack the whole download", e.Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
