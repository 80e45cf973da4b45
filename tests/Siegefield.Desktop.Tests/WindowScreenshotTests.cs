using Siegefield.Desktop.Demo;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests;

/// <summary>The real window on a real (or virtual) screen: the executable draws some frames, saves them
/// and exits, and the picture is checked.</summary>
public sealed class WindowScreenshotTests(VirtualScreen screen)
{
    private static readonly Color TitleBar = Color.White;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(600, 800)]
    // Wider than 9:16: the UI keeps its proportions and the field fills the rest.
    [InlineData(900, 1100)]
    public async Task Demo_field_shows_towers_title_and_button_where_the_layout_puts_them(int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("demo.png");
        var run = await DesktopRun.Start(
            ["--demo", "--windowed", $"{width}x{height}", "--screenshot", file, "--frames", "20", "--seed", "7", "--data-dir", temp.Path],
            screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(file);
        Assert.Equal((width, height), (image.Width, image.Height));
        var (distinct, commonest) = Pixels.Variety(image);
        Assert.True(distinct > 200 && commonest < 0.9f, $"the picture is nearly flat: {distinct} colours, the commonest covers {commonest:P0}");

        // Leaving the loop destroys the scene, as closing the window does; a scripted run says how fast it drew.
        var log = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log"));
        Assert.Contains(DemoFarewell.Line, log);
        Assert.Contains(log, line => line.StartsWith("frame time over 18 frames: ", StringComparison.Ordinal));

        var (button, bar) = DemoLayout.At(width, height);
        // Left of the caption, clear of the rounded corners: the button's own colour (or its hover
        // colour, should the desktop's pointer happen to rest on it).
        var face = DemoLayout.Inner(button, 0.1f, 0.4f, centreX: 0.17f);
        var look = Pixels.ShareNear(image, face, DemoBootstrap.ButtonColor, DemoBootstrap.ButtonColor.Shade(0.15f));
        Assert.True(look > 0.9f, $"only {look:P0} of {face} has the button's colour");
        // The caption is white text across the button's middle.
        Assert.True(Pixels.ShareNear(image, DemoLayout.Inner(button, 0.5f, 0.5f), Color.White) > 0.05f, "no caption on the button");

        // The title bar is a light card with dark letters in the TTF font.
        var card = DemoLayout.Inner(bar, 0.9f, 0.6f);
        Assert.True(Pixels.ShareNear(image, DemoLayout.Inner(bar, 0.08f, 0.5f, centreX: 0.08f), TitleBar) > 0.9f, "the title bar is missing");
        var letters = Pixels.ShareDarkerThan(image, card, 110f);
        Assert.True(letters is > 0.01f and < 0.4f, $"the title's letters cover {letters:P1} of the bar");
    }

    [Fact]
    public async Task Plain_launch_opens_a_portrait_window_and_exits_after_its_frames()
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("plain.png");
        var run = await DesktopRun.Start(["--screenshot", file, "--frames", "10", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(file);
        if (screen.IsVirtual) Assert.Equal((720, 1280), (image.Width, image.Height));
        else Assert.InRange(image.Width * 16f / 9f / image.Height, 0.98f, 1.02f);
        // A plain launch starts the game itself: it loads the (empty) profile and saves it as the first level is built.
        var log = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log"));
        // The log opens with the build and the content it ran on: the shipped copy beside the executable.
        Assert.Equal(BuildVersion.Line, log[0]);
        Assert.Equal($"content: {Path.Combine(AppContext.BaseDirectory, "assets")} (next to the executable)", log[1]);
        Assert.StartsWith(BuildVersion.Line + Environment.NewLine, run.Output, StringComparison.Ordinal);
        Assert.Contains("[GameProfileEntity] Game profile is empty", log);
        Assert.Contains("Save profile", log);
        Assert.Contains("levelIndex", File.ReadAllText(Path.Combine(temp.Path, SettingsStore.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("64x64", 600, 800)]
    [InlineData("900x500", 900, 600)]
    [InlineData("500x500", 600, 800)]
    public async Task A_window_asked_for_below_the_minimum_opens_at_the_minimum_and_says_so(string asked, int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("small.png");

        var run = await DesktopRun.Start(["--demo", "--windowed", asked, "--screenshot", file, "--frames", "2", "--data-dir", temp.Path], screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"--windowed {asked} is smaller than the game's smallest window (800x600 either way up): opening {width}x{height}", run.Output, StringComparison.Ordinal);
        var image = PngImage.Load(file);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Fact]
    public async Task Missing_font_falls_back_to_the_built_in_one_with_one_log_line()
    {
        screen.Require();
        using var copy = new TempFolder();
        CopyExecutableWithoutFont(copy.Path);
        using var temp = new TempFolder();
        var file = temp.File("fallback.png");
        var run = await DesktopRun.Start(
            ["--demo", "--windowed", "600x800", "--screenshot", file, "--frames", "5", "--data-dir", temp.Path], screen.Display, copy.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var fontLines = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log")).Where(l => l.Contains("font", StringComparison.Ordinal)).ToList();
        Assert.Single(fontLines);
        Assert.Contains("built-in font", fontLines[0], StringComparison.Ordinal);
        var image = PngImage.Load(file);
        var (button, bar) = DemoLayout.At(600, 800);
        Assert.True(Pixels.ShareNear(image, DemoLayout.Inner(button, 0.1f, 0.4f, centreX: 0.17f), DemoBootstrap.ButtonColor, DemoBootstrap.ButtonColor.Shade(0.15f)) > 0.9f);
        Assert.True(Pixels.ShareDarkerThan(image, DemoLayout.Inner(bar, 0.9f, 0.6f), 110f) > 0.01f, "the title is not drawn in the fallback font");
    }

    /// <summary>The executable and everything it loads, but not the shipped font.</summary>
    private static void CopyExecutableWithoutFont(string target)
    {
        ExecutableCopy.Make(target, relative => relative.StartsWith(Path.Combine("assets", "fonts"), StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(target, "assets", "fonts", "DejaVuSans-Bold.ttf")));
    }
}
