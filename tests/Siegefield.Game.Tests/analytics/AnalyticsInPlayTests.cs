/*
 * Plays whole games through the host and compares the complete list of analytics events, so an
 * extra, missing or misplaced event fails the test. Host builds a game of six quickly won levels,
 * optionally with a saved profile that starts it further on. Level indexes count from 0 while the
 * reported levels count from 1.
 */
using Siegefield.Analytics.Clients;
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Analytics;

/// <summary>What a whole game run leaves in the analytics file.</summary>
public sealed class AnalyticsInPlayTests
{
    private static GameHost Host(int levelIndex = 0) => GameHost.Create(new GameHostOptions
    {
        Content = ScreenContent.With(rewards: [10, 10, 10, 10, 10], levels: [QuickWin, QuickWin, QuickWin, QuickWin, QuickWin, QuickWin]),
        PrepareStore = store =>
        {
            // Index 0 writes no profile at all, so the game starts as on a first launch.
            if (levelIndex > 0)
                store.SetString("GameProfile", $$"""{"levelIndex":{{levelIndex}},"playerMoney":0,"improvementUnitsStartCount":0,"improvementUnitsIncomeSpeed":0,"improvementMoney":0}""");
        },
    });

    [Fact]
    public void A_first_launch_reports_the_first_level_and_starts_the_services()
    {
        using var host = Host();
        Assert.Equal(["level_start level=1"], Events(host));

        var services = ServiceClients.For(host.Scene);
        Assert.Equal(1, services.GameAnalytics.InitializeCount);
        Assert.Equal(1, Assert.Single(services.TenjinClients).ConnectCount);
        Assert.Equal(1, services.Facebook.ActivateAppCount);
    }

    /// <summary>
    /// Index 3 is reported as level 4, and the six levels leave a fifth to go on to.
    /// </summary>
    [Fact]
    public void Winning_level_index_three_completes_level_four_and_continue_starts_five()
    {
        using var host = Host(levelIndex: 3);
        host.PressPlay();
        host.Drag(0, 1);

        Assert.True(host.RunUntil(() => host.State == GameState.Win, 60));
        Assert.Equal(["level_start level=4", "level_complete level=4 half_orders=0"], Events(host));

        // The events are compared without advancing time, so the next start has to be reported as
        // part of the tap.
        host.Tap("ContinueButton");
        Assert.Equal(["level_start level=4", "level_complete level=4 half_orders=0", "level_start level=5"], Events(host));
    }

    /// <summary>
    /// Index 1 is level 2: restarting reports 2 again and continuing reports 3. Neither adds a
    /// complete or failed event, because the level was left before it ended.
    /// </summary>
    [Theory]
    [InlineData("RestartButton", 2)]
    [InlineData("ContinueButton", 3)]
    public void Leaving_through_the_bar_reports_only_the_next_start(string button, int next)
    {
        using var host = Host(levelIndex: 1);
        host.PressPlay();
        host.Advance(1);

        host.Tap(button);
        host.Advance(1);

        Assert.Equal(["level_start level=2", $"level_start level={next}"], Events(host));
    }
}
