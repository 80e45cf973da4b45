/*
 * Builds the level map's fixed parts (backdrop, scrolling viewport, header, and the sections for
 * the daily siege and the player's own levels) and passes them to the view. Level nodes and
 * own-level rows are not built up front: the view gets factories that make one for a parent and a
 * zero-based index. It also gets ContentHeight and the header height for each orientation.
 * NodeOffset and ContentHeight share the same spacing constants, so node places and the height
 * they take must change together.
 */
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
    /// <summary>
    /// Five columns span 4 * 190 + 160 = 920 and eight span 7 * 190 + 160 = 1490, which the canvas
    /// width must hold in each orientation.
    /// </summary>
    public const int PortraitColumns = 5;
    public const int LandscapeColumns = 8;
    public const float HeaderHeight = 230f;
    public const float LandscapeHeaderHeight = 180f;

    /// <summary>
    /// Against the spacings below, this leaves gaps of 30 between columns and 40 between rows; the
    /// ring round a node takes 10 of that on each side.
    /// </summary>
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

            // The viewport begins where the header ends. Stretch comes before OffsetMin because it
            // sets the sides itself and would undo the inset.
            var viewport = Node(scene, "MapViewport", viewRoot.Transform, r =>
            {
                r.Stretch();
                r.OffsetMin = new Vector2(0, HeaderHeight);
                r.InLandscape(l => { l.Stretch(); l.OffsetMin = new Vector2(0, LandscapeHeaderHeight); });
            });
            Plate(viewport, Color.Clear, 0f);
            var scroller = viewport.AddComponent<LevelMapScroller>();
            var content = Fill(scene, "MapContent", viewport.Transform);
            var rows = Fill(scene, "MapRows", content.Transform);
            // The sections hang from the content beside the rows' own object, so they scroll with
            // the levels yet can be handled apart from them.
            var sections = BuildSections(scene, content.Transform, rows.Transform);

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

            // The height function must return the same two constants that placed the viewport and
            // the header above, or the view would reckon with a different visible area.
            view.Configure(new LevelMapParts(viewRoot, back, total, scroller, content.Transform, (parent, index) => BuildNode(scene, parent, index),
                ContentHeight, landscape => landscape ? LandscapeHeaderHeight : HeaderHeight), sections);
            return view;
        });

    /// <summary>The width of a row below the levels: the daily siege, the heading of the player's own, each of those.</summary>
    private const float SectionWidth = LevelMapSections.Width;
    /// <summary>
    /// These sizes are taken from LevelMapSections and not repeated as numbers, so that boxes built
    /// here agree with whatever else uses those constants.
    /// </summary>
    private const float BannerHeight = LevelMapSections.BannerHeight;
    private const float DailyHeight = LevelMapSections.DailyHeight;
    private const float HeadingHeight = LevelMapSections.HeadingHeight;
    private const float OwnRowHeight = LevelMapSections.OwnRowHeight;
    private const float DeleteWidth = LevelMapSections.DeleteWidth;
    private static readonly Color Daily = Color.FromHex(0xE07A1F);
    private static readonly Color Own = Color.FromHex(0x6D5BD0);
    /// <summary>
    /// Shared by every button that Tinted makes, as its disabled colour.
    /// </summary>
    public static readonly Color Refused = Color.FromHex(0xB8BEC8);
    /// <summary>
    /// The delete button uses this colour, not UiTheme.Danger.
    /// </summary>
    public static readonly Color Danger = Color.FromHex(0xD64545);

    /// <summary>
    /// Creates each section once and returns the parts to be filled and placed. Only the banner
    /// gets its vertical place here; the daily row, the heading and the two notes get just an
    /// anchor and a size, so they must be placed through the returned parts or they would overlap.
    /// </summary>
    private static LevelMapSectionParts BuildSections(Scene scene, Transform content, Transform rows)
    {
        var top = new Vector2(0.5f, 0f);
        // Place takes the middle of the box, so half the height is added to put the banner's upper
        // edge exactly TopPadding below the content's top.
        var banner = Node(scene, "MapCompleteBanner", content, r => r.Place(top, new Vector2(SectionWidth, BannerHeight), new Vector2(0, TopPadding + BannerHeight / 2)));
        Plate(banner, UiTheme.Go, 40f).Outline(UiTheme.Coin, 6f);
        Caption(scene, "MapCompleteText", banner.Transform, "map.complete", 56, Color.White, At(new Vector2(0.5f, 0f), new Vector2(820, 70), new Vector2(0, 48)));
        var bannerStars = Text(scene, "MapCompleteStars", banner.Transform, "", 44, UiTheme.Coin, At(new Vector2(0.5f, 1f), new Vector2(820, 56), new Vector2(0, -40)));

        // The row's figures lie over its button, apart from its caption: what they say is the day's, not the button's.
        var dailyRow = Node(scene, "MapDaily", content, r => r.Place(top, new Vector2(SectionWidth, DailyHeight)));
        var daily = Node(scene, "MapDailyButton", dailyRow.Transform, r => r.Stretch());
        var dailyButton = Tinted(daily, Daily);
        // Middle 270 less half of 480 puts the left edge 30 in from the row's side; the record on
        // the right ends 30 in as well (195 - 165).
        Caption(scene, "MapDailyCaption", daily.Transform, "map.daily", 52, Color.White, At(new Vector2(0f, 0.5f), new Vector2(480, 64), new Vector2(270, -28)), TextAlign.Left);
        var dailyDate = Text(scene, "MapDailyDate", dailyRow.Transform, "", 38, Color.FromHex(0xFFFFFF, 0.85f), At(new Vector2(0f, 0.5f), new Vector2(480, 50), new Vector2(270, 36)), TextAlign.Left);
        var dailyRecord = Text(scene, "MapDailyRecord", dailyRow.Transform, "", 44, Color.White, At(new Vector2(1f, 0.5f), new Vector2(330, 110), new Vector2(-195, 0)), TextAlign.Right);
        dailyRecord.FitsBox = true;

        var heading = Node(scene, "MapOwnHeading", content, r => r.Place(top, new Vector2(SectionWidth, HeadingHeight)));
        Caption(scene, "MapOwnTitle", heading.Transform, "map.your_levels", 52, UiTheme.Ink, At(new Vector2(0f, 0.5f), new Vector2(520, 70), new Vector2(260, 0)), TextAlign.Left);
        var add = Button(scene, "MapAddLevelButton", heading.Transform, At(new Vector2(1f, 0.5f), new Vector2(330, 96), new Vector2(-165, 0)),
            Own, "map.add_level", 38, UiTheme.PillRadius);
        var addNote = Caption(scene, "MapAddLevelNote", content, "map.add_level_note", 36, UiTheme.Ink, r => r.Place(top, new Vector2(SectionWidth, LevelMapSections.NoteHeight)));
        addNote.FitsBox = true;
        var empty = Caption(scene, "MapOwnEmpty", content, "map.no_levels", 38, Color.FromHex(0x5B6675), r => r.Place(top, new Vector2(SectionWidth, LevelMapSections.NoteHeight)));
        empty.FitsBox = true;
        return new LevelMapSectionParts(rows, banner, bannerStars, dailyRow, dailyButton, dailyDate, dailyRecord, heading, add, addNote, empty,
            (parent, index) => BuildOwnRow(scene, parent, index));
    }

    /// <summary>
    /// Builds one row for a level of the player's own; its name counts from one, so index 0 gives
    /// MapOwnLevel1. The row is placed at the top of its parent with no offset, leaving its
    /// position down the list to the caller.
    /// </summary>
    private static OwnLevelRow BuildOwnRow(Scene scene, Transform content, int index)
    {
        var root = Node(scene, $"MapOwnLevel{index + 1}", content, r => r.Place(new Vector2(0.5f, 0f), new Vector2(SectionWidth, OwnRowHeight)));
        // Play takes the row's width less the delete button and a gap of 20. Its middle lies at
        // half that width, which sets it flush with the left side, as delete is flush with the
        // right.
        var play = Node(scene, "MapOwnPlay", root.Transform, r => r.Place(new Vector2(0f, 0.5f), new Vector2(SectionWidth - DeleteWidth - 20, OwnRowHeight),
            new Vector2((SectionWidth - DeleteWidth - 20) / 2, 0)));
        var button = Tinted(play, Own);
        // Both texts belong to the row, not to the play button, and start 25 in from the left (355
        // - 330).
        var title = Text(scene, "MapOwnName", root.Transform, "", 44, Color.White, At(new Vector2(0f, 0f), new Vector2(660, 56), new Vector2(355, 40)), TextAlign.Left);
        title.ShrinksToFit = true;
        // Large enough to stay readable on the smallest window (14 px at 800x600), two lines for a problem.
        var detail = Text(scene, "MapOwnDetail", root.Transform, "", 34, UiTheme.Coin, At(new Vector2(0f, 1f), new Vector2(660, 88), new Vector2(355, -52)), TextAlign.Left);
        detail.FitsBox = true;
        var delete = Button(scene, "MapOwnDelete", root.Transform, At(new Vector2(1f, 0.5f), new Vector2(DeleteWidth, OwnRowHeight), new Vector2(-DeleteWidth / 2, 0)),
            Danger, "map.delete", 34, 36f);
        return new OwnLevelRow(root, button, title, detail, delete);
    }

    /// <summary>
    /// Derives hover and pressed from the one colour given, so a caller picks only the normal one.
    /// </summary>
    private static UiButton Tinted(SceneObject obj, Color color)
    {
        var button = obj.AddComponent<UiButton>();
        button.Normal = color;
        button.Hover = color.Shade(0.14f);
        button.Pressed = color.Shade(-0.18f);
        button.Disabled = Refused;
        button.CornerRadius = 36f;
        return button;
    }

    /// <summary>A band across the top of the canvas, <paramref name="height"/> tall.</summary>
    private static UiRect TopBand(UiRect r, float height)
    {
        // Both anchors lie on the top edge and span its width, so the vertical offsets are plain
        // distances from the top: a height of 230 covers 0 to 230. The rect is returned so that
        // InLandscape can be chained.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.OffsetMin = Vector2.Zero;
        r.OffsetMax = new Vector2(0f, height);
        return r;
    }

    /// <summary>The height the rows of <paramref name="count"/> levels take, with the padding above and below.</summary>
    public static float ContentHeight(bool landscape, int count)
    {
        // Rounds up to whole rows: 11 levels in 5 columns give (11 + 4) / 5 = 3, while 10 give 2.
        var columns = landscape ? LandscapeColumns : PortraitColumns;
        var rows = (count + columns - 1) / columns;
        // Three rows take 100 + 2 * 210 + 170 = 690. With no levels the result is still one node's
        // height and the padding, 270, since Max keeps the row gaps from going negative.
        return TopPadding * 2 + Math.Max(0, rows - 1) * RowSpacing + NodeSize.Y;
    }

    /// <summary>
    /// The middle of a node, measured from the top centre of the content, filling each row from the
    /// left. Index 7 in 5 columns is column 2 of row 1, at (0, 345); in 8 columns it is column 7 of
    /// row 0, at (665, 135). Dividing by 2f matters for an even count: whole-number division would
    /// make 3.5 into 3 and shift the grid by half a column.
    /// </summary>
    private static Vector2 NodeOffset(int index, int columns)
    {
        var column = index % columns;
        var row = index / columns;
        return new Vector2((column - (columns - 1) / 2f) * ColumnSpacing, TopPadding + NodeSize.Y / 2 + row * RowSpacing);
    }

    /// <summary>
    /// Builds one node with a placement for each orientation, so turning the window moves it to
    /// another row and column without a rebuild. The button's colours and the stars are left unset
    /// here and go to the caller in the returned node.
    /// </summary>
    private static LevelMapNode BuildNode(Scene scene, Transform content, int index)
    {
        var top = new Vector2(0.5f, 0f);
        var obj = Node(scene, $"MapLevel{index + 1}", content, r => r.Place(top, NodeSize, NodeOffset(index, PortraitColumns))
            .InLandscape(l => l.Place(top, NodeSize, NodeOffset(index, LandscapeColumns))));
        var button = obj.AddComponent<UiButton>();
        button.CornerRadius = 36f;
        // The negative inset makes the ring reach 10 beyond the node on each side, and its radius
        // is the button's 36 plus that 10, so the curves run parallel. It lets the pointer
        // through, as it covers the whole button.
        var ring = Node(scene, "CurrentRing", obj.Transform, r => r.Stretch(-10f));
        Plate(ring, Color.Clear, 46f, blocksPointer: false).Outline(UiTheme.Coin, 8f);
        var number = Text(scene, "Number", obj.Transform, scene.Strings.Number(index + 1), 68, Color.White,
            At(new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(0, 62)));
        var stars = Text(scene, "Stars", obj.Transform, "", 46, UiTheme.Coin, At(new Vector2(0.5f, 1f), new Vector2(150, 50), new Vector2(0, -34)));
        return new LevelMapNode(button, number, stars, ring);
    }
}
