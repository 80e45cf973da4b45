using Siegefield.Content;
using Siegefield.Desktop.Cli;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Replay;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The window's battle is the game headless: drawing a frame, and sorting the next one while the
/// driver still rasterises, must change nothing in the game, so its frame rate is measured on the very battle
/// the headless figures come from.</summary>
public sealed class BattleWindowTests(VirtualScreen screen)
{
    [Fact]
    public async Task A_crowded_battle_in_the_window_ends_on_the_state_the_same_battle_reaches_headless()
    {
        screen.Require();
        const int units = 2000, frames = 240;
        const ulong seed = 7;
        using var temp = new TempFolder();
        var run = await DesktopRun.Start(
            ["--battle", $"{units}", "--windowed", "720x1280", "--frames", $"{frames}", "--seed", $"{seed}", "--mute", "--data-dir", temp.Path],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        var windowState = File.ReadAllLines(temp.File("siegefield.log"))[^1];

        var levelIndex = CommandLine.DefaultBattleLevel - 1;
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = BattleLevel.Content(shipped, levelIndex),
            PrepareStore = store => BattleLevel.StoreProfileAt(store, levelIndex),
            Seed = seed,
        });
        BattleDriver.AddTo(host.Scene, units);
        host.Step(frames);
        Assert.True(host.PlayerUnits + host.EnemyUnits >= units * 9 / 10, $"the battle holds {host.PlayerUnits + host.EnemyUnits} units");

        Assert.EndsWith(StateHash.Line(frames, host.HashState()), windowState, StringComparison.Ordinal);
    }
}
