/*
 * Checks what the field shows the player about orders and threats: the target ring, the send count
 * at the arrow head, the refusal on another's tower, the warning of incoming units and the notice
 * of a changed owner. The tests cause each by pointer moves, spawned units or units added straight
 * to a tower, then run the field for a short time and read the tower's marks. That run is needed
 * before reading, since the marks follow the state as time passes. Several tests also run past a
 * display time to see the mark go again.
 */
using Siegefield.Content;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Towers;

public sealed class FieldFeedbackTests
{
    /// <summary>
    /// Lays four towers of 6 units: two in the player's row, an enemy's above and a neutral one at
    /// the side. The enemy's target asks for 1000 units, so no attack of its own adds a warning or
    /// a capture; the parameter changes only the owner of tower 0.
    /// </summary>
    private static FieldFixture ThreeTowers(PlayerType first = PlayerType.Player) => new(Of(
        Tower(0, first, new Vec3(-8, 0, -8)),
        Tower(1, PlayerType.Player, new Vec3(8, 0, -8)),
        Tower(2, PlayerType.Enemy, new Vec3(0, 0, 12), targets: [(0, 1000)]),
        Tower(3, PlayerType.None, new Vec3(-12, 0, 10))), startUnits: 6, state: GameState.Action);

    private static TowerMarks Marks(FieldFixture field, int id) => field.TowerViews[id].Marks!;

    private static bool RingDrawn(FieldFixture field, int id) => Marks(field, id).TargetRing.IsVisible;

    private static TextLabel SendCount(FieldFixture field) => field.Feedback.View.SendCount;

    private static TextLabel Alert(FieldFixture field, int id) => Marks(field, id).AlertText;

    /// <summary>
    /// Moves the pointer and runs 0.05 s, so that the preview has caught up before a test reads it.
    /// </summary>
    private static void Step(FieldFixture field, System.Numerics.Vector2 to)
    {
        field.Scene.Pointer.Move(to);
        field.Run(0.05);
    }

    /// <summary>
    /// Tower 1 plays two parts. On the way to tower 2 it joins the order, so 6 + 6 = 12 is shown;
    /// as the target itself it sends nothing, and the count stays at tower 0's 6.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void During_a_drag_the_target_has_a_ring_in_its_look_and_the_arrow_head_shows_what_the_order_sends(int target, bool reinforcing)
    {
        using var field = ThreeTowers();
        field.Scene.Pointer.Down(field.ScreenOfTower(0));
        field.Run(0.05);
        Step(field, field.ScreenOf(new Vec3(0, 0, -2)));
        // Over open ground there is no target and so no ring, but the count already shows what the
        // pressed tower would send.
        Assert.DoesNotContain(Enumerable.Range(0, 4), id => RingDrawn(field, id));
        Assert.True(SendCount(field).IsVisible);
        Assert.Equal("6", SendCount(field).Text);

        // Over the other own tower: it joins the order, unless it is the target itself.
        Step(field, field.ScreenOfTower(1));
        Step(field, field.ScreenOfTower(target));
        Assert.True(RingDrawn(field, target));
        Assert.Single(Enumerable.Range(0, 4), id => RingDrawn(field, id));
        var look = Marks(field, target);
        // The looks are compared by reference: the ring must wear the tower's own reinforce or
        // attack material, not one that merely resembles it.
        Assert.Same(reinforcing ? look.ReinforceLook : look.AttackLook, look.TargetRing.Material);
        Assert.Equal(reinforcing ? "6" : "12", SendCount(field).Text);
        var away = Vec3.Distance(field.TowerViews[0].PointerPoint, SendCount(field).Transform.Position);
        // Over the target it steps aside from the target's count, as the other marks do, but stays by the head.
        Assert.True(away < 4f, $"the count stands {away} from the arrow head");

        // Back over empty ground: no target, and a release there orders nothing.
        Step(field, field.ScreenOf(new Vec3(20, 0, 0)));
        Assert.False(RingDrawn(field, target));
        field.Scene.Pointer.Up(field.ScreenOf(new Vec3(20, 0, 0)));
        field.Run(0.05);
        Assert.False(SendCount(field).IsVisible);
        Assert.Equal(0, field.PlayerCount.Value);
    }

    /// <summary>
    /// The pointer stays down on the enemy tower for the whole test. Only the lock and the game
    /// state change, so the preview has to follow them without a new press or move.
    /// </summary>
    [Fact]
    public void No_preview_shows_while_the_player_may_not_order_or_outside_play()
    {
        using var field = ThreeTowers();
        field.LockPlayer.Value = true;
        field.Scene.Pointer.Down(field.ScreenOfTower(0));
        field.Run(0.05);
        Step(field, field.ScreenOfTower(2));
        Assert.False(RingDrawn(field, 2) || SendCount(field).IsVisible);

        // Lifting the lock in the middle of the drag brings the ring up at once, which also shows
        // that the lock alone was hiding it.
        field.LockPlayer.Value = false;
        field.Run(0.05);
        Assert.True(RingDrawn(field, 2));
        field.GameState.Value = GameState.Win;
        field.Run(0.05);
        Assert.False(RingDrawn(field, 2) || SendCount(field).IsVisible);
    }

    [Theory]
    [InlineData(PlayerType.Enemy)]
    [InlineData(PlayerType.None)]
    public void A_press_on_a_tower_not_the_players_shakes_it_flashes_it_pale_and_says_so_briefly_with_no_arrow(PlayerType owner)
    {
        using var field = ThreeTowers(owner);
        var tower = field.TowerViews[0];
        // The shake moves the active model below the tower and not the tower itself, so its local
        // X is what leaves zero and must come back to it.
        var model = tower.Object.Transform.Children.First(c => c.Object.ActiveSelf && c.Object.Name.StartsWith("Model", StringComparison.Ordinal));
        // Taken before the press, because the flash changes the drawn materials and the test needs
        // the former ones to compare with.
        var drawn = Drawn(model.Object);
        var others = Drawn(field.TowerViews[1].Object);
        field.Scene.Pointer.Down(field.ScreenOfTower(0));
        field.Run(0.1);
        Step(field, field.ScreenOf(new Vec3(0, 0, 0)));

        // What is drawn of the tower is washed pale; the same owner's looks elsewhere do not change.
        foreach (var (part, own) in drawn)
        {
            var now = part.Material!.Color;
            // Paleness is measured as the sum of red, green and blue, which must rise by more than
            // 0.3 for each drawn part.
            Assert.True(now.R + now.G + now.B > own.Color.R + own.Color.G + own.Color.B + 0.3f, $"{part.Object.Name}: {own.Color} drawn as {now}");
        }
        Assert.All(others, p => Assert.Equal(p.Look.Color, p.Part.Material!.Color));
        Assert.True(Alert(field, 0).IsVisible);
        Assert.Equal(field.Scene.Strings.Get(FieldFeedbackView.NotYourTowerText), Alert(field, 0).Text);
        Assert.NotEqual(0f, model.LocalPosition.X);
        Assert.False(field.Tower(0).ArrowPointer!.View!.IsShown);
        Assert.False(SendCount(field).IsVisible);

        // 0.15 s have already passed since the press, so a full RefusalSeconds more is surely
        // beyond the end of the notice.
        field.Run(FieldFeedbackView.RefusalSeconds);
        Assert.False(Alert(field, 0).IsVisible);
        Assert.Equal(0f, model.LocalPosition.X);
        // The very same material objects must be back; a copy of equal colour would fail here.
        Assert.All(drawn, p => Assert.Same(p.Look, p.Part.Material));
    }

    /// <summary>
    /// Pairs each visible mesh below a tower with the material it wears now. Parts with "Ring" in
    /// their name are left out, as they are marks and not the tower's body.
    /// </summary>
    private static List<(MeshRenderer Part, Material Look)> Drawn(SceneObject root) =>
        [.. root.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsVisible && r.Object.GetComponentInParent<TowerView>() is not null && !r.Object.Name.Contains("Ring", StringComparison.Ordinal))
            .Select(r => (r, r.Material!))];

    [Fact]
    public void A_press_on_an_enemy_tower_before_play_says_nothing()
    {
        using var field = ThreeTowers();
        // The fixture starts in Action, so the state is set back before the press; in Action the
        // same press would bring up the notice.
        field.GameState.Value = GameState.Start;
        field.Scene.Pointer.Down(field.ScreenOfTower(2));
        field.Run(0.1);
        Assert.False(Alert(field, 2).IsVisible);
    }

    /// <summary>
    /// Three enemy units are on the way but only two run at tower 0, so its warning says 2. The
    /// third runs at neutral tower 3, which gets no warning, and neither does tower 1, which is the
    /// player's but has no one coming.
    /// </summary>
    [Fact]
    public void A_player_tower_that_enemy_units_run_at_is_warned_with_their_count_until_they_are_gone()
    {
        using var field = ThreeTowers();
        var group = FieldFixture.Group(PlayerType.Enemy);
        var first = field.Spawn(group, 2, 0, new Vec3(0, 0, 10));
        var second = field.Spawn(group, 2, 0, new Vec3(1, 0, 10));
        field.Spawn(PlayerType.Enemy, 2, 3, new Vec3(-1, 0, 10));
        field.Run(0.05);

        var warning = Marks(field, 0).Warning;
        Assert.True(warning.ActiveInHierarchy);
        Assert.Equal("! 2", Marks(field, 0).WarningText.Text);
        Assert.False(Marks(field, 3).Warning.ActiveInHierarchy);
        Assert.False(Marks(field, 1).Warning.ActiveInHierarchy);
        // Two readings 0.2 s apart must differ, which shows that the warning sign is pulsing and
        // not merely visible.
        var scale = Marks(field, 0).WarningPulse.LocalScale.X;
        field.Run(0.2);
        Assert.NotEqual(scale, Marks(field, 0).WarningPulse.LocalScale.X);

        // The count follows the living units: one death brings it from 2 to 1, and the second
        // takes the warning away.
        first.Die();
        field.Run(0.05);
        Assert.Equal("! 1", Marks(field, 0).WarningText.Text);
        second.Die();
        field.Run(0.05);
        Assert.False(warning.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, PlayerType.Enemy, FieldFeedbackView.LostText)]
    [InlineData(3, PlayerType.Player, FieldFeedbackView.TakenText)]
    [InlineData(2, PlayerType.Player, FieldFeedbackView.TakenText)]
    public void A_tower_just_lost_or_taken_shows_it_for_a_moment(int id, PlayerType by, string text)
    {
        using var field = ThreeTowers();
        var units = field.Units0(id);
        // The loop adds one unit more than the tower holds: with 6 inside, six wear it down to
        // zero and the seventh changes the owner.
        for (var i = 0; i <= units; i++) field.TowerViews[id].AddUnit(by);
        Assert.Equal(by, field.OwnerOf(id));
        // A loss is announced at once, but a capture is held back for TakenSettleSeconds, so the
        // test waits that much longer for it.
        field.Run(0.05 + (text == FieldFeedbackView.TakenText ? FieldFeedbackView.TakenSettleSeconds : 0));

        // Active is asked here and not visible, because a blinking label may be in its dark phase
        // at this moment.
        Assert.True(Alert(field, id).Object.ActiveInHierarchy);
        Assert.Equal(field.Scene.Strings.Get(text), Alert(field, id).Text);
        // Ten samples over one second. The notice has to last longer than that, or its normal end
        // would be counted as a blink and the steady case would fail.
        var blinks = 0;
        for (var t = 0; t < 10; t++)
        {
            field.Run(0.1);
            if (!Alert(field, id).IsVisible) blinks++;
        }

        // A loss blinks; a capture stays steady.
        Assert.Equal(text == FieldFeedbackView.LostText, blinks > 0);
        field.Run(FieldFeedbackView.OwnerChangeSeconds);
        Assert.False(Alert(field, id).IsVisible);
    }

    /// <summary>
    /// Guards the settling time: a capture undone before TakenSettleSeconds is over must never be
    /// announced, not even after the loss has been shown.
    /// </summary>
    [Fact]
    public void A_tower_taken_and_retaken_at_once_says_only_that_it_was_lost()
    {
        using var field = ThreeTowers();
        var id = 3;
        var defenders = field.Units0(id);
        for (var i = 0; i <= defenders; i++) field.TowerViews[id].AddUnit(PlayerType.Player);
        // Has to stay shorter than TakenSettleSeconds, or the capture would be announced before
        // the enemy arrives.
        field.Run(0.024);
        // Two enemy units at the door: one wears the single defender down, the next takes the tower.
        field.TowerViews[id].AddUnit(PlayerType.Enemy);
        field.TowerViews[id].AddUnit(PlayerType.Enemy);
        Assert.Equal(PlayerType.Enemy, field.OwnerOf(id));

        var said = new List<string>();
        // Watches through the settling time, the whole notice and half a second more, so that a
        // late capture text would still be caught. A text is noted only when it differs from the
        // last one, which turns a long or blinking notice into a single entry.
        for (var t = 0.0; t < FieldFeedbackView.TakenSettleSeconds + FieldFeedbackView.OwnerChangeSeconds + 0.5; t += 0.02)
        {
            field.Run(0.02);
            if (Alert(field, id).Object.ActiveInHierarchy && (said.Count == 0 || said[^1] != Alert(field, id).Text)) said.Add(Alert(field, id).Text);
        }

        Assert.Equal([field.Scene.Strings.Get(FieldFeedbackView.LostText)], said);
    }
}
