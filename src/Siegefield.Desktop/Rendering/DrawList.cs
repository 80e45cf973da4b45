/*
 * Records one drawn frame as plain data and moves it to and from a binary file. A caller fills the
 * lists and init-only properties, then Write puts them out as a magic string followed by fields
 * and counted sequences, with no tags or offsets between them. Read therefore has to consume the
 * same fields in the same order and types, and a change to one method needs the same change in the
 * other. Batches refer to meshes and atlas pages by list index, which Read checks before it
 * returns a list.
 */
using System.Numerics;
using System.Text;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// What one frame drew, written to a file so that a bare program can replay exactly the same work: the
/// camera, every mesh used (positions and indices), one batch per mesh and material with its instance
/// matrices, and the 2D draws (text lines and filled panels) in the order they were made.
/// </summary>
public sealed class DrawList
{
    /// <summary>
    /// Written first and compared first, so a file with another layout is refused before any count
    /// is read from it. Change it whenever the field order or types in Write and Read change.
    /// </summary>
    private const string Magic = "SFDRAW4";

    /// <summary>
    /// Positions holds three floats a vertex. Empty Indices means the vertices form triangles in
    /// the order they stand, which TrianglesOf relies on.
    /// </summary>
    public sealed record MeshEntry(string Name, float[] Positions, ushort[] Indices);

    /// <summary>Instances of one mesh in one colour; matrices in raylib's column layout.</summary>
    /// <param name="Atlas">The sprite atlas page the instances take their pictures from, or -1 for a mesh in one colour.</param>
    public sealed record Batch(int Mesh, string Material, uint Rgba, bool Translucent, Matrix4x4[] Transforms, int Atlas = -1);

    /// <summary>One page of the sprite atlas: RGBA pixels, rows from the bottom as GL keeps them.</summary>
    public sealed record AtlasPage(int Width, int Height, byte[] Rgba);

    /// <summary>The sprite atlas's pages; a sprite batch's instances carry their picture's corner in their matrix's spare row.</summary>
    public List<AtlasPage> Atlases { get; } = [];

    /// <summary>A picture's side in texture coordinates.</summary>
    public float AtlasCellUv { get; set; }

    /// <summary>Instances drawn as sprites, by the material they stand for (a sprite batch mixes them).</summary>
    public Dictionary<string, int> SpriteCounts { get; } = [];

    public sealed record Text(string Line, Vector2 Position, float Size, uint Rgba);

    public sealed record Panel(float X, float Y, float Width, float Height, float Roundness, uint Rgba);

    public int Width { get; init; }
    public int Height { get; init; }
    public uint Background { get; init; }

    /// <summary>As handed to raylib: column layout, view then projection.</summary>
    public Matrix4x4 View { get; init; }
    public Matrix4x4 Projection { get; init; }

    public List<MeshEntry> Meshes { get; } = [];
    /// <summary>
    /// Each batch's Mesh is an index into Meshes, so removing or reordering meshes after batches
    /// are added would point them at the wrong shape.
    /// </summary>
    public List<Batch> Batches { get; } = [];
    /// <summary>
    /// Texts and Panels each keep their own drawing order; the order of a text relative to a panel
    /// is not recorded.
    /// </summary>
    public List<Text> Texts { get; } = [];
    public List<Panel> Panels { get; } = [];

    /// <summary>Instances drawn with materials whose name starts with <paramref name="prefix"/>.</summary>
    public int Instances(string prefix) =>
        Batches.Where(b => b.Atlas < 0 && b.Material.StartsWith(prefix, StringComparison.Ordinal)).Sum(b => b.Transforms.Length)
        + SpriteCounts.Where(s => s.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(s => s.Value);

    /// <summary>
    /// Recounted on each access, as instances times the triangles of their mesh. Sprite batches
    /// count too, unlike in the first sum of Instances, which skips them and takes sprites from
    /// SpriteCounts.
    /// </summary>
    public int Triangles => Batches.Sum(b => b.Transforms.Length * TrianglesOf(Meshes[b.Mesh]));

    /// <summary>
    /// Three indices make a triangle, or three vertices when there are no indices: 36 indices give
    /// 12 triangles, while 18 position floats without indices are 6 vertices and give 2.
    /// </summary>
    private static int TrianglesOf(MeshEntry mesh) => (mesh.Indices.Length > 0 ? mesh.Indices.Length : mesh.Positions.Length / 3) / 3;

    /// <summary>
    /// Red goes in the highest byte and alpha in the lowest, so (255, 128, 0, 255) becomes
    /// 0xFF8000FF. Unpack depends on this order.
    /// </summary>
    public static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    /// <summary>
    /// Each cast to byte drops the bits above the wanted channel, so only the shift is needed:
    /// 0xFF8000FF shifted right by 16 is 0xFF80, and the cast leaves 0x80, green 128.
    /// </summary>
    public static Raylib_cs.Color Unpack(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    public void Write(string file)
    {
        // The full path is taken first so that a bare file name also yields a folder, the current
        // one. A missing folder is created, and an existing file is replaced.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = File.Create(file);
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(Magic);
        writer.Write(Width);
        writer.Write(Height);
        writer.Write(Background);
        WriteMatrix(writer, View);
        WriteMatrix(writer, Projection);
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            writer.Write(mesh.Name);
            writer.Write(mesh.Positions.Length);
            foreach (var f in mesh.Positions) writer.Write(f);
            writer.Write(mesh.Indices.Length);
            foreach (var i in mesh.Indices) writer.Write(i);
        }
        writer.Write(Batches.Count);
        foreach (var batch in Batches)
        {
            writer.Write(batch.Mesh);
            writer.Write(batch.Material);
            writer.Write(batch.Rgba);
            writer.Write(batch.Translucent);
            writer.Write(batch.Atlas);
            writer.Write(batch.Transforms.Length);
            foreach (var m in batch.Transforms) WriteMatrix(writer, m);
        }
        writer.Write(Texts.Count);
        foreach (var text in Texts)
        {
            writer.Write(text.Line);
            writer.Write(text.Position.X);
            writer.Write(text.Position.Y);
            writer.Write(text.Size);
            writer.Write(text.Rgba);
        }
        writer.Write(Panels.Count);
        foreach (var panel in Panels)
        {
            writer.Write(panel.X);
            writer.Write(panel.Y);
            writer.Write(panel.Width);
            writer.Write(panel.Height);
            writer.Write(panel.Roundness);
            writer.Write(panel.Rgba);
        }
        writer.Write(Atlases.Count);
        foreach (var page in Atlases)
        {
            writer.Write(page.Width);
            writer.Write(page.Height);
            // A raw byte array is written without a length of its own, so the count must come
            // before it for Read to know how much to take.
            writer.Write(page.Rgba.Length);
            writer.Write(page.Rgba);
        }
        writer.Write(AtlasCellUv);
        writer.Write(SpriteCounts.Count);
        foreach (var (material, count) in SpriteCounts)
        {
            writer.Write(material);
            writer.Write(count);
        }
    }

    /// <exception cref="InvalidDataException">The file is not a draw list.</exception>
    public static DrawList Read(string file)
    {
        using var stream = File.OpenRead(file);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            if (reader.ReadString() != Magic) throw new InvalidDataException($"{file} is not a draw list");
            // Initialisers run in the order written, so these lines must stay in the file's field
            // order even though the properties could otherwise be set in any order.
            var list = new DrawList
            {
                Width = reader.ReadInt32(),
                Height = reader.ReadInt32(),
                Background = reader.ReadUInt32(),
                View = ReadMatrix(reader),
                Projection = ReadMatrix(reader),
            };
            var meshes = reader.ReadInt32();
            for (var m = 0; m < meshes; m++)
            {
                var name = reader.ReadString();
                var positions = new float[reader.ReadInt32()];
                for (var i = 0; i < positions.Length; i++) positions[i] = reader.ReadSingle();
                var indices = new ushort[reader.ReadInt32()];
                for (var i = 0; i < indices.Length; i++) indices[i] = reader.ReadUInt16();
                list.Meshes.Add(new MeshEntry(name, positions, indices));
            }
            var batches = reader.ReadInt32();
            for (var b = 0; b < batches; b++)
            {
                var mesh = reader.ReadInt32();
                // Meshes are already loaded here, so the index can be checked at once: with 3
                // meshes only 0 to 2 pass. Triangles indexes Meshes with it unchecked.
                if (mesh < 0 || mesh >= list.Meshes.Count) throw new InvalidDataException($"{file}: batch {b} names mesh {mesh} of {list.Meshes.Count}");
                var material = reader.ReadString();
                var rgba = reader.ReadUInt32();
                var translucent = reader.ReadBoolean();
                var atlas = reader.ReadInt32();
                var transforms = new Matrix4x4[reader.ReadInt32()];
                for (var i = 0; i < transforms.Length; i++) transforms[i] = ReadMatrix(reader);
                list.Batches.Add(new Batch(mesh, material, rgba, translucent, transforms, atlas));
            }
            // The nested reads in the constructor calls below run left to right, so the argument
            // order is also the file order.
            var texts = reader.ReadInt32();
            for (var t = 0; t < texts; t++)
                list.Texts.Add(new Text(reader.ReadString(), new Vector2(reader.ReadSingle(), reader.ReadSingle()), reader.ReadSingle(), reader.ReadUInt32()));
            var panels = reader.ReadInt32();
            for (var p = 0; p < panels; p++)
                list.Panels.Add(new Panel(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadUInt32()));
            var pages = reader.ReadInt32();
            for (var p = 0; p < pages; p++)
            {
                var (width, height) = (reader.ReadInt32(), reader.ReadInt32());
                var length = reader.ReadInt32();
                // Four bytes a pixel: a 2x2 page must declare 16 bytes.
                if (width <= 0 || height <= 0 || length != width * height * 4) throw new InvalidDataException($"{file}: atlas page {p} is {width}x{height} with {length} bytes");
                var rgba = reader.ReadBytes(length);
                // ReadBytes returns a shorter array at the end of the file instead of throwing as
                // the other reads do, so the cut-off is raised here to reach the same handler.
                if (rgba.Length != length) throw new EndOfStreamException();
                list.Atlases.Add(new AtlasPage(width, height, rgba));
            }
            list.AtlasCellUv = reader.ReadSingle();
            var kinds = reader.ReadInt32();
            for (var k = 0; k < kinds; k++) list.SpriteCounts.Add(reader.ReadString(), reader.ReadInt32());
            // Pages follow batches in the file, so this check has to wait until both are read. The
            // -1 of a plain mesh batch passes, being below any count.
            if (list.Batches.Find(b => b.Atlas >= list.Atlases.Count) is { } orphan)
                throw new InvalidDataException($"{file}: a sprite batch names atlas page {orphan.Atlas} of {list.Atlases.Count}");
            return list;
        }
        catch (EndOfStreamException)
        {
            // Callers get the same exception type for a truncated file as for a wrong one.
            throw new InvalidDataException($"{file} ends in the middle of a draw list");
        }
    }

    /// <summary>
    /// Sixteen floats, row by row as the indexer numbers them, with no transposing. ReadMatrix
    /// walks the same order, so the layout handed in comes back unchanged.
    /// </summary>
    private static void WriteMatrix(BinaryWriter writer, in Matrix4x4 m)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++) writer.Write(m[r, c]);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = new Matrix4x4();
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++) m[r, c] = reader.ReadSingle();
        return m;
    }
}
