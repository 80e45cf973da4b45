using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>The demo mode: the bot plays the game in the real window through the pointer.</summary>
public sealed class AutoplayWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task The_bot_presses_play_and_sends_units_onto_the_field()
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("autoplay.png");
        // Scripted runs step game time by a fixed amount, so frame 85 always falls while the first units march.
        var run = await DesktopRun.Start(
            ["--autoplay", "--windowed", "600x960", "--screenshot", file, "--frames", "85", "--seed", "3", "--data-dir", temp.Path],
            screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log"));
        Assert.Contains(log, l => l.StartsWith("[AutoplayBot] Order 1: towers", StringComparison.Ordinal));
        var image = PngImage.Load(file);
        Assert.Equal((600, 960), (image.Width, image.Height));
        var (distinct, commonest) = Pixels.Variety(image);
        Assert.True(distinct > 100 && commonest < 0.95f, $"the picture is nearly flat: {distinct} colours, the commonest covers {commonest:P0}");
    }
}
