using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Levels.Campaign;

namespace Siegefield.Levels.Tests.Campaign;

public class HumanLikeBotTests
{
    private static readonly Lazy<ContentProvider> Shipped = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    // A level with one player tower, one with two side by side, and a late one with many towers and gates.
    [Theory]
    [InlineData(1, 1UL)]
    [InlineData(8, 2UL)]
    [InlineData(33, 3UL)]
    public void The_human_like_player_acts_no_faster_than_a_person_and_lets_go_near_the_tower(int level, ulong seed)
    {
        var bot = new HumanLikeBot(seed);
        LevelPlayer.Play(Shipped.Value, level - 1, default, bot, seed, 300);

        Assert.NotEmpty(bot.Orders);
        var first = bot.Orders[0];
        Assert.True(first.PressedAt - bot.StartedAt >= HumanLimits.ReactionMinSeconds,
            $"first drag {first.PressedAt - bot.StartedAt:0.00} s after the field appeared");
        foreach (var order in bot.Orders)
        {
            // It acts on the field as it was a reaction time ago, never on what it could not have seen yet.
            Assert.True(order.PressedAt - order.SeenAt >= HumanLimits.ReactionMinSeconds - 1e-9, $"acted on a field {order.PressedAt - order.SeenAt:0.00} s old");
            // The default window is 1080x1920: 8 pixels at 720x1280 are 12 there.
            Assert.True(order.AimError.Length() <= HumanLimits.AimErrorPixels * 1.5f + 1e-3f, $"let go {order.AimError.Length():0.0} px off");
        }

        foreach (var (before, after) in bot.Orders.Zip(bot.Orders.Skip(1)))
            Assert.True(after.PressedAt - before.ReleasedAt >= HumanLimits.BetweenOrdersMinSeconds, $"drags {after.PressedAt - before.ReleasedAt:0.00} s apart");
    }

    [Fact]
    public void The_human_like_player_plays_a_seed_the_same_every_time_and_another_seed_otherwise()
    {
        LevelRun Run(ulong seed, out IReadOnlyList<HumanOrder> orders)
        {
            var bot = new HumanLikeBot(seed);
            var run = LevelPlayer.Play(Shipped.Value, 3, default, bot, seed, 300);
            orders = bot.Orders;
            return run;
        }

        var once = Run(5, out var onceOrders);
        var again = Run(5, out var againOrders);
        Run(6, out var otherOrders);

        Assert.Equal(once, again);
        Assert.Equal(onceOrders.Select(o => (o.PressedAt, o.AimError)), againOrders.Select(o => (o.PressedAt, o.AimError)));
        Assert.NotEqual(onceOrders.Select(o => o.PressedAt), otherOrders.Select(o => o.PressedAt));
    }
}
