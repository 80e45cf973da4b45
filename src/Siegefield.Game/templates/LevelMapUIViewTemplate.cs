using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The level map over the whole screen: a header with back, the title and the stars won of all there are, and
/// below it the levels in rows of five upright and eight on its side, from the top, each a round-cornered node
/// with its number and stars. The header is drawn over the rows scrolled under it and takes their taps.
/// </summary>
public static class LevelMapUIViewTemplate
{
    public const int PortraitColumns = 5;
    public const int LandscapeColumns = 8;
    public const float HeaderHeight = 230f;
    public const float LandscapeHeaderHeight = 180f;

    private static readonly Vector2 NodeSize = new(160, 170);
    private const float ColumnSpacing = 190f;
    private const float RowSpacing = 210f;
    private const float TopPadding = 50f;
    private static readonly Color Backdrop = Color.FromHex(0xDDE8F5);
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    public static Template<LevelMapUIView> Create() =>
        new("LevelMap", (scene, parent) =>
        {
            var root = Fill(scene, "LevelMap", parent ?? scene.Ui.Root);
            var view = root.AddComponent<LevelMapUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, Backdrop, 0f);

            var viewport = Node(scene, "MapViewport", viewRoot.Transform, r =>
            {
                r.Stretch();
                r.OffsetMin = new Vector2(0, HeaderHeight);
                r.InLandscape(l => { l.Stretch(); l.OffsetMin = new Vector2(0, LandscapeHeaderHeight); });
            });
            Plate(viewport, Color.Clear, 0f);
            var scroller = viewport.AddComponent<LevelMapScroller>();
            var content = Fill(scene, "MapContent", viewport.Transform);

            var header = Node(scene, "MapHeader", viewRoot.Transform, r => TopBand(r, HeaderHeight).InLandscape(l => TopBand(l, LandscapeHeaderHeight)));
            Plate(header, UiTheme.Card, 0f);
            var back = Button(scene, "MapBackButton", header.Transform, At(new Vector2(0f, 0.5f), new Vector2(220, 104), new Vector2(150, 0)),
                Chip, "map.back", 40, UiTheme.PillRadius, UiTheme.Ink);
            // Enter on the map closes it, rather than pressing the play button under it.
            back.IsDefault = true;
            back.IsBack = true;
            Caption(scene, "MapTitle", header.Transform, "map.title", 72, UiTheme.Ink, Centre(new Vector2(400, 110)));
            var total = Text(scene, "MapStarsText", header.Transform, "★ 0", 48, UiTheme.Money,
                At(new Vector2(1f, 0.5f), new Vector2(300, 104), new Vector2(-190, 0)));

            view.Configure(new LevelMapParts(viewRoot, back, total, scroller, content.Transform, (parent, index) => BuildNode(scene, parent, index),
                ContentHeight, landscape => landscape ? LandscapeHeaderHeight : HeaderHeight));
            return view;
        });

    /// <summary>A band across the top of the canvas, <paramref name="height"/> tall.</summary>
    private static UiRect TopBand(UiRect r, float height)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.OffsetMin = Vector2.Zero;
        r.OffsetMax = new Vector2(0f, height);
        return r;
    }

    /// <summary>The height the rows of <paramref name="count"/> levels take, with the padding above and below.</summary>
    public static float ContentHeight(bool landscape, int count)
    {
        var columns = landscape ? LandscapeColumns : PortraitColumns;
        var rows = (count + columns - 1) / columns;
        return TopPadding * 2 + Math.Max(0, rows - 1) * RowSpacing + NodeSize.Y;
    }

    private static Vector2 NodeOffset(int index, int columns)
    {
        var column = index % columns;
        var row = index / columns;
        return new Vector2((column - (columns - 1) / 2f) * ColumnSpacing, TopPadding + NodeSize.Y / 2 + row * RowSpacing);
    }

    private static LevelMapNode BuildNode(Scene scene, Transform content, int index)
    {
        var top = new Vector2(0.5f, 0f);
        var obj = Node(scene, $"MapLevel{index + 1}", content, r => r.Place(top, NodeSize, NodeOffset(index, PortraitColumns))
            .InLandscape(l => l.Place(top, NodeSize, NodeOffset(index, LandscapeColumns))));
        var button = obj.AddComponent<UiButton>();
        button.CornerRadius = 36f;
        var ring = Node(scene, "CurrentRing", obj.Transform, r => r.Stretch(-10f));
        Plate(ring, Color.Clear, 46f, blocksPointer: false).Outline(UiTheme.Coin, 8f);
        var number = Text(scene, "Number", obj.Transform, scene.Strings.Number(index + 1), 68, Color.White,
            At(new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(0, 62)));
        var stars = Text(scene, "Stars", obj.Transform, "", 46, UiTheme.Coin, At(new Vector2(0.5f, 1f), new Vector2(150, 50), new Vector2(0, -34)));
        return new LevelMapNode(button, number, stars, ring);
    }
}
