/*
 * Checks how the level camera follows the game state: it stands at the start look, glides to the
 * origin and the playing size when Action begins, and stays put when a result arrives. Each test
 * builds a real LevelCameraEntity on _scene, writes _gameState and ticks the scene through Seconds
 * so that the glide can advance. The expected values come from the same shipped settings the
 * entity is given, so a retuned rig needs no edit here. xUnit makes a new instance for each test,
 * which gives each its own scene and state.
 */
using Siegefield.Framework;
using Siegefield.Game.Tests.UI;
using Siegefield.Level;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Level;

public class LevelCameraTests
{
    private readonly Scene _scene = new();
    private readonly ObservableValue<GameState> _gameState = new(GameState.Start);
    private readonly Siegefield.Content.LevelCameraSettings _rig = ScreenContent.Shipped.TemplateSettings.LevelCamera;

    private LevelCameraView Build()
    {
        var entity = new LevelCameraEntity(new LevelCameraEntity.Ctx { scene = _scene, gameState = _gameState, contentProvider = ScreenContent.Shipped, cameraTemplate = ScreenContent.Templates.Field.LevelCameraView });
        return entity.View!;
    }

    private void Seconds(double seconds)
    {
        // Whole frames of 1/60 s: 0.4 becomes 24 ticks and 0.3 becomes 18. Rounding before the
        // cast keeps a product that lands just under a whole number from losing a frame.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) _scene.Tick(1.0 / 60);
    }

    [Fact]
    public void A_new_rig_shows_the_start_look_at_once_and_takes_the_screen()
    {
        var old = Build();
        var view = Build();

        Assert.Equal(_rig.StartPosition, view.Transform.Position);
        Assert.Equal(_rig.StartSize, view.Camera.OrthographicSize);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
        // The previous level's rig is still alive in this frame; the new camera is the one drawn.
        _scene.Destroy(old.Object);
        _scene.Tick(1.0 / 60);
        Assert.Same(view.Camera, _scene.MainCamera);
    }

    [Fact]
    public void Play_glides_to_the_origin_and_the_playing_size_in_0_8_seconds()
    {
        var view = Build();
        _gameState.Value = GameState.Action;

        Seconds(0.4);
        Assert.NotEqual(Vec3.Zero, view.Transform.Position);
        // Halfway, at 24 of 48 frames, the size must lie strictly between both ends, so a camera
        // that jumps fails here.
        Assert.InRange(view.Camera.OrthographicSize, _rig.NormalSize + 0.01f, _rig.StartSize - 0.01f);

        Seconds(0.4);
        Assert.Equal(Vec3.Zero, view.Transform.Position);
        Assert.Equal(_rig.NormalSize, view.Camera.OrthographicSize);
        Assert.Equal(0, _scene.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(GameState.Win)]
    [InlineData(GameState.GameOver)]
    public void The_result_phases_leave_the_camera_where_it_is(GameState result)
    {
        var view = Build();
        _gameState.Value = result;
        Seconds(1);
        Assert.Equal(_rig.StartPosition, view.Transform.Position);

        // The first pass held the start look; this one lets the glide finish, so the result must
        // also leave the playing look alone.
        _gameState.Value = GameState.Action;
        Seconds(1);
        _gameState.Value = result;
        Seconds(1);
        Assert.Equal(Vec3.Zero, view.Transform.Position);
        Assert.Equal(_rig.NormalSize, view.Camera.OrthographicSize);
    }

    [Fact]
    public void Back_to_start_mid_glide_stops_the_glide_at_the_start_look()
    {
        var view = Build();
        _gameState.Value = GameState.Action;
        Seconds(0.3);

        _gameState.Value = GameState.Start;
        // The glide has 30 of its 48 frames left. These 60 ticks would let a tween that outlived
        // the change reach the origin and fail the checks below.
        Seconds(1);

        Assert.Equal(_rig.StartPosition, view.Transform.Position);
        Assert.Equal(_rig.StartSize, view.Camera.OrthographicSize);
    }
}
