/*
 * Plays twelve levels in one host with the autoplay bot, then checks that nothing outlives its
 * level. Shells must have landed and the character pool must have every view back before the
 * garbage collector is asked about the first level, which the test knows only through a weak
 * reference.
 */
using System.Runtime.CompilerServices;
using Siegefield.Autoplay;
using Siegefield.Characters;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Autoplay;

public sealed class LongPlayTests
{
    private const int Levels = 12;

    [Fact]
    public void A_game_that_played_a_dozen_levels_lets_go_of_those_it_left_and_its_pools_are_whole()
    {
        using var host = GameHost.Create();
        var bot = new AutoplayBot();
        var first = WeakLevel(host);
        for (var played = 0; played < Levels; played++)
        {
            host.PressPlay();
            // The condition also drives the bot, so it gives its orders each time the state is
            // asked for.
            Assert.True(host.RunUntil(() => { bot.Update(host.Scene); return host.State != GameState.Action; }, 300));
            host.Tap(host.State == GameState.Win || host.State == GameState.GameOver ? "ContinueButton" : "RestartButton");
        }

        // Shells still in the air when the level ended land meanwhile.
        host.Advance(2);
        host.Scene.MakeCurrent();
        Assert.Equal(0, Shells.InFlight(host.Scene));
        Assert.Equal(CharactersPool.Of(host.Scene)!.TotalCount, CharactersPool.Of(host.Scene)!.IdleCount);

        GC.Collect();
        // Finalizers may still hold objects after the first collection, hence the second one.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.TryGetTarget(out _), "the first level is still held after a dozen others");
    }

    // Kept out of line so that no local of the test holds the level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<object> WeakLevel(GameHost host) => new(host.Level);
}
