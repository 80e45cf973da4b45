/*
 * Checks how many units an order sends under the full and the half share. The rule is tested first
 * as plain arithmetic, then on a field where the share is set directly, and last in a hosted game
 * where a key switches it and ShareCaption reads the button back.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Towers;

public sealed class SendShareTests
{
    /// <summary>
    /// Half is a whole-number division, so 7 gives 3, but a lone unit still goes: 1 gives 1, not 0.
    /// Empty and negative garrisons send 0.
    /// </summary>
    [Theory]
    [InlineData(SendShare.Full, 0, 0)]
    [InlineData(SendShare.Full, 7, 7)]
    [InlineData(SendShare.Half, 0, 0)]
    [InlineData(SendShare.Half, 1, 1)]
    [InlineData(SendShare.Half, 2, 1)]
    [InlineData(SendShare.Half, 7, 3)]
    [InlineData(SendShare.Half, 30, 15)]
    [InlineData(SendShare.Half, -3, 0)]
    public void Half_a_garrison_rounds_down_but_never_to_nothing(SendShare share, int held, int sent) =>
        Assert.Equal(sent, share.Of(held));

    [Fact]
    public void A_half_order_keeps_the_rest_at_home_and_the_arrow_counts_what_goes_while_the_opponent_sends_all()
    {
        using var field = new FieldFixture(Of(
            Tower(0, PlayerType.Player, new Vec3(-30, 0, -30), start: 9),
            Tower(1, PlayerType.Enemy, new Vec3(30, 0, 30), start: 9, targets: [(0, 1000)]),
            Tower(2, PlayerType.None, new Vec3(30, 0, -30), start: 5)), startUnits: 9f, state: GameState.Action);
        field.Share.Value = SendShare.Half;

        // The drag ends on open ground between towers 0 and 2, so it shows the arrow's count
        // without giving an order; the 4 units leave only with the Notify below.
        field.Scene.Pointer.Down(field.ScreenOfTower(0));
        field.Run(0.05);
        field.Scene.Pointer.Move(field.ScreenOf(new Vec3(0, 0, -30)));
        field.Run(0.05);
        Assert.Equal("4", field.Feedback.View.SendCount.Text);
        field.Scene.Pointer.Up(field.ScreenOf(new Vec3(0, 0, -30)));
        field.Run(0.05);

        field.OnAttack.Notify(0, 2);
        // The same half share is in force, yet the opponent's 9 all go.
        field.OnAttack.Notify(1, 0);
        Assert.Equal(9 - 4, field.Units0(0));
        Assert.Equal(0, field.Units0(1));
    }

    [Fact]
    public void Tab_in_play_switches_the_share_the_bar_shows_it_and_the_level_reports_the_half_orders()
    {
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [10, 10], levels: [QuickWin, QuickWin]) });
        // Before play starts the key changes nothing, so the first caption is still the full
        // share.
        host.Scene.App.PressKey(GameKey.SendShare);
        Assert.Equal(SendShare.Full, host.Game.Session.SendShare.Value);
        host.PressPlay();
        Assert.Equal("100%", ShareCaption(host));

        host.Scene.App.PressKey(GameKey.SendShare);
        host.Step();
        Assert.Equal("50%", ShareCaption(host));
        var held = host.Tower(0).Units;
        host.Drag(0, 1);
        // For 9 held, 9 / 2 = 4 go and 5 stay. The formula fits two units or more; a single unit
        // would go, while this would keep it.
        Assert.Equal((held, held - held / 2), (held, host.Tower(0).Units));

        Assert.True(host.RunUntil(() => host.State == GameState.Win, 60));
        Assert.Equal(["level_start level=1", "level_complete level=1 half_orders=100"], Events(host));

        // The level is over, so the key is ignored again and the half share stays as it was.
        host.Scene.App.PressKey(GameKey.SendShare);
        Assert.Equal(SendShare.Half, host.Game.Session.SendShare.Value);
    }

    private static string ShareCaption(GameHost host)
    {
        host.Scene.Ui.Layout();
        var button = host.Scene.Ui.Nodes.Last(n => n.Object.Name == "ShareButton");
        return button.Object.Transform.Children[0].Object.GetComponent<UiText>()!.Text;
    }
}
