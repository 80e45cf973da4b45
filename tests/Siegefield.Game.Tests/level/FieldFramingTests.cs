using System.Numerics;
using Siegefield.Framework;
using Siegefield.Game.Tests.UI;
using Siegefield.Layout;
using Siegefield.Level;
using Siegefield.Session;
using Siegefield.Templates;

namespace Siegefield.Game.Tests.Level;

/// <summary>The camera rig in windows of every shape: upright 9:16 exactly as authored, any other shape showing
/// the same piece of ground as large as it fits below the level bar, turned across a landscape window.</summary>
public class FieldFramingTests
{
    private static readonly Siegefield.Content.LevelCameraSettings Rig = ScreenContent.Shipped.TemplateSettings.LevelCamera;

    private static (Scene Scene, LevelCameraView View, ObservableValue<GameState> State) Build(Vector2 screen)
    {
        var scene = new Scene(new SceneOptions { ScreenSize = screen });
        var state = new ObservableValue<GameState>(GameState.Start);
        var entity = new LevelCameraEntity(new LevelCameraEntity.Ctx { scene = scene, gameState = state, contentProvider = ScreenContent.Shipped, cameraTemplate = ScreenContent.Templates.Field.LevelCameraView });
        return (scene, entity.View!, state);
    }

    /// <summary>Where the corners of an upright 9:16 window land on the ground in one look.</summary>
    private static Vector3[] AuthoredGround(FieldLook look)
    {
        var screen = new Vector2(720, 1280);
        var (_, view, _) = Build(screen);
        view.Show(look);
        return [.. new[] { Vector2.Zero, new(720, 0), new(0, 1280), screen }.Select(corner =>
        {
            var ray = view.Camera.ScreenPointToRay(corner, screen);
            return ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        })];
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void An_upright_9_16_window_shows_the_authored_camera_to_the_bit(int width, int height)
    {
        var (scene, view, state) = Build(new Vector2(width, height));
        Assert.Equal((Rig.StartSize, Rig.StartPosition, Rig.Offset, Quaternion.Identity), (view.Camera.OrthographicSize, view.Transform.Position, view.Camera.Transform.LocalPosition, view.Transform.Rotation));
        state.Value = GameState.Action;
        for (var i = 0; i < 60; i++) scene.Tick(1.0 / 60);
        Assert.Equal((Rig.NormalSize, Vec3.Zero, Rig.Offset), (view.Camera.OrthographicSize, view.Transform.Position, view.Camera.Transform.LocalPosition));
        Assert.Equal(Rig.Rotation, view.Camera.Transform.Rotation);
    }

    /// <summary>The piece of ground an upright 9:16 window shows is shown as large as it fits the safe area (the
    /// window below a landscape window's level bar), and the field's middle stays in the middle across the window.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(900, 880)]
    [InlineData(600, 800)]
    [InlineData(600, 1400)]
    [InlineData(1000, 1000)]
    public void Any_other_window_shows_the_authored_ground_as_large_as_it_fits_its_safe_area(int width, int height)
    {
        var screen = new Vector2(width, height);
        var landscape = width > height;
        var top = landscape ? LevelInfoScreenUIViewTemplate.LandscapeBarHeight * UiRoot.ScaleFor(screen, UiRoot.DefaultReferenceSize) : 0f;
        foreach (var look in Enum.GetValues<FieldLook>())
        {
            var (_, view, _) = Build(screen);
            view.Show(look);
            Assert.Equal(landscape, view.Frame.Turned);
            var corners = AuthoredGround(look).Select(p => view.Camera.WorldToScreen(p, screen)).ToList();
            var span = corners.Aggregate(Vector2.Max) - corners.Aggregate(Vector2.Min);
            var share = new Vector2(span.X / width, span.Y / (height - top));
            Assert.True(share.X <= 1.001f && share.Y <= 1.001f && MathF.Max(share.X, share.Y) > 0.999f,
                $"{look}: the authored ground takes {share} of the {width}x{height} window's safe area");
            var middle = view.Camera.WorldToScreen(view.Transform.Position, screen);
            Assert.Equal(width / 2f, middle.X, 0.01f);
            // On its side the camera looks down more steeply, at the rig's root in the middle of the safe area.
            if (landscape) Assert.Equal(top + (height - top) / 2f, middle.Y, 0.5f);
        }
    }

    [Theory]
    // Upright the authored camera's slope; on its side steeper, but never so steep that walls and roofs are lost.
    [InlineData(720, 1280, 54f, 56f)]
    [InlineData(1280, 720, 60f, 65.01f)]
    [InlineData(1280, 800, 60f, 65.01f)]
    [InlineData(800, 600, 60f, 65.01f)]
    public void The_camera_looks_down_at_the_field_at_most_65_degrees_below_the_horizontal(int width, int height, float least, float most)
    {
        var screen = new Vector2(width, height);
        var (_, view, _) = Build(screen);
        view.Show(FieldLook.Play);
        var forward = view.Camera.Transform.Forward;
        var below = MathF.Asin(MathF.Abs(forward.Y) / forward.Length()) * 180f / MathF.PI;
        Assert.InRange(below, least, most);
    }

    [Fact]
    public void On_its_side_the_players_end_of_the_field_is_on_the_left()
    {
        var screen = new Vector2(1280, 720);
        var (_, view, _) = Build(screen);
        view.Show(FieldLook.Play);
        var near = view.Camera.WorldToScreen(new Vector3(0, 0, -10), screen);
        var far = view.Camera.WorldToScreen(new Vector3(0, 0, 10), screen);
        Assert.True(near.X < far.X - 300 && MathF.Abs(near.Y - far.Y) < 1, $"the near end at {near}, the far end at {far}");
    }

    [Fact]
    public void A_resize_reframes_the_field_on_the_next_frame_even_while_paused_and_mid_glide()
    {
        var (scene, view, state) = Build(new Vector2(720, 1280));
        state.Value = GameState.Action;
        for (var i = 0; i < 20; i++) scene.Tick(1.0 / 60);
        var framed = view.FramedSize;
        scene.TimePaused = true;
        scene.ScreenSize = new Vector2(1280, 720);
        scene.Tick(1.0 / 60);

        Assert.True(view.Frame.Turned);
        Assert.Equal(framed, view.FramedSize);
        Assert.Equal(FieldFraming.For(framed, scene.ScreenSize, Rig.Rotation, LevelInfoScreenUIViewTemplate.LandscapeBarHeight * scene.Ui.Scale).Size, view.Camera.OrthographicSize);
        scene.TimePaused = false;
        for (var i = 0; i < 60; i++) scene.Tick(1.0 / 60);
        Assert.Equal(Rig.NormalSize, view.FramedSize);
    }
}
