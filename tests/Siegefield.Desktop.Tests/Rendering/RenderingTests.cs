/*
 * Exercises the work done before a draw call: grouping a scene's renderers into batches, writing
 * and reading a draw list, and building the meshes of the project's own shapes. Most tests fill a
 * Scene through Add, pass scene.Renderers and a camera to MeshBatches.Collect, and then read its
 * Opaque and Translucent batches. Changes to a renderer's scale, turn or state have to come before
 * Collect, since the assertions read the transforms it gathered. The two allocation tests run a
 * few frames first and measure only later ones. The shape tests need no scene: they walk the index
 * lists of ShapeBuilder's meshes triangle by triangle.
 */
using System.Numerics;
using Siegefield.Desktop.Rendering;
using Siegefield.Testing;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>What the renderer prepares on the CPU: the batches it draws instanced and the shapes raylib lacks.</summary>
public sealed class RenderingTests
{
    /// <summary>
    /// Gives each renderer an object of its own, so a caller can scale, turn, disable or deactivate
    /// one part without touching the others. The returned renderer is the handle for that.
    /// </summary>
    private static MeshRenderer Add(Scene scene, MeshShape shape, Engine.Rendering.Material material, Vector3 at)
    {
        var obj = scene.CreateObject("Part");
        obj.Transform.Position = at;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// One scene holds every case at once: two materials on one shape, one material on two shapes,
    /// parts switched off, and glass. A part landing in the wrong group therefore changes a count
    /// that is checked.
    /// </summary>
    [Fact]
    public void Opaque_renderers_batch_by_shape_and_material_and_translucent_ones_go_back_to_front()
    {
        var scene = new Scene();
        var blue = new Engine.Rendering.Material("blue", Color.FromHex(0x3366FF));
        var red = new Engine.Rendering.Material("red", Color.FromHex(0xFF3333));
        var glass = new Engine.Rendering.Material("glass", Color.FromHex(0x66FF66, 0.5f));
        // Each capsule's x equals its index, so finding 299 in the transform at index 299 shows
        // that the batch held all 300 and kept the order in which they were added.
        for (var i = 0; i < 300; i++) Add(scene, MeshShape.Capsule, blue, new Vector3(i, 0, 0));
        for (var i = 0; i < 5; i++) Add(scene, MeshShape.Capsule, red, new Vector3(0, 0, i));
        Add(scene, MeshShape.Cube, blue, Vector3.Zero);
        // Two ways of hiding a part: the component disabled here, the whole object inactive on the
        // next line. Neither may be counted, so there is no red cube batch and the blue capsules
        // stay at 300, not 301.
        Add(scene, MeshShape.Cube, red, Vector3.Zero).Enabled = false;
        Add(scene, MeshShape.Capsule, blue, Vector3.Zero).Object.SetActive(false);
        // Added out of depth order on purpose. The camera stands at z = -10 and looks along +z, so
        // the depths are 12, 19 and 15, and back to front means z = 9, 5, 2.
        Add(scene, MeshShape.Cube, glass, new Vector3(0, 0, 2));
        Add(scene, MeshShape.Cube, glass, new Vector3(0, 0, 9));
        Add(scene, MeshShape.Cube, glass, new Vector3(0, 0, 5));
        var batches = new MeshBatches();

        batches.Collect(scene.Renderers, cameraPosition: new Vector3(0, 0, -10), cameraForward: Vector3.UnitZ);

        // ToDictionary throws on a repeated key, so this also fails if one pair of shape and
        // material were split over two batches.
        var counts = batches.Opaque.ToDictionary(b => (b.Shape, b.Material.Name), b => b.Count);
        Assert.Equal(new Dictionary<(MeshShape, string), int>
        {
            [(MeshShape.Capsule, "blue")] = 300,
            [(MeshShape.Capsule, "red")] = 5,
            [(MeshShape.Cube, "blue")] = 1,
        }, counts);
        // Raylib's column layout: the translation sits in the last column.
        var capsules = batches.Opaque.Single(b => b.Shape == MeshShape.Capsule && b.Material == blue);
        Assert.Equal(299f, capsules.Transforms[299].M14);
        // M34 is the z of the translation in this layout. Blending needs the far panes drawn
        // first, so here the sequence itself is compared, not just the set.
        Assert.Equal([9f, 5f, 2f], batches.Translucent.ToArray().Select(t => t.Transform.M34));
        scene.Shutdown();
    }

    /// <summary>
    /// The limit is 2 in every row. A rounded box of 1.1 falls below it and gets the cheaper mesh;
    /// one of 2.5 does not. The last two rows are below it too, but keep their only mesh.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.RoundedBox, 1.1f, true)]
    [InlineData(MeshShape.RoundedBox, 2.5f, false)]
    [InlineData(MeshShape.Sphere, 0.45f, false)] // lit: only an unlit sphere has a cheaper look, a disc
    [InlineData(MeshShape.Capsule, 1.1f, false)]
    public void A_shape_small_on_the_screen_is_drawn_with_its_cheaper_mesh_when_it_has_one(MeshShape shape, float longestSide, bool small)
    {
        var scene = new Scene();
        var red = new Engine.Rendering.Material("red", Color.FromHex(0xFF3333));
        // The other two sides are 0.8, so in the sphere's row the longest side is really 0.8
        // rather than 0.45; both are below the limit of 2.
        Add(scene, shape, red, Vector3.Zero).Transform.LocalScale = new Vector3(0.8f, longestSide, 0.8f);
        // A second part of the same shape and material that is large in every row. When the first
        // part is small, the pair has to split into two batches that differ only in Small.
        Add(scene, shape, red, new Vector3(5, 0, 0)).Transform.LocalScale = new Vector3(6f);
        var batches = new MeshBatches();

        batches.Collect(scene.Renderers, new Vector3(0, 0, -10), Vector3.UnitZ, smallBelow: 2f);

        // Order puts false before true, so the check doesn't depend on which batch was made first.
        Assert.Equal(small ? [false, true] : [false], batches.Opaque.Select(b => b.Small).Order());
        // Choosing a mesh may neither drop a part nor draw it twice: both are counted, in one
        // batch or in two.
        Assert.Equal(2, batches.Opaque.Sum(b => b.Count));
        scene.Shutdown();
    }

    /// <summary>
    /// Fills each kind of entry with distinct values, so that a field skipped or swapped between
    /// Write and Read shows up as a difference.
    /// </summary>
    [Fact]
    public void A_draw_list_reads_back_as_written_and_a_cut_one_is_refused()
    {
        var list = new DrawList { Width = 720, Height = 1280, Background = 0x8FB8DEFF, View = Matrix4x4.CreateTranslation(1, 2, 3), Projection = Matrix4x4.CreateScale(2) };
        list.Meshes.Add(new DrawList.MeshEntry("Capsule", [0, 0, 0, 1, 0, 0, 0, 1, 0], [0, 1, 2]));
        // The leading 0 is an index into Meshes, so the order in which meshes are added matters:
        // the sprite batch below refers to mesh 1.
        list.Batches.Add(new DrawList.Batch(0, "unit Player", 0x3366FFFF, false, [Matrix4x4.Identity, Matrix4x4.CreateTranslation(5, 0, 0)]));
        list.Texts.Add(new DrawList.Text("99", new Vector2(10, 20), 53f, 0xFFFFFFFF));
        list.Panels.Add(new DrawList.Panel(1, 2, 30, 40, 0.5f, 0x20304546));
        // Sprites: one batch a page of the atlas, counted by the materials they stand for.
        list.Meshes.Add(new DrawList.MeshEntry("sprite quad", [-0.5f, -0.5f, 0, 0.5f, -0.5f, 0, 0.5f, 0.5f, 0, -0.5f, 0.5f, 0], [0, 1, 2, 0, 2, 3]));
        list.Batches.Add(new DrawList.Batch(1, "sprites", 0xFFFFFFFF, false, [Matrix4x4.Identity, Matrix4x4.Identity, Matrix4x4.Identity], Atlas: 0));
        // Two pixels by one at four bytes each make eight bytes. Reading back the last of them, 8,
        // shows that the whole page came through.
        list.Atlases.Add(new DrawList.AtlasPage(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]));
        list.AtlasCellUv = 0.125f;
        // The counts add up to 3, the number of transforms in the sprite batch, and split those
        // quads by the material each stands for.
        list.SpriteCounts.Add("unit Enemy", 2);
        list.SpriteCounts.Add("shell", 1);
        // A fresh name for each run keeps test runs that share the temp folder from overwriting
        // each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"siegefield-{Guid.NewGuid():N}.drawlist");
        try
        {
            list.Write(file);
            var read = DrawList.Read(file);

            Assert.Equal((720, 1280, 0x8FB8DEFFu, list.View, list.Projection), (read.Width, read.Height, read.Background, read.View, read.Projection));
            Assert.Equal("Capsule", read.Meshes[0].Name);
            Assert.Equal(list.Meshes[0].Positions, read.Meshes[0].Positions);
            Assert.Equal(list.Meshes[0].Indices, read.Meshes[0].Indices);
            Assert.Equal((list.Batches[0].Material, list.Batches[0].Rgba), (read.Batches[0].Material, read.Batches[0].Rgba));
            Assert.Equal(list.Batches[0].Transforms, read.Batches[0].Transforms);
            Assert.Equal(list.Texts, read.Texts);
            Assert.Equal(list.Panels, read.Panels);
            Assert.Equal((0, 0.125f, (byte)8), (read.Batches[1].Atlas, read.AtlasCellUv, read.Atlases[0].Rgba[7]));
            // Instances with the prefix "unit " are the 2 capsules plus the 2 sprites counted for
            // "unit Enemy"; the shell is left out. Triangles are 2 capsules of one triangle and 3
            // quads of two, 8 in all.
            Assert.Equal((4, 2 + 3 * 2), (read.Instances("unit "), read.Triangles));

            // Keeps only the first 60 bytes, so the list breaks off early. Read has to report that
            // as InvalidDataException instead of returning a partly filled list.
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..60]);
            Assert.Throws<InvalidDataException>(() => DrawList.Read(file));
        }
        finally
        {
            // Runs after a failed assertion as well. File.Delete accepts a missing file, so it
            // doesn't hide an error from Write.
            File.Delete(file);
        }
    }

    [Fact]
    public void A_small_unlit_sphere_is_a_disc_as_large_as_its_outline_turned_to_the_camera_in_front_of_its_centre()
    {
        var disc = ShapeBuilder.Disc();
        var area = 0f;
        for (var t = 0; t < disc.TriangleCount; t++)
        {
            var (a, b, c) = (disc.Positions[disc.Indices[t * 3]], disc.Positions[disc.Indices[t * 3 + 1]], disc.Positions[disc.Indices[t * 3 + 2]]);
            // The cross product points along the triangle's normal and is twice its area long, so
            // one vector serves both the facing check and the sum.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Z < 0, $"triangle {t} does not face -z, where the camera is");
            area += face.Length() / 2;
        }
        // A circle of diameter 1 covers pi/4, about 0.785. A disc of that area hides as much of
        // the screen as the unit sphere it replaces.
        Assert.Equal(MathF.PI / 4, area, 3);

        var scene = new Scene();
        var shell = new Engine.Rendering.Material("shell", Color.FromHex(0xFFDD55), unlit: true);
        var lit = new Engine.Rendering.Material("lit", Color.FromHex(0xFFDD55));
        var sphere = Add(scene, MeshShape.Sphere, shell, new Vector3(3, 1, 2));
        sphere.Transform.LocalScale = new Vector3(0.5f);
        // An arbitrary turn that must leave no trace: the expected axes below are the camera's,
        // not the sphere's.
        sphere.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
        Add(scene, MeshShape.Sphere, lit, Vector3.Zero).Transform.LocalScale = new Vector3(0.5f);
        var forward = Vector3.Normalize(new Vector3(0, -1, 1));
        var up = Vector3.Normalize(new Vector3(0, 1, 1));
        var batches = new MeshBatches();

        batches.Collect(scene.Renderers, new Vector3(0, 20, -20), forward, smallBelow: 2f, cameraUp: up);

        // Raylib's column layout: the columns are the axes, the last one the centre.
        var m = batches.Opaque.Single(b => b.Material == shell).Transforms[0];
        // Up cross forward gives (1, 0, 0) for this camera. The opposite order would point left
        // and mirror the disc.
        var right = Vector3.Cross(up, forward);
        Assert.True(Vector3.Distance(new Vector3(m.M11, m.M21, m.M31), right * 0.5f) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(m.M12, m.M22, m.M32), up * 0.5f) < 1e-5f);
        // A sphere scaled to 0.5 has a radius of 0.25. The disc moves by that much against the
        // view direction, to the sphere's nearest point.
        Assert.True(Vector3.Distance(new Vector3(m.M14, m.M24, m.M34), new Vector3(3, 1, 2) - forward * 0.25f) < 1e-5f);
        // A lit sphere keeps its shading, so it keeps its own mesh, turn and place.
        var round = batches.Opaque.Single(b => b.Material == lit);
        // Had it been moved like the disc, its z would be about -0.18 (0.25 times 0.707) instead
        // of 0.
        Assert.Equal((false, 0f), (round.Small, round.Transforms[0].M34));
        scene.Shutdown();
    }

    [Fact]
    public void Collecting_a_frame_allocates_nothing_once_the_arrays_have_grown()
    {
        var scene = new Scene();
        var materials = Enumerable.Range(0, 4).Select(i => new Engine.Rendering.Material("side" + i, Color.FromHex(0x101010u * (uint)(i + 1)))).ToArray();
        var glass = new Engine.Rendering.Material("glass", Color.White.WithAlpha(0.4f));
        // Four materials in turn make four batches of 500 capsules, enough to make the arrays grow
        // during the first frames.
        for (var i = 0; i < 2000; i++) Add(scene, MeshShape.Capsule, materials[i % materials.Length], new Vector3(i % 50, 0, i / 50));
        for (var i = 0; i < 20; i++) Add(scene, MeshShape.Cube, glass, new Vector3(i, 1, i));
        var batches = new MeshBatches();
        // Growing the arrays does allocate, so it has to happen here, ahead of the measurement.
        // The measured frames repeat the same call on an unchanged scene and need no more room.
        for (var frame = 0; frame < 3; frame++) batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Vector3.Normalize(new Vector3(0, -1, 1)));

        var allocated = Allocations.OfSteady(() =>
        {
            for (var frame = 0; frame < 120; frame++) batches.Collect(scene.Renderers, new Vector3(0, 20, -20), Vector3.Normalize(new Vector3(0, -1, 1)));
        });

        Assert.Equal(0, allocated);
        scene.Shutdown();
    }

    /// <summary>
    /// Same pattern as the test before: a few layouts first, then only the later frames are
    /// measured. The hit test's result is dropped, since only what it allocates counts.
    /// </summary>
    [Fact]
    public void Laying_out_and_hit_testing_the_UI_every_frame_allocates_nothing()
    {
        var scene = new Scene(new SceneOptions { ScreenSize = new Vector2(720, 1280) });
        new Demo.DemoBootstrap(units: 15).Build(scene, new LaunchContext(Path.GetTempPath(), 1, AppContext.BaseDirectory));
        for (var frame = 0; frame < 3; frame++) scene.Ui.Layout();

        var allocated = Allocations.OfSteady(() =>
        {
            for (var frame = 0; frame < 60; frame++)
            {
                scene.Ui.Layout();
                scene.Ui.HitTest(new Vector2(540, 1600));
            }
        });

        Assert.Equal(0, allocated);
        scene.Shutdown();
    }

    /// <summary>
    /// The names must match the arms of Shape. Its last arm takes whatever is not listed, so a new
    /// name without an arm of its own would be tested as a cone.
    /// </summary>
    public static TheoryData<string> OwnShapes => ["capsule", "rounded box", "chamfered box", "cylinder", "cone"];

    /// <summary>The shape, whether it reaches every face of the unit box, and how many triangles it has: in software GL each one costs.</summary>
    private static (MeshData Mesh, bool FillsBox, int Triangles) Shape(string name) => name switch
    {
        "capsule" => (ShapeBuilder.Capsule(), true, 32),
        "rounded box" => (ShapeBuilder.RoundedBox(), true, 300),
        "chamfered box" => (ShapeBuilder.ChamferedBox(), true, 44),
        "cylinder" => (ShapeBuilder.Cylinder(14), false, 52),
        _ => (ShapeBuilder.Cone(14), false, 26),
    };

    [Theory]
    [MemberData(nameof(OwnShapes))]
    public void Own_shapes_fill_the_unit_box_and_face_outwards(string name)
    {
        var (mesh, fillsBox, triangles) = Shape(name);

        // Vector3.Min and Max work on each axis separately, so these are the corners of the
        // bounding box, not vertices of the mesh.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        if (fillsBox) Assert.True(Vector3.Distance(min, new Vector3(-0.5f)) < 1e-4f && Vector3.Distance(max, new Vector3(0.5f)) < 1e-4f, $"{name} spans {min}..{max}");
        // The round ones stand on the box's floor and reach its top.
        else Assert.True(MathF.Abs(min.Y + 0.5f) < 1e-4f && MathF.Abs(max.Y - 0.5f) < 1e-4f, $"{name} spans {min}..{max}");
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Checked before the loop below uses the indices to look up positions, so a bad index
        // fails here with a clear message.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Count - 1));
        // Counter-clockwise seen from outside, like raylib's own meshes, so that culling treats them alike.
        var drawn = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Positions[mesh.Indices[t * 3]];
            var b = mesh.Positions[mesh.Indices[t * 3 + 1]];
            var c = mesh.Positions[mesh.Indices[t * 3 + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to test, so it is reported for what it is
            // before the facing check.
            Assert.True(face.Length() > 1e-6f, $"{name} triangle {t} has no area");
            drawn++;
            // The shapes are built around the origin, so the vector to a triangle's middle points
            // outwards. A normal on the same side of it gives a positive product.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3) > 0, $"{name} triangle {t} faces inwards");
        }
        Assert.Equal(triangles, drawn);
    }
}
