using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests.Editor;

/// <summary>The level editor in the real window: it opens a level (or a new one), draws the field and its
/// panels, and refuses a file that is not a level without touching it.</summary>
public sealed class EditorWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task The_editor_opens_a_shipped_level_with_its_panels()
    {
        screen.Require();
        using var temp = new TempFolder();
        var level = temp.File("003.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "003.json"), level);
        var before = File.ReadAllText(level);
        var file = temp.File("editor.png");

        var run = await DesktopRun.Start(
            ["--edit", level, "--windowed", "600x960", "--screenshot", file, "--frames", "5", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(file);
        Assert.Equal((600, 960), (image.Width, image.Height));
        var (distinct, _) = Pixels.Variety(image);
        Assert.True(distinct > 100, $"the picture is nearly flat: {distinct} colours");
        // The inspector fills the bottom of the window in its dark panel colour.
        var inspector = new RectF(20, 960 - 60, 500, 40);
        Assert.True(Pixels.ShareDarkerThan(image, inspector, 80f) > 0.9f, "no inspector panel at the bottom");
        Assert.Equal(before, File.ReadAllText(level));
    }

    [Fact]
    public async Task A_file_that_is_not_a_level_is_refused_and_left_alone()
    {
        using var temp = new TempFolder();
        var level = temp.File("broken.json");
        File.WriteAllText(level, "{ \"ControlPoints\": [");

        var run = await DesktopRun.Start(["--edit", level, "--data-dir", temp.Path], display: null);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("cannot be opened as a level", run.Errors, StringComparison.Ordinal);
        Assert.Equal("{ \"ControlPoints\": [", File.ReadAllText(level));
    }

    [Fact]
    public async Task Ending_on_the_last_of_frames_keeps_pending_changes_as_closing_the_window_does()
    {
        screen.Require();
        using var temp = new TempFolder();
        // A new level is a change of its own: nothing of it is on disk yet.
        var level = temp.File("new.json");

        var run = await DesktopRun.Start(["--edit", level, "--windowed", "540x960", "--frames", "3", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"unsaved changes to new.json were kept in {level}.unsaved", run.Errors, StringComparison.Ordinal);
        Assert.Contains("\"ControlPoints\"", File.ReadAllText(level + ".unsaved"), StringComparison.Ordinal);
        Assert.False(File.Exists(level));
    }
}
