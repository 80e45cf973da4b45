/*
 * Checks which object receives a press, a drag and a release, by feeding screen positions to a
 * scene's pointer and reading what the handlers recorded. The camera looks straight down on the
 * field, so a tower's x translates directly into a pixel column. The tests tick the scene once
 * before they read the results.
 */
using System.Numerics;

namespace Siegefield.Engine.Tests.Input;

public class PointerRoutingTests
{
    private sealed class Recorder : ViewComponent, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];
        public void OnPointerDown(PointerEvent e) => Events.Add("down");
        public void OnDrag(PointerEvent e) => Events.Add("drag");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
    }

    // A camera straight above the origin looking down: screen centre is world (0, 0, 0),
    // and with size 10 on a 1080x1920 screen one world unit is 96 pixels.
    private static Scene TopDownScene()
    {
        var scene = new Scene();
        var rig = scene.CreateObject("camera");
        rig.Transform.Position = new Vector3(0, 50, 0);
        rig.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        // The size is half the height of the view, so 20 units fill 1920 pixels, or 96 pixels
        // each.
        rig.AddComponent<Camera>().OrthographicSize = 10;
        return scene;
    }

    /// <summary>
    /// The collider is what the pointer's ray can hit, and the Recorder on the same object receives
    /// the events.
    /// </summary>
    private static Recorder Tower(Scene scene, string name, float x)
    {
        var tower = scene.CreateObject(name);
        tower.Transform.Position = new Vector3(x, 0, 0);
        tower.AddComponent<SphereCollider>().Radius = 1;
        return tower.AddComponent<Recorder>();
    }

    /// <summary>
    /// Covers points with world z = 0: x = -4 gives pixel 156 and x = 4 gives 924.
    /// </summary>
    private static Vector2 ScreenAt(float worldX) => new(540 + worldX * 96, 960);

    [Fact]
    public void Drag_and_release_go_to_the_object_where_the_press_began()
    {
        var scene = TopDownScene();
        var a = Tower(scene, "a", -4);
        var b = Tower(scene, "b", 4);

        scene.Pointer.Down(ScreenAt(-4));
        // This point lies over neither tower, yet the drag must still reach a, which keeps the
        // pointer until the release even over b.
        scene.Pointer.Move(ScreenAt(0));
        scene.Pointer.Move(ScreenAt(4));
        scene.Pointer.Up(ScreenAt(4));
        scene.Tick(1.0 / 60);

        Assert.Equal(["down", "drag", "drag", "up"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void The_camera_ray_and_world_to_screen_agree()
    {
        var scene = TopDownScene();
        var camera = scene.MainCamera!;
        var world = new Vector3(3, 0, -7);
        var screen = camera.WorldToScreen(world, scene.ScreenSize);
        var ray = camera.ScreenPointToRay(screen, scene.ScreenSize);
        // Solves for the distance at which the ray comes down to the height of the world point, so
        // the two can be compared in x and z.
        var hit = ray.GetPoint((ray.Origin.Y - world.Y) / -ray.Direction.Y);
        Assert.Equal(world.X, hit.X, 3);
        Assert.Equal(world.Z, hit.Z, 3);
        // Screen right is world +x for a camera whose up is world +z.
        Assert.True(screen.X > 540);
    }

    [Fact]
    public void A_UI_panel_over_the_field_takes_the_press_and_buttons_click_on_release_over_them()
    {
        var scene = TopDownScene();
        var tower = Tower(scene, "tower", 0);
        var panel = scene.CreateObject("panel", scene.Ui.Root);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<UiPanel>();
        var buttonObject = scene.CreateObject("button", panel.Transform);
        // The button is centred on the pressed point, which is also where the tower stands, so
        // button, panel and tower all compete for the same press.
        buttonObject.AddComponent<UiRect>().Centered(new Vector2(200, 100));
        var clicks = 0;
        buttonObject.AddComponent<UiButton>().Clicked += () => clicks++;

        scene.Pointer.Down(new Vector2(540, 960));
        scene.Pointer.Up(new Vector2(540, 960));
        scene.Pointer.Down(new Vector2(540, 960));
        scene.Pointer.Up(new Vector2(100, 100)); // released off the button: no click
        scene.Tick(1.0 / 60);

        Assert.Equal(1, clicks);
        Assert.Empty(tower.Events);

        // Hiding the panel hides the button with it. The same press now reaches the tower, which
        // shows that the panel had been holding it back.
        panel.SetActive(false);
        scene.Pointer.Down(new Vector2(540, 960));
        scene.Pointer.Up(new Vector2(540, 960));
        scene.Tick(1.0 / 60);
        Assert.Equal(["down", "up"], tower.Events);
    }
}
