/*
 * Drives the tutorial hint through game state changes, simulated time and tower attacks, and
 * checks when its view shows, hides and is replaced. The constructor builds the hint on a fresh
 * fixture, and each test then sets GameState, ticks the clock or notifies _attack and reads the
 * result from View. Tests that replace the hint must dispose the old one first and assign the new
 * one to _tutorial, since View and Dispose work on that field.
 */
using System.Numerics;
using Siegefield.Framework;
using Siegefield.Session;
using Siegefield.Templates;
using Siegefield.UI;

namespace Siegefield.Game.Tests.UI;

public class TutorialTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    /// <summary>
    /// Owned by the test and passed to each hint that Build makes, so a rebuilt hint listens to the
    /// same event as the one before it.
    /// </summary>
    private readonly ReactiveEvent<int, int> _attack = new();
    private readonly Siegefield.Level.LevelCameraEntity _camera;
    private TutorialUIEntity _tutorial;

    public TutorialTests()
    {
        _camera = new Siegefield.Level.LevelCameraEntity(new Siegefield.Level.LevelCameraEntity.Ctx { scene = _fx.Scene, gameState = _fx.GameState, contentProvider = _fx.Content, cameraTemplate = _fx.Templates.Field.LevelCameraView });
        _tutorial = Build();
    }

    /// <summary>
    /// Looked up through the current entity at each use, so after a rebuild it gives the new hint's
    /// view.
    /// </summary>
    private TutorialUIView View => _tutorial.View!;

    private TutorialUIEntity Build() => new(new TutorialUIEntity.Ctx
    {
        gameState = _fx.GameState,
        onTowerAttackOtherTower = _attack,
        contentProvider = _fx.Content,
        screens = _fx.Templates.Screens,
        uiRoot = _fx.Scene.Ui.Root,
    });

    public void Dispose()
    {
        // The hint and the camera were built on the fixture's scene and state, so they go before
        // it.
        _tutorial.Dispose();
        _camera.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Shown_0_8_seconds_after_play_and_hidden_by_the_next_attack()
    {
        Assert.False(View.IsShown);
        _fx.GameState.Value = GameState.Action;

        // The two ticks bracket the delay: 0.78 s is still short of 0.8 s, and 0.05 s more makes
        // 0.83 s.
        _fx.TickSeconds(0.78);
        Assert.False(View.IsShown);
        _fx.TickSeconds(0.05);
        Assert.True(View.IsShown);
        _fx.TickSeconds(3);
        Assert.True(View.IsShown);

        _attack.Notify(3, 1);
        Assert.False(View.IsShown);
    }

    [Fact]
    public void An_attack_before_the_hint_is_up_does_not_keep_it_down()
    {
        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(0.3);
        _attack.Notify(0, 1);

        // 0.3 + 0.6 = 0.9 s since play began, but only 0.6 s since the attack, so an attack that
        // restarted the 0.8 s wait would fail here too.
        _fx.TickSeconds(0.6);
        Assert.True(View.IsShown);
    }

    [Fact]
    public void The_attack_stored_before_the_hint_existed_does_not_hide_it()
    {
        _tutorial.Dispose();
        // Notified while no hint is live, so the new one could learn of this attack only from what
        // the event itself keeps.
        _attack.Notify(0, 2);
        _tutorial = Build();

        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(1);

        Assert.True(View.IsShown);
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Start)]
    public void The_end_of_the_level_hides_it(GameState next)
    {
        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(1);

        _fx.GameState.Value = next;

        Assert.False(View.IsShown);
    }

    [Fact]
    public void A_restart_of_the_first_level_builds_a_fresh_hint_that_behaves_as_before()
    {
        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(1);
        _attack.Notify(0, 1);
        _fx.GameState.Value = GameState.Start;
        // Captured before the rebuild, because View would afterwards give the new hint's view.
        var old = View;
        _tutorial.Dispose();
        _tutorial = Build();
        _fx.Tick();
        Assert.False(old.IsAlive);

        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(1);
        Assert.True(View.IsShown);
        _attack.Notify(0, 1);
        Assert.False(View.IsShown);
    }

    [Fact]
    public void It_lies_above_the_four_screens_and_never_catches_the_pointer()
    {
        // The last child of the UI root is the one above its siblings.
        Assert.Same(View.Transform, _fx.Scene.Ui.Root.Children[^1]);
        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(1);

        Assert.All(View.Object.GetComponentsInChildren<UiPanel>(), p => Assert.False(p.BlocksPointer));
    }

    [Fact]
    public void The_hand_slides_from_the_player_tower_to_its_target()
    {
        var level = _fx.Content.Levels[0];
        // Pick gives world positions, not tower ids, so the towers are found again by exact
        // position.
        var (from, to) = TutorialHint.Pick(level)!.Value;
        Assert.Equal(Siegefield.Content.PlayerType.Player, level.ControlPoints.First(t => t.Position == from).Owner);
        Assert.NotEqual(Siegefield.Content.PlayerType.Player, level.ControlPoints.First(t => t.Position == to).Owner);
        _fx.GameState.Value = GameState.Action;
        _fx.TickSeconds(0.8);

        var camera = _fx.Scene.MainCamera!;
        // Takes a tower from world to screen to canvas, the space the hand's rect is measured in,
        // so the distances compare like with like.
        Vector2 Canvas(Vec3 world) => _fx.Scene.Ui.ScreenToCanvas(camera.WorldToScreen(world, _fx.Scene.ScreenSize));
        var distances = new List<(float ToSource, float ToTarget)>();
        for (var step = 0; step < (int)(TutorialUIView.GestureSeconds * 60); step++)
        {
            _fx.Tick();
            // Brings the rects up to date with this tick's movement before the hand's is read.
            _fx.Scene.Ui.Layout();
            var hand = View.Hand!.Rect;
            var fingertip = new Vector2(hand.Center.X, hand.Y);
            distances.Add((Vector2.Distance(fingertip, Canvas(from)), Vector2.Distance(fingertip, Canvas(to))));
        }

        // Each minimum is taken over the whole gesture, so the fingertip must come within 80
        // canvas units of both towers at some step.
        Assert.True(distances.Min(d => d.ToSource) < 80f);
        Assert.True(distances.Min(d => d.ToTarget) < 80f);
    }
}
