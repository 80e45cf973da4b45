/*
 * Holds the shipped assets to rules that go beyond being loadable: how upgrade tables grow, where
 * towers and gates may stand, how the first level differs from later ones, and what the camera
 * shows. Each test loads the content afresh from the assets folder and walks over the levels or
 * tables it concerns. The geometry tests work in world units on the ground plane, with
 * DistanceToSpan measuring how near a gate comes to a tower, while the camera test builds a small
 * scene and projects towers to pixels.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Content;

public sealed class ShippedContentTests
{
    private static readonly string AssetsDir = ContentPaths.DefaultAssetsDir();

    [Fact]
    public void The_shipped_content_checks_clean_and_loads()
    {
        // Check returns the problems as a list and Report returns lines of text; both are tested,
        // since the text also carries counts that are not problems.
        Assert.Empty(ContentChecker.Check(AssetsDir));
        var report = ContentChecker.Report(AssetsDir);
        Assert.True(report.Ok);
        // Every gate of every level lies where some group walks through it before it stops to strike.
        Assert.Equal(["content OK: 40 levels", "gates that no route walks through: 0"], report.Lines.Take(2));
        // How often the larger text sizes fit as asked, said for the level designer (no fault: the labels shrink).
        Assert.Equal(2, report.Lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l,
            @"^text at 1(25|50) %: the field's labels fit as asked in \d+ at 720x1280, \d+ at 1280x720, \d+ at 1280x800 of 40 levels")));

        var content = ContentLoader.Load(AssetsDir);
        Assert.Equal(40, content.Levels.Length);
        // A reward is picked by the level's own index, so forty levels need at least forty
        // rewards. Extra entries do no harm, as the index wraps at the number of levels.
        Assert.True(content.Progress.LevelReward.Data.Length >= content.Levels.Length);
    }

    [Fact]
    public void The_assets_are_copied_next_to_the_binaries()
    {
        // The tests read the copy in the build output, so an edited asset counts only after a
        // build has copied it.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), AssetsDir);
    }

    [Fact]
    public void The_upgrade_tables_grow_and_get_dearer()
    {
        var progress = ContentLoader.Load(AssetsDir).Progress;

        foreach (var table in new[] { progress.UpgradeUnitsStartCount, progress.UpgradeUnitsIncomeSpeed, progress.UpgradeMoney })
        {
            // A card needs the entry above the bought level for its price, so a table of one entry would sell nothing.
            Assert.True(table.LevelData.Length >= 2);
            // Starting at 1 gives each entry a predecessor. Growth is strict: two neighbours with
            // the same value or the same cost fail.
            for (var i = 1; i < table.LevelData.Length; i++)
            {
                Assert.True(table.LevelData[i].Value > table.LevelData[i - 1].Value);
                Assert.True(table.LevelData[i].Cost > table.LevelData[i - 1].Cost);
            }
        }

        // The loop checks growth only relative to the entry before, so this pins the table's
        // starting point.
        Assert.Equal(100f, progress.UpgradeMoney.LevelData[0].Value);
    }

    [Fact]
    public void Every_level_fits_the_portrait_field_on_the_ground()
    {
        foreach (var level in ContentLoader.Load(AssetsDir).Levels)
        {
            // Towers and gates share one set of bounds, a field 18 units wide and 28 deep about
            // the centre. These are far tighter than the 200 units the content checker allows.
            foreach (var position in level.ControlPoints.Select(t => t.Position).Concat(level.CharactersModifiers.Select(g => g.Position)))
            {
                Assert.InRange(position.X, -9f, 9f);
                Assert.InRange(position.Z, -14f, 14f);
                Assert.Equal(0f, position.Y);
            }
        }
    }

    [Fact]
    public void Every_gate_stands_upright_across_one_lane_and_clear_of_the_towers()
    {
        var content = ContentLoader.Load(AssetsDir);
        // This is the width of a gate at scale 1; the width in the level is this times the gate's
        // scale.
        var width = content.TemplateSettings.UnitsLookOrDefault.GateWidth;
        foreach (var (level, number) in content.Levels.Select((l, i) => (l, i + 1)))
        {
            foreach (var gate in level.CharactersModifiers)
            {
                var where = $"level {number}, gate at {gate.Position}";
                // Turned about the vertical axis only, so the panel stands and the posts stay upright.
                var up = Vector3.Transform(Vector3.UnitY, gate.Rotation);
                // The small tolerance leaves room for rotations stored with rounded digits; a real
                // tilt moves the up vector much further.
                Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f, where);
                // One scale on every axis: posts and label keep their shape; the span is one lane, not the field.
                Assert.Equal(gate.Scale.X, gate.Scale.Y);
                Assert.Equal(gate.Scale.X, gate.Scale.Z);
                Assert.InRange(gate.Scale.X * width, 3f, 5f);

                // The gate's local X axis, turned into the world and cut to half the span. An
                // unturned gate 4 units wide gives (2, 0, 0), so its ends lie 2 units either side
                // of its position.
                var across = Vector3.Transform(Vector3.UnitX, gate.Rotation) * (gate.Scale.X * width / 2f);
                foreach (var tower in level.ControlPoints)
                {
                    // The distance runs from the tower's centre to the nearest point of the whole
                    // span, so a gate whose middle is far off still fails if one end comes too
                    // close.
                    Assert.True(DistanceToSpan(tower.Position, gate.Position - across, gate.Position + across) > 2f, $"{where} against tower {tower.Id}");
                }
            }
        }
    }

    /// <summary>
    /// Distance from a point to the segment between a and b. The ends must differ, because the
    /// projection divides by the squared length; the caller has already asserted a span of at least
    /// 3 units.
    /// </summary>
    private static float DistanceToSpan(Vector3 point, Vector3 a, Vector3 b)
    {
        var along = b - a;
        // t is how far along the segment the nearest point lies, held between the ends. For a =
        // (-2, 0, 0), b = (2, 0, 0) and point (5, 0, 0) it is 28 / 16 = 1.75, clamped to 1, so the
        // distance is 3 from b, not 0 from the endless line.
        var t = Math.Clamp(Vector3.Dot(point - a, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + along * t);
    }

    [Fact]
    public void The_first_level_is_a_small_duel_and_later_ones_bring_gates()
    {
        var levels = ContentLoader.Load(AssetsDir).Levels;

        var first = levels[0].ControlPoints;
        Assert.Single(first, t => t.Owner == PlayerType.Player);
        Assert.Single(first, t => t.Owner == PlayerType.Enemy);
        Assert.InRange(first.Count(t => t.Owner == PlayerType.None), 1, 2);

        Assert.All(levels.Skip(1), level =>
        {
            // Later levels are compared with the first one only, not with each other, so they may
            // be reordered freely after it.
            Assert.True(level.ControlPoints.Length > first.Length);
            Assert.NotEmpty(level.CharactersModifiers);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_tower_is_on_screen_in_both_camera_framings(bool startScreen)
    {
        var content = ContentLoader.Load(AssetsDir);
        var rig = content.TemplateSettings.LevelCamera;
        var scene = new Scene();
        var root = scene.CreateObject("camera rig");
        // The camera hangs below this root with a fixed offset and rotation, so moving the root
        // shifts the whole view; the two framings differ only in this position and the camera's
        // size.
        root.Transform.Position = startScreen ? rig.StartPosition : Vector3.Zero;
        var cameraObject = scene.CreateObject("camera", root.Transform);
        cameraObject.Transform.LocalPosition = rig.Offset;
        cameraObject.Transform.LocalRotation = rig.Rotation;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = startScreen ? rig.StartSize : rig.NormalSize;
        var screen = new Vector2(1080, 1920);

        // A tower's footprint reaches about 1.5 units from its centre.
        var corners = new[] { new Vector3(-1.5f, 0, -1.5f), new Vector3(1.5f, 0, -1.5f), new Vector3(-1.5f, 0, 1.5f), new Vector3(1.5f, 0, 1.5f) };
        // An orthographic projection keeps straight lines straight, so if all four corners fall
        // inside the screen rectangle, the whole square between them does too.
        foreach (var tower in content.Levels.SelectMany(l => l.ControlPoints))
        {
            foreach (var corner in corners)
            {
                var onScreen = camera.WorldToScreen(tower.Position + corner, screen);
                Assert.InRange(onScreen.X, 0f, screen.X);
                Assert.InRange(onScreen.Y, 0f, screen.Y);
            }
        }

        scene.Shutdown();
    }
}
