/*
 * Runs whole levels through the game host, played by the bot, by a single drag or by nobody, and
 * checks states, owners and unit counts. Tests that need a particular field build it with HostOf,
 * the others take the default content. PlayWithBot is the shared loop: one bot update, then one
 * host step, until a condition holds or the time is used up.
 */
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Autoplay;

public sealed class WholeLevelTests
{
    private static bool PlayWithBot(GameHost host, AutoplayBot bot, Func<bool> done, double maxSeconds)
    {
        // The limit is in game time, turned into a whole number of frames.
        var frames = (int)(maxSeconds / GameHost.FrameTime);
        for (var i = 0; i < frames && !done(); i++)
        {
            bot.Update(host.Scene);
            host.Step();
        }

        // Asked once more, since the last step allowed may be the one that met the condition.
        return done();
    }

    /// <summary>
    /// Swaps in the given levels only; progress and settings stay the shipped ones, so hand-built
    /// fields play by the same rules.
    /// </summary>
    internal static GameHost HostOf(params LevelInfo[] levels)
    {
        var shipped = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets"));
        var content = new ContentProvider
        {
            Levels = levels,
            Progress = shipped.Progress,
            Settings = shipped.Settings,
            TemplateSettings = shipped.TemplateSettings,
        };
        return GameHost.Create(new GameHostOptions { Content = content });
    }

    [Fact]
    public void The_bot_wins_the_first_shipped_level_by_pointer_and_continues_to_the_next()
    {
        using var host = GameHost.Create();
        var bot = new AutoplayBot();
        var won = false;
        host.Game.Session.OnLevelWin.Subscribe(() => won = true);

        // The index starts at 0 and reaches 1 only after the win screen is left, so the bot has to
        // press the buttons too. By then the state is Start again, which is why the win is caught
        // by the subscription.
        Assert.True(PlayWithBot(host, bot, () => host.LevelIndex == 1, 300), $"after {bot.OrdersGiven} orders: {string.Join(", ", host.Towers)}");
        Assert.True(won);
        Assert.True(bot.OrdersGiven > 0);
        Assert.Equal(GameState.Start, host.State);
        Assert.Equal((0, 0), (host.PlayerUnits, host.EnemyUnits));
    }

    [Fact]
    public void A_drag_from_the_players_tower_captures_a_neutral_one()
    {
        using var host = GameHost.Create();
        host.PressPlay();
        var neutral = host.LevelInfo.ControlPoints.First(t => t.Owner == PlayerType.None && t.StartUnitsCount < 10).Id;
        host.Drag(0, neutral);
        // The order empties the tower at once; its units are now counted on the field.
        Assert.Equal(0, host.Tower(0).Units);
        Assert.True(host.PlayerUnits > 0);

        // A count of zero means that all the units sent have entered or died, so the owner is
        // settled.
        Assert.True(host.RunUntil(() => host.PlayerUnits == 0, 10));
        Assert.Equal(PlayerType.Player, host.Tower(neutral).Owner);
        Assert.InRange(host.Tower(neutral).Units, 1, 10);
    }

    [Fact]
    public void Units_sent_at_each_other_fight_one_for_one()
    {
        using var host = HostOf(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -30)),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 30), start: 10, max: 10, targets: [(0, 10)])));
        host.PressPlay();
        host.Drag(0, 1);
        // The enemy decides within a second; both groups of ten meet far from either tower.
        Assert.True(host.RunUntil(() => host.PlayerUnits == 0 && host.EnemyUnits == 0, 10));
        // Neither side has lost its tower, so the level goes on although no unit is left on the
        // field.
        Assert.Equal(GameState.Action, host.State);
        Assert.Equal(PlayerType.Player, host.Tower(0).Owner);
        Assert.Equal(PlayerType.Enemy, host.Tower(1).Owner);
        Assert.InRange(host.Tower(1).Units, 0, 3);
    }

    [Fact]
    public void An_idle_player_is_overrun_and_the_level_is_lost()
    {
        using var host = HostOf(Of(
            Tower(0, PlayerType.Player, new Vec3(0, 0, -12), max: 12),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 12), start: 60, max: 80, targets: [(0, 40)])));
        var lost = false;
        host.Game.Session.OnLevelLoss.Subscribe(() => lost = true);
        host.PressPlay();

        Assert.True(host.RunUntil(() => host.State == GameState.GameOver, 20));
        Assert.True(lost);
        Assert.Equal(PlayerType.Enemy, host.Tower(0).Owner);

        var bot = new AutoplayBot();
        // The bot has only the loss screen to get past here. Index 0 and the player's tower back
        // in the player's hands show that the same level was set up anew.
        Assert.True(PlayWithBot(host, bot, () => host.State == GameState.Start, 5));
        Assert.Equal(0, host.LevelIndex);
        Assert.Equal(PlayerType.Player, host.Tower(0).Owner);
    }
}
