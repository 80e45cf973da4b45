/*
 * Checks the ways out of a level that the pause menu offers and the state each leaves behind. The
 * tests open the menu with a back request followed by a step, and Leave then taps the chosen way
 * and confirms it. A campaign level and a level played again differ in the buttons offered and in
 * what is restored.
 */
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Game;

/// <summary>The pause menu's ways out of a level: to the map, or to the start screen of the campaign's level.</summary>
public sealed class WayBackTests
{
    /// <summary>
    /// Profile 2 is the last of the three levels, so level 0 can be played again as an earlier one.
    /// </summary>
    private static GameHost Host() => GameHost.Create(new GameHostOptions
    {
        Content = GameFixtures.Content(3),
        PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, GameFixtures.Profile(2)),
    });

    /// <summary>
    /// Needs a level in action and the menu closed, since the back request has to open it. The step
    /// lets the request take effect before the tap.
    /// </summary>
    private static void Leave(GameHost host, string way)
    {
        host.Scene.App.RequestBack();
        host.Step();
        host.Tap(way);
        // Asked like restart: nothing happens until the player says yes.
        Assert.Equal(GameState.Action, host.State);
        host.Tap("ConfirmYesButton");
    }

    /// <summary>
    /// Both ways end at the start screen; the flag says whether the level map is open over it.
    /// </summary>
    [Theory]
    [InlineData("PauseMapButton", true)]
    [InlineData("PauseStartScreenButton", false)]
    public void Leaving_the_campaigns_level_goes_back_to_its_start_screen_with_nothing_paid_or_lost(string way, bool mapOpen)
    {
        using var host = Host();
        host.PressPlay();
        host.Advance(2);
        var money = host.Money;

        Leave(host, way);
        host.Step();

        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(2, host.LevelIndex);
        Assert.Equal(money, host.Money);
        Assert.Equal(mapOpen, host.IsShown("LevelMap"));
        Assert.False(host.Scene.TimePaused);
        Assert.False(host.Scene.App.QuitRequested);
        // Leaving midway must not be recorded as a loss.
        Assert.Equal(0, host.LevelRecord(2).Losses);
    }

    [Fact]
    public void A_level_played_again_offers_only_the_map_and_leaving_it_brings_the_campaigns_level_back_behind_the_map()
    {
        using var host = Host();
        host.Game.Play.OnPlayAgainCalled.Notify(0);
        host.Step();
        Assert.Equal(0, host.Game.Play.AgainLevelIndex.Value);
        host.Scene.App.RequestBack();
        host.Step();
        Assert.False(host.IsShown("PauseStartScreenButton"));
        // The second back request closes the menu again, so that the one inside Leave opens it.
        host.Scene.App.RequestBack();
        host.Step();

        Leave(host, "PauseMapButton");
        host.Step();

        Assert.Equal(AgainLevel.None, host.Game.Play.AgainLevelIndex.Value);
        Assert.Same(host.Content.Levels[2], host.LevelInfo);
        Assert.True(host.IsShown("LevelMap"));
    }

    [Fact]
    public void Over_the_start_screen_the_menu_offers_no_way_out_of_a_level()
    {
        using var host = Host();
        host.Scene.App.RequestBack();
        host.Step();

        Assert.True(host.IsShown("QuitButton"));
        Assert.False(host.IsShown("PauseMapButton"));
        Assert.False(host.IsShown("PauseStartScreenButton"));
    }
}
