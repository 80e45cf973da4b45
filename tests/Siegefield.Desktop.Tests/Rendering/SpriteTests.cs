/*
 * Checks how small renderers become camera-facing quads that show a picture baked for one of
 * several headings. MeshBatches.Collect picks the renderers that qualify and fills its Sprites;
 * Sprites.Build then turns those into quad transforms, one list for each page of the picture
 * atlas. Collect has to run before Build in each frame, with the same camera directions passed to
 * both. The tests share one fixed camera through the static Forward, Up and Right.
 */
using System.Numerics;
using Siegefield.Desktop.Rendering;
using Siegefield.Testing;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>Small units and shells drawn as baked pictures: which renderers become quads, which picture each
/// shows, and where its quad stands.</summary>
public sealed class SpriteTests
{
    /// <summary>
    /// A camera looking down at 45 degrees. Forward and Up are unit vectors at right angles, so
    /// Right is exactly (1, 0, 0); swapping the factors of its cross product would make it point
    /// left.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0, -1, 1));
    private static readonly Vector3 Up = Vector3.Normalize(new Vector3(0, 1, 1));
    private static readonly Vector3 Right = Vector3.Cross(Up, Forward);

    /// <summary>
    /// The size is the same on all axes, so it is also the longest side that Collect compares with
    /// smallBelow. The sprite flag is the renderer's own permission to be replaced by a picture.
    /// </summary>
    private static MeshRenderer Add(Scene scene, MeshShape shape, Engine.Rendering.Material material, Vector3 at, float size, bool sprite = true)
    {
        var obj = scene.CreateObject("Part");
        obj.Transform.Position = at;
        obj.Transform.LocalScale = new Vector3(size);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.SpriteWhenSmall = sprite;
        return renderer;
    }

    /// <summary>
    /// A turn is split into 32 facings of 11.25 degrees, so the border between two lies 5.625
    /// degrees from each: 5 rounds to 0 and 6 to 1. Headings wrap: -90 counts as 270, which is
    /// facing 24, and 357 is only 3 degrees short of facing 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 8)]
    [InlineData(180f, 16)]
    [InlineData(-90f, 24)]
    [InlineData(5f, 0)] // under half a facing's turn: the nearest picture is the first
    [InlineData(6f, 1)]
    [InlineData(357f, 0)]
    [InlineData(354f, 31)]
    public void A_unit_shows_the_picture_of_the_facing_nearest_its_heading(float degrees, int facing)
    {
        // Scale, then turn, then move, as row vectors multiply. The uneven scale and the offset
        // are there to show that neither disturbs the heading read from the matrix.
        var world = Matrix4x4.CreateScale(0.5f, 1.1f, 0.5f) * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3, 0.5f, -2);

        Assert.Equal(facing, SpriteBatches.FacingOf(world));
        Assert.Equal(facing * MathF.Tau / SpriteBatches.Facings, SpriteBatches.HeadingOf(facing), 5);
    }

    [Fact]
    public void Only_small_renderers_that_allow_it_become_pictures_kept_by_shape_and_material()
    {
        var scene = new Scene();
        var blue = new Engine.Rendering.Material("unit Player", Color.FromHex(0x3366FF));
        var red = new Engine.Rendering.Material("unit Enemy", Color.FromHex(0xFF3333));
        for (var i = 0; i < 30; i++) Add(scene, MeshShape.Capsule, blue, new Vector3(i, 0, 0), 0.8f);
        for (var i = 0; i < 4; i++) Add(scene, MeshShape.RoundedBox, red, new Vector3(0, 0, i), 0.8f);
        Add(scene, MeshShape.Capsule, blue, Vector3.Zero, 6f); // a close-up keeps its mesh
        Add(scene, MeshShape.Cylinder, blue, Vector3.Zero, 0.8f, sprite: false); // a tower's part is read for its outline
        var batches = new MeshBatches { DrawsSprites = true };

        batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Forward, smallBelow: 2f, cameraUp: Up);

        // The 30 capsules and 4 boxes; the large capsule and the cylinder without permission stay
        // meshes.
        Assert.Equal(34, batches.Sprites.Count);
        Assert.Equal([("unit Player", 30), ("unit Enemy", 4)], batches.Sprites.Kinds.Select(k => (k.Material.Name, k.Count)));
        // Order sorts the pairs by the enum's value of the shape first, so the expected list
        // follows that and not the order in which the parts were added.
        Assert.Equal([(MeshShape.Cylinder, 1), (MeshShape.Capsule, 1)], batches.Opaque.Select(b => (b.Shape, b.Count)).Order());

        // The same object collects again with sprites off. All 36 parts (30 + 4 + 1 + 1) must now
        // be meshes, and a count of 0 shows that nothing stays over from the previous frame.
        batches.DrawsSprites = false;
        batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Forward, smallBelow: 2f, cameraUp: Up);
        Assert.Equal((0, 36), (batches.Sprites.Count, batches.Opaque.Sum(b => b.Count)));
        scene.Shutdown();
    }

    [Fact]
    public void A_quad_faces_the_camera_at_the_shapes_centre_sized_by_it_and_names_its_picture()
    {
        var scene = new Scene();
        var blue = new Engine.Rendering.Material("unit Player", Color.FromHex(0x3366FF));
        var red = new Engine.Rendering.Material("unit Enemy", Color.FromHex(0xFF3333));
        // The capsules are the first kind and take cells 0 to 31, so this unturned one shows cell
        // 0, whose corner is (0, 0).
        Add(scene, MeshShape.Capsule, blue, new Vector3(1, 0.5f, 2), 0.5f);
        var turned = Add(scene, MeshShape.RoundedBox, red, new Vector3(-4, 0.5f, 7), 0.5f);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Add(scene, MeshShape.RoundedBox, red, new Vector3(0, 0.5f, 0), 1f); // twice the first box's size
        var batches = new MeshBatches { DrawsSprites = true };
        batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Forward, smallBelow: 2f, cameraUp: Up);
        // Six cells a row, 36 a page: the enemy's pictures start at cell 32, so its quarter turn (cell 40) is on the second page.
        var layout = new SpriteBatches.Layout(CellsPerRow: 6, CellsPerPage: 36, CellUv: 0.125f, CellWorld: 1.2f);

        batches.Sprites.Build(layout, Right, Up, Forward);

        // Cells 0 and 32 are below 36 and lie on the first page; cell 40 is the fifth cell of the
        // second.
        Assert.Equal([2, 1], batches.Sprites.Pages.Select(p => p.Count));
        var capsule = batches.Sprites.Pages[0].Transforms[0];
        // Raylib's column layout: the axes in the first columns, the centre in the last, the picture's corner in the spare row.
        Assert.True(Vector3.Distance(new Vector3(capsule.M11, capsule.M21, capsule.M31), Right * 1.2f) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(capsule.M12, capsule.M22, capsule.M32), Up * 1.2f) < 1e-5f);
        // The quad is pulled towards the camera by half its side, 1.2 * 0.5, times Lift.
        var lifted = new Vector3(1, 0.5f, 2) - Forward * (1.2f * 0.5f * SpriteBatches.Lift);
        Assert.True(Vector3.Distance(new Vector3(capsule.M14, capsule.M24, capsule.M34), lifted) < 1e-5f);
        Assert.Equal((0f, 0f, 1f), (capsule.M41, capsule.M42, capsule.M44));
        // The larger box shows the upright picture (cell 32: third column, sixth row) on a quad twice as wide.
        var larger = batches.Sprites.Pages[0].Transforms[1];
        // Cell 32 is 5 * 6 + 2, so column 2 and row 5 at 0.125 a cell give (0.25, 0.625).
        Assert.Equal((0.25f, 0.625f), (larger.M41, larger.M42));
        Assert.True(Vector3.Distance(new Vector3(larger.M11, larger.M21, larger.M31), Right * 2.4f) < 1e-4f);
        var quarter = batches.Sprites.Pages[1].Transforms[0];
        // Cell 40 less the 36 of the first page is 4: column 4 of row 0, so 4 * 0.125 = 0.5.
        Assert.Equal((0.5f, 0f), (quarter.M41, quarter.M42));
        scene.Shutdown();
    }

    [Fact]
    public void Turning_a_crowd_into_quads_allocates_nothing_once_the_arrays_have_grown()
    {
        var scene = new Scene();
        var blue = new Engine.Rendering.Material("unit Player", Color.FromHex(0x3366FF));
        var red = new Engine.Rendering.Material("unit Enemy", Color.FromHex(0xFF3333));
        var units = Enumerable.Range(0, 2000).Select(i => Add(scene, i % 2 == 0 ? MeshShape.Capsule : MeshShape.RoundedBox, i % 2 == 0 ? blue : red, new Vector3(i % 50, 0.5f, i / 50), 0.8f)).ToArray();
        var batches = new MeshBatches { DrawsSprites = true };
        // Two kinds of 32 facings need 64 cells, which exactly fill one page.
        var layout = new SpriteBatches.Layout(8, 64, 0.125f, 1.2f);
        void Frame(int frame)
        {
            // Units turn as they fight: their pictures change from frame to frame.
            for (var i = 0; i < units.Length; i += 7) units[i].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.1f + i);
            batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Forward, smallBelow: 2f, cameraUp: Up);
            batches.Sprites.Build(layout, Right, Up, Forward);
        }
        // Warm-up: the arrays reach their full size while the turning units already switch
        // pictures.
        for (var frame = 0; frame < 60; frame++) Frame(frame);

        var frames = 60;
        var allocated = Allocations.OfSteady(() =>
        {
            // The counter lives outside the lambda and the end is worked out from it, so each call
            // goes on with the next 120 frames and the units keep turning.
            for (var end = frames + 120; frames < end; frames++) Frame(frames);
        });

        Assert.Equal(0, allocated);
        // Guards the zero above: it would mean little if the units had not been turned into quads
        // at all.
        Assert.Equal(2000, batches.Sprites.Pages.Sum(p => p.Count));
        scene.Shutdown();
    }
}
