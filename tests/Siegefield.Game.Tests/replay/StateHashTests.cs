/*
 * Checks which changes to a running game alter its state hash and which must leave it alone.
 * `InPlay` brings a host to the point where the player has units on the field; the theory then
 * applies one change from `Changes` and compares the hash before and after. A further test
 * compares whole games with each other and checks the printed form of a hash.
 */
using Siegefield.Autoplay;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Replay;

namespace Siegefield.Game.Tests.Replay;

public sealed class StateHashTests
{
    /// <summary>A level in play with units on the field: the bot has sent its first attack.</summary>
    private static GameHost InPlay()
    {
        // The caller owns the returned host and has to dispose it.
        var host = GameHost.Create();
        host.PressPlay();
        var bot = new AutoplayBot();
        // The bot acts from inside the condition, so each check also gives it a turn; 20 is the
        // limit passed to the wait.
        host.RunUntil(() =>
        {
            bot.Update(host.Scene);
            return host.PlayerUnits > 0;
        }, 20);
        return host;
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change, and whether the hash must
    /// differ. The two position rows bracket the hash's precision: a shift of 0.011 has to show,
    /// one of 0.0001 must not. The group id must stay out because it depends on what else ran in
    /// the process, not on the game.
    /// </summary>
    public static TheoryData<string, Action<GameHost>, bool> Changes => new()
    {
        { "a number drawn from the random source", h => h.Scene.Random.NextUInt64(), true },
        { "money", h => h.Game.Session.PlayerMoney.Value++, true },
        { "a tower changing hands", h => ((Siegefield.Framework.ObservableValue<PlayerType>)h.Level.Towers[0].TowerOwner).Value = PlayerType.Enemy, true },
        { "a tower's count", h => ((Siegefield.Framework.ObservableValue<int>)h.Level.Towers[0].TowerUnits).Value++, true },
        { "an upgrade level", h => h.Game.Session.UpgradeMoneyReward.Value++, true },
        { "a unit moved by a hundredth", h => Unit(h).Transform.Position += new Vec3(0.011f, 0, 0), true },
        { "a unit moved by a thousandth", h => Unit(h).Transform.Position += new Vec3(0.0001f, 0, 0), false },
        { "the id a group drew from the process-wide counter", h => ((Siegefield.Framework.ObservableValue<int>)Unit(h).ReactiveGroupId).Value = 1 << 30, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_hash_follows_what_decides_the_game_and_nothing_finer(string change, Action<GameHost> make, bool differs)
    {
        using var host = InPlay();
        Assert.True(host.PlayerUnits > 0, "units are on the field");
        var before = host.HashState();
        // No frame is stepped between the two hashes, so a difference can come only from this
        // change.
        make(host);
        Assert.True((host.HashState() != before) == differs, $"{change}: the hash {(differs ? "stayed" : "changed")}");
    }

    [Fact]
    public void Two_games_of_one_seed_and_orders_hash_alike_in_one_process_and_another_seed_does_not()
    {
        // Both games live in one process and draw group ids from the same counter, so equal hashes
        // also depend on those ids being left out.
        using var first = InPlay();
        using var second = InPlay();
        using var other = GameHost.Create(new GameHostOptions { Seed = 2 });
        Assert.Equal(first.HashState(), second.HashState());
        Assert.NotEqual(first.HashState(), other.HashState());
        Assert.Matches("^state at frame 12: [0-9a-f]{16}$", StateHash.Line(12, first.HashState()));
    }

    /// <summary>
    /// Needs a player unit on the field, as `InPlay` waits for; on an empty list the index throws.
    /// </summary>
    private static Siegefield.Characters.CharacterView Unit(GameHost host) => host.Level.PlayersCharactersViews[PlayerType.Player][0];
}
