/*
 * Checks the arrow drawn while a player drags from a tower, and the orders that the release gives.
 * The arrow tests call PrepareForAttackOtherTower and then UpdatePointerPosition on a tower view,
 * without a pointer. The drag tests send presses, moves and releases at screen points through the
 * scene's pointer, so the field itself finds the tower under them. Own towers crossed on the way
 * join the pressed one, and the release point decides whether their units leave.
 */
using Siegefield.Content;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Towers;

public sealed class DragAndArrowTests
{
    /// <summary>
    /// Towers 0 and 1 stand side by side with the enemy's tower 2 above them, each own tower
    /// holding 10 units. The enemy's target asks for 1000 units, so it sends nothing that would
    /// disturb the counts. The field starts in Action, so orders are accepted without a call to
    /// Play; the parameter changes the owner of tower 0 only.
    /// </summary>
    private static FieldFixture ThreeTowers(PlayerType pressed = PlayerType.Player) => new(Of(
        Tower(0, pressed, new Vec3(-8, 0, -8)),
        Tower(1, PlayerType.Player, new Vec3(8, 0, -8)),
        Tower(2, PlayerType.Enemy, new Vec3(0, 0, 12), targets: [(0, 1000)])), state: GameState.Action);

    private static ArrowPointerView Arrow(FieldFixture field, int id) => field.Tower(id).ArrowPointer!.View!;

    /// <summary>
    /// The tower stands at the origin, so the pointer's X is the distance. Five itself still hides
    /// the arrow. Head and body are placed even while hidden: at distance 3 the head is at X = 1
    /// and the body is 3 long.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(5f, false)]
    [InlineData(6f, true)]
    public void The_arrow_shows_beyond_five_units_with_its_head_two_short_of_the_pointer(float distance, bool shown)
    {
        using var field = new FieldFixture(Of(Tower(0, PlayerType.Player, Vec3.Zero)), state: GameState.Action);
        var view = field.TowerViews[0];
        view.PrepareForAttackOtherTower();
        view.UpdatePointerPosition(new Vec3(distance, 0, 0));
        var arrow = Arrow(field, 0);

        Assert.Equal(shown, arrow.IsShown);
        Assert.True(Vec3.Distance(new Vec3(distance - 2, 0, 0), arrow.ArrowHead.Position) < 1e-4f);
        Assert.Equal(distance, arrow.ArrowBody.LocalScale.Z, 4);
        Assert.True(Vec3.Distance(Vec3.UnitX, arrow.ArrowHead.Forward) < 1e-4f);
    }

    /// <summary>
    /// Owner and game state are both conditions for showing the arrow, so the test breaks one at a
    /// time: an enemy tower in Action, then an own tower in Start.
    /// </summary>
    [Fact]
    public void Only_a_player_tower_in_play_shows_its_arrow_and_a_capture_hides_it()
    {
        using var field = ThreeTowers();
        var enemy = field.TowerViews[2];
        enemy.PrepareForAttackOtherTower();
        enemy.UpdatePointerPosition(new Vec3(0, 0, 0));
        Assert.False(Arrow(field, 2).IsShown);

        var own = field.TowerViews[0];
        field.GameState.Value = GameState.Start;
        own.PrepareForAttackOtherTower();
        own.UpdatePointerPosition(new Vec3(10, 0, 10));
        Assert.False(Arrow(field, 0).IsShown);

        field.Play();
        // The aim prepared in Start still holds, so after Play a new pointer position is enough to
        // show the arrow.
        own.UpdatePointerPosition(new Vec3(10, 0, 12));
        Assert.True(Arrow(field, 0).IsShown);
        // Ten enemy units wear the ten defenders down to zero and the eleventh takes the tower.
        for (var i = 0; i < 11; i++)
        {
            own.AddUnit(PlayerType.Enemy);
        }

        Assert.Equal(PlayerType.Enemy, own.Owner);
        Assert.False(Arrow(field, 0).IsShown);
        // A pointer still moving after the capture must not bring the arrow back.
        own.UpdatePointerPosition(new Vec3(12, 0, 12));
        Assert.False(Arrow(field, 0).IsShown);
    }

    /// <summary>
    /// A frame is run after each pointer event, so that the press, both crossings and the release
    /// are seen one by one and the state between them can be checked.
    /// </summary>
    [Fact]
    public void A_drag_across_an_own_tower_sends_both_to_the_release_target_and_hides_the_arrows()
    {
        using var field = ThreeTowers();
        // Open ground between the two own towers, 10 units from tower 0, which is beyond the five
        // at which an arrow appears.
        var between = field.ScreenOf(new Vec3(0, 0, -2));
        field.Scene.Pointer.Down(field.ScreenOfTower(0));
        field.Run(FieldFixture.FrameTime);
        field.Scene.Pointer.Move(between);
        field.Run(FieldFixture.FrameTime);
        Assert.True(Arrow(field, 0).IsShown);
        field.Scene.Pointer.Move(field.ScreenOfTower(1));
        field.Run(FieldFixture.FrameTime);
        // Crossing tower 1 adds it to the pressed tower's list, and from then on it draws an arrow
        // of its own.
        Assert.Equal([field.TowerViews[1]], field.TowerViews[0].AlliedTowers);
        field.Scene.Pointer.Move(field.ScreenOf(new Vec3(0, 0, 6)));
        field.Run(FieldFixture.FrameTime);
        Assert.True(Arrow(field, 1).IsShown);
        field.Scene.Pointer.Up(field.ScreenOfTower(2));
        field.Run(FieldFixture.FrameTime);

        // Both towers empty themselves, 10 + 10 = 20 units on the field, and tower 1's units share
        // the release target although the press was on tower 0.
        Assert.Equal(20, field.PlayerCount.Value);
        Assert.Equal((0, 0), (field.Units0(0), field.Units0(1)));
        Assert.All(field.Units[PlayerType.Player], u => Assert.Equal(2, u.TargetTowerInfo.Id));
        Assert.False(Arrow(field, 0).IsShown || Arrow(field, 1).IsShown);
        // The list has to be empty again, or the next drag from tower 0 would take tower 1 along
        // uninvited.
        Assert.Empty(field.TowerViews[0].AlliedTowers);
    }

    /// <summary>
    /// The first drag does pick up tower 1, so it shows that collecting alone sends nothing. The
    /// second starts from whatever the first left behind and ends where it began.
    /// </summary>
    [Fact]
    public void Releasing_on_empty_ground_or_on_the_pressed_tower_orders_nothing()
    {
        using var field = ThreeTowers();
        field.Drag(field.ScreenOfTower(0), field.ScreenOf(new Vec3(0, 0, -2)), field.ScreenOfTower(1), field.ScreenOf(new Vec3(20, 0, 20)));
        field.Drag(field.ScreenOfTower(0), field.ScreenOf(new Vec3(0, 0, -2)), field.ScreenOfTower(0));
        Assert.Equal(0, field.PlayerCount.Value);
        Assert.Equal((10, 10), (field.Units0(0), field.Units0(1)));
        Assert.False(Arrow(field, 0).IsShown || Arrow(field, 1).IsShown);
    }

    /// <summary>
    /// Tower 1 is both collected on the way and the target. It must not send units to itself, so
    /// only tower 0's 10 leave, and tower 1 still has its own 10 because they have not arrived yet.
    /// </summary>
    [Fact]
    public void Releasing_on_an_allied_tower_reinforces_it_from_the_others()
    {
        using var field = ThreeTowers();
        field.Drag(field.ScreenOfTower(0), field.ScreenOf(new Vec3(0, 0, -2)), field.ScreenOfTower(1));
        Assert.Equal(10, field.PlayerCount.Value);
        Assert.Equal((0, 10), (field.Units0(0), field.Units0(1)));
    }

    /// <summary>
    /// Tower 0 now belongs to someone else. The drag still runs from it but takes none of its
    /// units: only the 10 of tower 1, crossed on the way, go to tower 2.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Enemy)]
    [InlineData(PlayerType.None)]
    public void Pressing_a_tower_not_the_players_still_collects_own_towers_on_the_way(PlayerType pressed)
    {
        using var field = ThreeTowers(pressed);
        field.Drag(field.ScreenOfTower(0), field.ScreenOfTower(1), field.ScreenOf(new Vec3(0, 0, 4)), field.ScreenOfTower(2));
        Assert.Equal(10, field.PlayerCount.Value);
        Assert.Equal(0, field.Units0(1));
        Assert.Equal(10, field.Units0(0));
    }
}
