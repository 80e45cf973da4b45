using Siegefield.Autoplay;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Autoplay;

/// <summary>The reference bot's orders given by clicks alone (each source tower, then the target; Shift on its own)
/// win the shipped levels the bot wins by dragging: nothing in the game needs a held press.</summary>
public sealed class ClickBotTests
{
    private static (bool Won, int Orders, List<string> Log) Play(int levelIndex, bool clicks)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            Seed = 7,
            PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, $"{{\"levelIndex\":{levelIndex}}}"),
        });
        var bot = new AutoplayBot(new AutoplaySettings { Clicks = clicks });
        var frames = GameHost.FramesFor(400);
        for (var i = 0; i < frames && host.State is not (GameState.Win or GameState.GameOver); i++)
        {
            bot.Update(host.Scene);
            host.Step();
        }
        return (host.State == GameState.Win, bot.OrdersGiven, [.. host.LogLines]);
    }

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ShippedCount; i++) data.Add(i);
        return data;
    }

    private const int ShippedCount = 40;

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bots_orders_given_by_clicks_alone_win_what_its_drags_win(int levelIndex)
    {
        var dragged = Play(levelIndex, clicks: false);
        var clicked = Play(levelIndex, clicks: true);

        Assert.True(!dragged.Won || clicked.Won, $"by clicks alone the bot lost level {levelIndex + 1}, which it wins by dragging, after {clicked.Orders} orders");
        Assert.Contains(clicked.Log, l => l.Contains("by clicks: towers", StringComparison.Ordinal));
        // Every order reached the field as the click's own order, none as a drag's.
        Assert.True(clicked.Log.Count(l => l.Contains("[Order] tower", StringComparison.Ordinal)) >= clicked.Orders,
            $"{clicked.Orders} orders clicked, fewer sent");
    }
}
