/*
 * Plays one drag from tower 0 to tower 1 through a running game host and reads the log to learn
 * whether it became an order. The three cases differ only in when the pause key is pressed
 * relative to the pointer's release.
 */
using System.Numerics;
using Siegefield.Hosting;
using Siegefield.Session;
using Siegefield.Towers;

namespace Siegefield.Game.Tests.Towers;

/// <summary>A drag the pause menu interrupts sends no one: the player let go in the menu, or after it, not in play.</summary>
public sealed class PausedDragTests
{
    public enum When { NoPause, ReleasedInTheMenu, ReleasedAfterResuming }

    [Theory]
    [InlineData(When.NoPause, true)]
    [InlineData(When.ReleasedInTheMenu, false)]
    [InlineData(When.ReleasedAfterResuming, false)]
    public void A_drag_interrupted_by_the_pause_menu_orders_nothing(When when, bool orders)
    {
        using var host = GameHost.Create();
        host.PressPlay();
        host.Step(30);
        var (from, to) = (host.TowerScreenPoint(0), host.TowerScreenPoint(1));

        host.Scene.Pointer.Down(from);
        host.Step();
        // Four of eight equal moves bring the pointer to 4 / 8, halfway, so the pause lands while
        // the drag is under way.
        for (var i = 1; i <= 4; i++)
        {
            host.Scene.Pointer.Move(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        if (when != When.NoPause) host.Press(GameKey.Pause);
        if (when == When.ReleasedAfterResuming) host.Press(GameKey.Pause);
        Assert.Equal(when == When.ReleasedInTheMenu, host.Scene.TimePaused);
        for (var i = 5; i <= 8; i++)
        {
            host.Scene.Pointer.Move(Vector2.Lerp(from, to, i / 8f));
            host.Step();
        }
        host.Scene.Pointer.Up(to);
        host.Step();
        // Only the case released in the menu is still paused here; resuming gives a held-back
        // order ten steps to show itself.
        if (host.Scene.TimePaused) host.Press(GameKey.Pause);
        host.Step(10);

        Assert.Equal(GameState.Action, host.State);
        Assert.Equal(orders, host.LogLines.Contains(TowerPm.OrderLine(0, 1)));
    }
}
