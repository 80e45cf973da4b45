/*
 * Sets up one fixed scene through the bootstrap interface, after which the components it attached
 * do the moving. Build makes the camera and ground first, then the towers, whose returned
 * positions become the ends of the marching routes and the place of the gate, then the scenery,
 * and last the UI, which reads the scene's strings as it is built. Solid shapes go through Part.
 * Chance enters only through the scene's random source while units are placed, so one seed and
 * unit count give one starting layout. Later, the button's handler flips the scene's pause flag.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.Desktop.Demo;

/// <summary>A small field that shows what the renderer draws: towers in owner colours with their marks
/// (a flag for the player, spikes for the enemy), marching units, a gate with its label, a title bar and
/// a button that pauses the march.</summary>
internal sealed class DemoBootstrap(int units = DemoBootstrap.DefaultUnits) : IGameBootstrap
{
    public static readonly Engine.Core.Color Sky = Engine.Core.Color.FromHex(0xBFE1EE);
    public static readonly Engine.Core.Color Ground = Engine.Core.Color.FromHex(0xA9D49B);
    /// <summary>
    /// The owner colours are starting points: tower bases, roofs, count labels and units take a
    /// Shade of them, so changing one here recolours everything that side owns except the flag.
    /// </summary>
    public static readonly Engine.Core.Color Player = Engine.Core.Color.FromHex(0x4A8FE2);
    public static readonly Engine.Core.Color Enemy = Engine.Core.Color.FromHex(0xE0574C);
    public static readonly Engine.Core.Color Neutral = Engine.Core.Color.FromHex(0xA9B1BA);
    public static readonly Engine.Core.Color ButtonColor = Engine.Core.Color.FromHex(0x2FB36B);

    /// <summary>
    /// ScriptedTaps compares --tap names with object names, so "--tap PauseButton" presses this
    /// button; renaming it breaks command lines that use it.
    /// </summary>
    public const string ButtonName = "PauseButton";
    public const string TopBarName = "TopBar";
    public const string PlayerTowerName = "PlayerTower";

    public static readonly Vector3 PlayerTowerPosition = new(-3f, 0f, -6.5f);

    public const int DefaultUnits = 120;
    /// <summary>
    /// Must match the CreateRoute calls in Build, one for each index from 0 to Routes - 1;
    /// otherwise the shares no longer add up to Units.
    /// </summary>
    private const int Routes = 3;

    /// <summary>Marching units in all, shared out over the routes (a load for measuring the renderer).</summary>
    public int Units { get; } = Math.Max(0, units);

    public void Build(Scene scene, LaunchContext launch)
    {
        ArgumentNullException.ThrowIfNull(scene);
        CreateCamera(scene);
        CreateGround(scene);

        var player = new Engine.Rendering.Material("player", Player);
        var enemy = new Engine.Rendering.Material("enemy", Enemy);
        var neutral = new Engine.Rendering.Material("neutral", Neutral);

        // CreateTower hands back the position it was given, so routes and gate follow a tower that
        // is moved here. NeutralEast's is dropped because no route touches it.
        var home = CreateTower(scene, PlayerTowerName, PlayerTowerPosition, player, Mark.Flag, 24);
        var outpost = CreateTower(scene, "PlayerOutpost", new Vector3(3.5f, 0f, -3f), player, Mark.Flag, 9);
        var west = CreateTower(scene, "NeutralWest", new Vector3(-3.5f, 0f, 2f), neutral, Mark.None, 10);
        CreateTower(scene, "NeutralEast", new Vector3(3.8f, 0f, 4.5f), neutral, Mark.None, 6);
        var fort = CreateTower(scene, "EnemyFort", new Vector3(-0.5f, 0f, 8.2f), enemy, Mark.Spikes, 18);

        var playerUnits = new Engine.Rendering.Material("player units", Player.Shade(0.1f));
        var enemyUnits = new Engine.Rendering.Material("enemy units", Enemy.Shade(0.1f));
        // Each unit draws twice from the scene's random source, so reordering these routes or
        // changing a share gives later units other lanes under the same seed.
        CreateRoute(scene, home, west, playerUnits, RouteShare(0));
        CreateRoute(scene, outpost, fort, playerUnits, RouteShare(1));
        CreateRoute(scene, fort, west, enemyUnits, RouteShare(2));
        // 45% of the way from outpost to fort is (1.7, 0, 2.04), on the middle line of the second
        // route. The facing points back at the outpost, towards the units that come from it.
        CreateGate(scene, Vector3.Lerp(outpost, fort, 0.45f), outpost - fort);
        CreateTrees(scene);
        // The bar and the button speak the language the game would start in.
        var languages = Languages.Load(ContentPaths.StringsDir(launch.AssetsFolder), scene.Log);
        // PlayerKeys.Read returns default settings when the file is missing or unreadable, so the
        // demo still gets a language. This must come before CreateUi, which looks up its title and
        // caption at once.
        scene.Strings = languages.For(languages.Choose(launch.Language, Cli.PlayerKeys.Read(launch.DataFolder).Language, SystemLanguage.Code()));
        CreateUi(scene);
    }

    private static void CreateCamera(Scene scene)
    {
        var obj = scene.CreateObject("Camera");
        // Draws nothing. Only the camera object carries it, so taking the scene down logs its line
        // once.
        obj.AddComponent<DemoFarewell>();
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 12.5f;
        camera.Background = Sky;
        var tilt = 55f * MathF.PI / 180f;
        // A unit vector pointing 55 degrees below the horizon, towards positive Z. Backing off 60
        // along it from the target puts the camera at about (0, 49.1, -32.9); the projection is
        // orthographic, so that distance does not change the size of things.
        var forward = new Vector3(0f, -MathF.Sin(tilt), MathF.Cos(tilt));
        var target = new Vector3(0f, 0f, 1.5f);
        obj.Transform.Position = target - forward * 60f;
        obj.Transform.LookAt(target);
    }

    private static void CreateGround(Scene scene)
    {
        var ground = Part(scene, "Ground", null, MeshShape.Plane, new Engine.Rendering.Material("ground", Ground), Vector3.Zero, new Vector3(60f, 1f, 80f));
        ground.Object.Layer = GameLayers.Terrain;
    }

    private enum Mark { None, Flag, Spikes }

    /// <summary>
    /// The root stays unscaled at ground level, so the parts' offsets and sizes are in world units.
    /// The count is only written on the label: marching units never change it.
    /// </summary>
    private static Vector3 CreateTower(Scene scene, string name, Vector3 position, Engine.Rendering.Material owner, Mark mark, int count)
    {
        var root = scene.CreateObject(name);
        root.Layer = GameLayers.Tower;
        root.Transform.Position = position;
        // Poles and spikes share this material with the base, so they follow the owner's colour
        // too.
        var stone = new Engine.Rendering.Material(name + " base", owner.Color.Shade(-0.25f));
        var roof = new Engine.Rendering.Material(name + " roof", owner.Color.Shade(-0.15f));
        Part(scene, "Base", root.Transform, MeshShape.Cylinder, stone, new Vector3(0f, 0.15f, 0f), new Vector3(2.6f, 0.3f, 2.6f));
        Part(scene, "Body", root.Transform, MeshShape.Cylinder, owner, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.2f, 1.8f));
        Part(scene, "Roof", root.Transform, MeshShape.Cone, roof, new Vector3(0f, 3.1f, 0f), new Vector3(2.3f, 1.4f, 2.3f));
        switch (mark)
        {
            case Mark.Flag:
                Part(scene, "Pole", root.Transform, MeshShape.Cylinder, stone, new Vector3(0f, 4.2f, 0f), new Vector3(0.1f, 1.4f, 0.1f));
                Part(scene, "Flag", root.Transform, MeshShape.Cube, new Engine.Rendering.Material(name + " flag", Engine.Core.Color.FromHex(0xFFD35C)),
                    new Vector3(0.38f, 4.65f, 0f), new Vector3(0.7f, 0.42f, 0.06f));
                break;
            case Mark.Spikes:
                for (var i = 0; i < 4; i++)
                {
                    // Quarter turns starting at 45 degrees put the spikes on the diagonals: the
                    // first is at about x 0.74, z 0.74, on a circle of radius 1.05 just outside
                    // the body's 0.9.
                    var angle = i * MathF.PI / 2 + MathF.PI / 4;
                    var at = new Vector3(MathF.Cos(angle) * 1.05f, 2.55f, MathF.Sin(angle) * 1.05f);
                    Part(scene, "Spike", root.Transform, MeshShape.Cone, stone, at, new Vector3(0.35f, 0.8f, 0.35f));
                }
                break;
        }
        var labelObject = scene.CreateObject("Count", root.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0f, 6.2f, 0f);
        var label = labelObject.AddComponent<TextLabel>();
        label.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.Size = 1.1f;
        label.Background = owner.Color.Shade(-0.35f).WithAlpha(0.92f);
        label.OutlineColor = Engine.Core.Color.Clear;
        return position;
    }

    /// <summary>
    /// The first routes take one unit more each until the remainder is used up: 120 units give 40,
    /// 40 and 40, while 122 give 41, 41 and 40. With fewer units than routes, the last ones stay
    /// empty.
    /// </summary>
    private int RouteShare(int route) => Units / Routes + (route < Units % Routes ? 1 : 0);

    private static void CreateRoute(Scene scene, Vector3 from, Vector3 to, Engine.Rendering.Material material, int count)
    {
        var along = Vector3.Normalize(to - from);
        // Level and of length one as long as both towers stand at the same height, so the lane
        // offset is a true sideways distance. The two ends must differ, or normalising gives no
        // direction.
        var across = Vector3.Cross(Vector3.UnitY, along);
        // Starting and stopping 1.6 from the centres keeps units outside the tower bases, whose
        // radius is 1.3. Towers must stand more than 3.2 apart, or start and end would change
        // places.
        var start = from + along * 1.6f;
        var end = to - along * 1.6f;
        for (var i = 0; i < count; i++)
        {
            // The same offset is added to both ends, so each unit walks parallel to the route. The
            // 0.4 of height is half the capsule's 0.8, which stands it on the ground.
            var lane = across * scene.Random.Range(-0.8f, 0.8f) + new Vector3(0f, 0.4f, 0f);
            var unit = Part(scene, "Unit", null, MeshShape.Capsule, material, start + lane, new Vector3(0.4f, 0.8f, 0.4f));
            unit.Object.Layer = GameLayers.Unit;
            var marcher = unit.Object.AddComponent<DemoMarcher>();
            marcher.From = start + lane;
            marcher.To = end + lane;
            // Spaces units evenly with up to half a gap of jitter, so they keep their order and
            // stay below 1: the last of 40 gets at most 39.5 / 40 = 0.9875. An empty route never
            // reaches this division.
            marcher.Progress = (i + scene.Random.Range(0f, 0.5f)) / count;
            // DemoMarcher moves its unit only in a fixed step; without this, the units would be
            // drawn bunched at the start until the first one.
            unit.LocalPosition = Vector3.Lerp(marcher.From, marcher.To, marcher.Progress);
        }
    }

    private static void CreateGate(Scene scene, Vector3 position, Vector3 facing)
    {
        var root = scene.CreateObject("Gate");
        root.Layer = GameLayers.Gate;
        root.Transform.Position = position;
        // The height is dropped from the facing so that the gate stands upright. Its 3.2 wide
        // panel then lies across the route, with room for lanes that reach 0.8 to each side.
        root.Transform.Rotation = Transform.LookRotation(new Vector3(facing.X, 0f, facing.Z), Vector3.UnitY);
        var glass = new Engine.Rendering.Material("gate", Engine.Core.Color.FromHex(0x54D06A, 0.45f));
        var frame = new Engine.Rendering.Material("gate frame", Engine.Core.Color.FromHex(0x2E8F45));
        Part(scene, "Panel", root.Transform, MeshShape.Cube, glass, new Vector3(0f, 0.8f, 0f), new Vector3(3.2f, 1.6f, 0.12f));
        Part(scene, "PostLeft", root.Transform, MeshShape.RoundedBox, frame, new Vector3(-1.7f, 0.9f, 0f), new Vector3(0.25f, 1.8f, 0.25f));
        Part(scene, "PostRight", root.Transform, MeshShape.RoundedBox, frame, new Vector3(1.7f, 0.9f, 0f), new Vector3(0.25f, 1.8f, 0.25f));
        var labelObject = scene.CreateObject("Value", root.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        var label = labelObject.AddComponent<TextLabel>();
        // Only a label: DemoMarcher takes no notice of the gate, so units walk through it and
        // their number stays the same.
        label.Text = "×2";
        label.Size = 1.3f;
        label.Color = Engine.Core.Color.FromHex(0xEFFFF0);
        label.OutlineColor = Engine.Core.Color.FromHex(0x1F6B33, 0.9f);
    }

    private static void CreateTrees(Scene scene)
    {
        var trunk = new Engine.Rendering.Material("trunk", Engine.Core.Color.FromHex(0x9A7452));
        var leaves = new Engine.Rendering.Material("leaves", Engine.Core.Color.FromHex(0x5FA35A));
        var stone = new Engine.Rendering.Material("rock", Engine.Core.Color.FromHex(0xB9B4AA));
        ReadOnlySpan<Vector3> trees = [new(-7f, 0f, -2f), new(7f, 0f, -8f), new(-6.5f, 0f, 7f), new(6.8f, 0f, 10f), new(0.5f, 0f, -11f), new(-7.5f, 0f, 12f)];
        foreach (var at in trees)
        {
            Part(scene, "Trunk", null, MeshShape.Cylinder, trunk, at + new Vector3(0f, 0.4f, 0f), new Vector3(0.35f, 0.8f, 0.35f));
            // The cone reaches from 0.6 to 2.8 and the trunk ends at 0.8, so they overlap by 0.2
            // and leave no gap.
            Part(scene, "Leaves", null, MeshShape.Cone, leaves, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.6f, 2.2f, 1.6f));
        }
        Part(scene, "Rock", null, MeshShape.Sphere, stone, new Vector3(5.8f, 0.2f, -0.5f), new Vector3(1.1f, 0.7f, 0.9f));
        Part(scene, "Rock", null, MeshShape.RoundedBox, stone, new Vector3(-6f, 0.3f, 3.5f), new Vector3(0.9f, 0.6f, 1.2f));
    }

    private static void CreateUi(Scene scene)
    {
        var bar = scene.CreateObject(TopBarName, scene.Ui.Root);
        var barRect = bar.AddComponent<UiRect>();
        barRect.AnchorMin = Vector2.Zero;
        // Both anchors lie at y 0 but span the whole width, so the bar stretches with the canvas,
        // less 48 on each side, while its height stays 188 - 48 = 140.
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.OffsetMin = new Vector2(48f, 48f);
        barRect.OffsetMax = new Vector2(-48f, 188f);
        var barPanel = bar.AddComponent<UiPanel>();
        barPanel.Color = Engine.Core.Color.White.WithAlpha(0.88f);
        barPanel.CornerRadius = 40f;
        var title = bar.AddComponent<UiText>();
        title.Text = scene.Strings.Format("hud.level", 1);
        title.FontSize = 68f;
        title.Color = Engine.Core.Color.FromHex(0x2D3A4A);

        var button = scene.CreateObject(ButtonName, scene.Ui.Root);
        button.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(600f, 180f), new Vector2(0f, -250f));
        var look = button.AddComponent<UiButton>();
        look.Normal = ButtonColor;
        look.Hover = ButtonColor.Shade(0.15f);
        look.Pressed = ButtonColor.Shade(-0.2f);
        look.CornerRadius = 56f;
        var caption = scene.CreateObject("Caption", button.Transform);
        caption.AddComponent<UiRect>().Stretch();
        var text = caption.AddComponent<UiText>();
        text.Text = scene.Strings.Get("demo.pause");
        text.FontSize = 80f;
        look.OnClick(() =>
        {
            // Flipped before the caption is chosen, so the text names what the next press will do:
            // the play word while paused, the pause word while running.
            scene.TimePaused = !scene.TimePaused;
            text.Text = scene.Strings.Get(scene.TimePaused ? "start.play" : "demo.pause");
        });
    }

    /// <summary>
    /// Without a parent, the local position is the world position. The layer is left alone; callers
    /// that need one set it on their root or through the returned transform's object.
    /// </summary>
    private static Transform Part(Scene scene, string name, Transform? parent, MeshShape shape, Engine.Rendering.Material material, Vector3 localPosition, Vector3 scale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return obj.Transform;
    }
}
