using Siegefield.Desktop.Rendering;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Level;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The draw list a battle's last frame writes is what the window drew: the bare probe replays it as
/// this machine's limit for that frame, so anything the window leaves out must be left out of the list too.</summary>
public sealed class DrawListWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_crowd_drawn_as_pictures_lists_no_shadows_under_its_units_as_the_window_draws_none()
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("frame.drawlist");
        var run = await DesktopRun.Start(
            ["--battle", "1000", "--windowed", "720x1280", "--frames", "40", "--seed", "1", "--mute", "--data-dir", temp.Path, "--draw-list", file],
            screen.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var list = DrawList.Read(file);
        Assert.True(list.SpriteCounts.Values.Sum() >= 900, $"the units were not drawn as pictures: {string.Join(", ", list.SpriteCounts)}");
        Assert.DoesNotContain(list.Batches, b => b.Material == FieldLight.UnitShadowLook.Name);
    }
}
