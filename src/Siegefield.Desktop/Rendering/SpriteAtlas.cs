using System.Numerics;
using Raylib_cs;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// The pictures of <see cref="SpriteBatches"/>: every kind at every facing, drawn from its mesh with the lit
/// shader as the camera sees it, one pixel of a picture for one of the screen, on square render-texture pages.
/// Baked again only when a kind is first seen, the camera turns or the field's scale on the screen changes,
/// so a steady frame bakes nothing.
/// </summary>
internal sealed unsafe class SpriteAtlas : IDisposable
{
    private const int PageSize = 1024;
    private const int MinCell = 8;
    private const int MaxCell = 128;

    /// <summary>Pixels of clear border round each picture, so a neighbour's never bleeds in under filtering.</summary>
    private const int Border = 2;

    /// <summary>A change of scale under this share keeps the pictures: they are filtered to the new size.</summary>
    private const float ScaleSlack = 0.03f;

    private readonly List<RenderTexture2D> _pages = [];
    private readonly Matrix4x4[] _facings = new Matrix4x4[SpriteBatches.Facings];
    private int _bakedKinds;
    private Vector3 _bakedForward;
    private Vector3 _bakedUp;
    private float _bakedPixelsPerUnit;
    private int _bakedColours;

    public SpriteBatches.Layout Layout { get; private set; }

    public int PageCount => _pages.Count;

    public Texture2D Page(int index) => _pages[index].Texture;

    /// <summary>Bakes again what has changed. Called before the frame's 3D pass, inside the frame.</summary>
    public void Prepare(SpriteBatches sprites, Vector3 up, Vector3 forward, float pixelsPerUnit, MeshLibrary meshes, ShadedMaterial material, Vector3 towardsLight)
    {
        var kinds = sprites.Kinds;
        if (kinds.Count == 0 || IsCurrent(sprites, up, forward, pixelsPerUnit)) return;
        _bakedColours = Colours(kinds);
        Bake(kinds, up, forward, pixelsPerUnit, meshes, material, towardsLight);
    }

    /// <summary>Whether the pictures baked are those of these kinds seen so: nothing to bake, the layout holds.</summary>
    public bool IsCurrent(SpriteBatches sprites, Vector3 up, Vector3 forward, float pixelsPerUnit)
    {
        var kinds = sprites.Kinds;
        return kinds.Count == _bakedKinds && Colours(kinds) == _bakedColours
            && Vector3.Dot(forward, _bakedForward) > 0.99999f && Vector3.Dot(up, _bakedUp) > 0.99999f
            && MathF.Abs(pixelsPerUnit / _bakedPixelsPerUnit - 1f) < ScaleSlack;
    }

    /// <summary>The kinds' colours in one number: the colour-blind palette recolours materials in place.</summary>
    private static int Colours(IReadOnlyList<SpriteBatches.Kind> kinds)
    {
        var colours = 17;
        for (var i = 0; i < kinds.Count; i++) colours = colours * 31 + kinds[i].Material.Color.GetHashCode();
        return colours;
    }

    private void Bake(IReadOnlyList<SpriteBatches.Kind> kinds, Vector3 up, Vector3 forward, float pixelsPerUnit, MeshLibrary meshes, ShadedMaterial material, Vector3 towardsLight)
    {
        _bakedKinds = kinds.Count;
        _bakedForward = forward;
        _bakedUp = up;
        _bakedPixelsPerUnit = pixelsPerUnit;

        var widest = kinds.Max(k => k.Radius) * 2f;
        var cell = Math.Clamp((int)MathF.Ceiling(widest * pixelsPerUnit) + Border * 2, MinCell, MaxCell);
        var perRow = PageSize / cell;
        // Every kind is drawn at the same world units a pixel: one projection serves a whole page.
        var worldPerPixel = MathF.Max(1f / pixelsPerUnit, widest / (cell - Border * 2));
        Layout = new SpriteBatches.Layout(perRow, perRow * perRow, cell / (float)PageSize, cell * worldPerPixel);

        var cells = kinds.Count * SpriteBatches.Facings;
        var pages = (cells + Layout.CellsPerPage - 1) / Layout.CellsPerPage;
        while (_pages.Count < pages)
        {
            var page = Raylib.LoadRenderTexture(PageSize, PageSize);
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
            _pages.Add(page);
        }

        var right = Vector3.Cross(up, forward);
        var back = -forward;
        // The camera's own view, at the origin: a picture's right and up are the screen's.
        var view = new Matrix4x4(
            right.X, up.X, back.X, 0,
            right.Y, up.Y, back.Y, 0,
            right.Z, up.Z, back.Z, 0,
            0, 0, 0, 1);
        var pageWorld = PageSize * worldPerPixel;
        var projection = Matrix4x4.CreateOrthographic(pageWorld, pageWorld, -100f, 100f);
        for (var p = 0; p < pages; p++)
        {
            Raylib.BeginTextureMode(_pages[p]);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 1f, Projection = CameraProjection.Orthographic });
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.DisableBackfaceCulling();
            material.SetLighting(towardsLight, forward);
            foreach (var kind in kinds)
            {
                var first = kind.Index * SpriteBatches.Facings;
                if (first / Layout.CellsPerPage > p || (first + SpriteBatches.Facings - 1) / Layout.CellsPerPage < p) continue;
                var count = 0;
                for (var f = 0; f < SpriteBatches.Facings; f++)
                {
                    var cellIndex = first + f;
                    if (cellIndex / Layout.CellsPerPage != p) continue;
                    var onPage = cellIndex % Layout.CellsPerPage;
                    // The cell's centre, from the page's centre, along the screen's right and up.
                    var x = ((onPage % perRow) + 0.5f) * Layout.CellWorld - pageWorld / 2f;
                    var y = ((onPage / perRow) + 0.5f) * Layout.CellWorld - pageWorld / 2f;
                    var world = Matrix4x4.CreateScale(kind.Scale) * Matrix4x4.CreateRotationY(SpriteBatches.HeadingOf(f));
                    world.Translation = right * x + up * y;
                    _facings[count++] = Matrix4x4.Transpose(world);
                }
                // A sphere is round from every side; the other shapes look as their small meshes do today.
                var mesh = meshes[kind.Shape, small: kind.Shape != MeshShape.Sphere];
                fixed (Matrix4x4* transforms = _facings) material.Draw(mesh, kind.Material, transforms, count);
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The pages' pixels (RGBA, rows from the bottom as GL keeps them), for a draw list.</summary>
    public List<DrawList.AtlasPage> Pixels()
    {
        var result = new List<DrawList.AtlasPage>();
        foreach (var page in _pages)
        {
            var image = Raylib.LoadImageFromTexture(page.Texture);
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new byte[image.Width * image.Height * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                result.Add(new DrawList.AtlasPage(image.Width, image.Height, bytes));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        return result;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadRenderTexture(page);
        _pages.Clear();
    }
}
