using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The shared layout of the win and game-over screens: the field dimmed behind a centred card with a
/// ribbon title, the reward in large amber digits, the money the player will have, and one wide button. Upright
/// the card's parts stand in one column; on a landscape window, too low for that column, the account stands on
/// the left and the reward, the money and the buttons on the right.</summary>
internal static class ResultScreenTemplate
{
    /// <param name="Stars">Three stars, the time against par and a "new best" badge in place of the subtitle.</param>
    public readonly record struct Look(string Title, string? Subtitle, Color SubtitleColor, Color Ribbon, string Button, Color ButtonColor, bool Stars = false);

    /// <summary>Where the two columns of a landscape card stand from its middle.</summary>
    private const float LandscapeColumn = 390f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Foot = new(0.5f, 1f);

    /// <summary>A part at <paramref name="offset"/> on the upright card and at <paramref name="landscape"/> on the wide one.</summary>
    private static Action<UiRect> Two(Vector2 anchor, Vector2 size, Vector2 offset, Vector2 landscape) =>
        r => r.Place(anchor, size, offset).InLandscape(l => l.Place(anchor, size, landscape));

    /// <summary>A part of the account's column: upright as placed, on the wide card in the left column, as high.</summary>
    private static Action<UiRect> Left(Vector2 size, Vector2 offset) => Two(Top, size, offset, offset - new Vector2(LandscapeColumn, 0));

    /// <summary>A star's gap from the next, and how far the stars and the time under them push the rest down.</summary>
    private const float StarSpacing = 130f;
    private const float StarsDrop = 30f;

    /// <summary>A result screen of the given view, filling the UI root, in the given look.</summary>
    public static Template<TView> Create<TView>(string name, Look look) where TView : ResultScreenUIView, new() =>
        new(name, (scene, parent) =>
        {
            var root = Fill(scene, name, parent ?? scene.Ui.Root);
            var view = root.AddComponent<TView>();
            view.Configure(Build(scene, root.Transform, look));
            return view;
        });

    public static ResultScreenParts Build(Scene scene, Transform root, Look look)
    {
        var viewRoot = Fill(scene, "ViewRoot", root);
        Plate(viewRoot, UiTheme.Dim, 0f);

        var card = Node(scene, "Card", viewRoot.Transform, r => r.Centered(new Vector2(860, 1240), new Vector2(0, 50))
            .InLandscape(l => l.Centered(new Vector2(1560, 860), new Vector2(0, 40))));
        Plate(card, UiTheme.Card, 60f);
        var ribbon = Node(scene, "Ribbon", card.Transform, At(Top, new Vector2(680, 160), Vector2.Zero));
        Plate(ribbon, look.Ribbon, UiTheme.PillRadius);
        Caption(scene, "Title", ribbon.Transform, look.Title, 84, Color.White);
        var stars = look.Stars ? BuildStars(scene, card.Transform) : null;
        // The win screen's subtitle stays empty under its stars.
        var subtitle = Text(scene, "Subtitle", card.Transform, look.Subtitle ?? "", 88, look.SubtitleColor, Left(new Vector2(760, 110), new Vector2(0, 170)));
        var drop = stars is null ? 0f : StarsDrop;

        // What happened: the rows' names on the left, their values on the right, on a pale plate.
        var stats = Node(scene, "Stats", card.Transform, Left(new Vector2(700, 330), new Vector2(0, 410 + drop)));
        Plate(stats, Color.FromHex(0xF1F4F8), 36f);
        Caption(scene, "StatsNames", stats.Transform, ResultScreenUIView.StatsNames, 44, UiTheme.InkSoft, r => r.Stretch(36), TextAlign.Left);
        var statsValues = Text(scene, "StatsValues", stats.Transform, "", 44, UiTheme.Ink, r => r.Stretch(36), TextAlign.Right);

        var rewardCaption = Caption(scene, "RewardCaption", card.Transform, "result.reward", 44, UiTheme.InkSoft, Two(Top, new Vector2(600, 60), new Vector2(0, 630 + drop), new Vector2(LandscapeColumn, 210)));
        var reward = Text(scene, "RewardText", card.Transform, "+0", 130, UiTheme.Money, Two(Top, new Vector2(780, 150), new Vector2(0, 725 + drop), new Vector2(LandscapeColumn, 305)));

        var moneyRow = Node(scene, "MoneyPanel", card.Transform, Two(Top, new Vector2(560, 110), new Vector2(0, 875 + drop), new Vector2(LandscapeColumn, 455)));
        Plate(moneyRow, Color.FromHex(0xF1F4F8), UiTheme.PillRadius).Outline(UiTheme.CoinEdge, 4);
        Disc(scene, "Coin", moneyRow.Transform, 72, new Vector2(0f, 0.5f), new Vector2(66, 0), UiTheme.Coin)
            .GetComponent<UiPanel>()!.Outline(UiTheme.CoinEdge, 6);
        var money = Text(scene, "PlayerMoneyText", moneyRow.Transform, "0", 60, UiTheme.Ink,
            r => { r.Stretch(); r.OffsetMin = new Vector2(116, 0); r.OffsetMax = new Vector2(-34, 0); });

        var button = Button(scene, "ContinueButton", card.Transform, Two(Foot, new Vector2(620, 170), new Vector2(0, -125), new Vector2(LandscapeColumn, -125)),
            look.ButtonColor, look.Button, 80, 85);
        button.IsDefault = true;
        // After a level played again: back to the map, or the same level once more, side by side where the one button stands.
        var map = Button(scene, "BackToMapButton", card.Transform, Two(Foot, new Vector2(370, 170), new Vector2(-195, -125), new Vector2(LandscapeColumn - 180, -125)),
            UiTheme.Player, "result.map", 72, 85);
        var again = Button(scene, "AgainButton", card.Transform, Two(Foot, new Vector2(370, 170), new Vector2(195, -125), new Vector2(LandscapeColumn + 180, -125)),
            look.ButtonColor, "result.again", 72, 85);
        again.IsDefault = true;
        map.Object.SetActive(false);
        again.Object.SetActive(false);
        var daily = look.Stars ? BuildDaily(scene, card.Transform, drop, [stats, rewardCaption.Object, reward.Object, moneyRow]) : null;
        return new ResultScreenParts(viewRoot, money, reward, button, subtitle, statsValues, map, again, stars, daily);
    }

    /// <summary>The name of the text that shows the names on the day's table: the players' own, in no language.</summary>
    public const string DailyNamesName = "DailyNames";

    /// <summary>The day's best after a daily siege, where the account, the reward and the money stand otherwise (a daily
    /// pays nothing, and its own time stands under the stars): upright under the stars down to the buttons, on a wide
    /// card the whole left column. Ten rows there are as large as the smallest window's words must be.</summary>
    private static ResultDailyParts BuildDaily(Scene scene, Transform card, float drop, SceneObject[] rewardParts)
    {
        // Clear of the buttons at the card's foot, upright and on its side.
        var panel = Node(scene, "DailyTable", card, r => r.Place(Top, new Vector2(780, 700), new Vector2(0, 280 + drop + 350))
            .InLandscape(l => l.Place(Top, new Vector2(740, 545), new Vector2(-LandscapeColumn, 275 + 272))));
        Plate(panel, Color.FromHex(0xF1F4F8), 36f);
        Caption(scene, "DailyTitle", panel.Transform, "result.daily_title", 44, UiTheme.InkSoft, At(Top, new Vector2(620, 60), new Vector2(0, 44)));
        var status = Caption(scene, "DailyStatus", panel.Transform, "result.daily_asking", 40, UiTheme.InkSoft, At(Top, new Vector2(640, 300), new Vector2(0, 250)));
        status.FitsBox = true;
        // Ten rows under the title: the names on the left, each one's stars and time on the right.
        // The widest name a table can hold (16 of the widest letter) fits its column; each row's stars and time stand
        // at the right end of its line.
        var names = Text(scene, DailyNamesName, panel.Transform, "", RowSize, UiTheme.Ink, RowsAt(24, 150), TextAlign.Left);
        var values = Text(scene, "DailyValues", panel.Transform, "", RowSize, UiTheme.Ink, RowsAt(400, 24), TextAlign.Right);
        panel.SetActive(false);
        return new ResultDailyParts(panel, status, names, values, rewardParts);
    }

    private const float RowSize = 34f;

    /// <summary>The rows' area of the day's table under its title, <paramref name="left"/> and <paramref name="right"/>
    /// in from its sides, exactly as tall as its ten rows, so that a short table stands at the top.</summary>
    private static Action<UiRect> RowsAt(float left, float right) => r =>
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1, 0);
        r.OffsetMin = new Vector2(left, 86);
        r.OffsetMax = new Vector2(-right, 86 + TextFit.Height(WinScreenUIView.TableRows, RowSize));
    };

    private static ResultStarsParts BuildStars(Scene scene, Transform card)
    {
        var stars = new UiText[3];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = Text(scene, $"Star{i + 1}", card, "★", 110, WinScreenUIView.UnearnedStar, Left(new Vector2(130, 130), new Vector2((i - 1) * StarSpacing, 160)));
        var time = Text(scene, "TimeText", card, "", 36, UiTheme.InkSoft, Left(new Vector2(760, 44), new Vector2(0, 240)));
        var newBest = Node(scene, "NewBest", card, Left(new Vector2(200, 64), new Vector2(310, 165)));
        Plate(newBest, UiTheme.Danger, UiTheme.PillRadius, blocksPointer: false);
        Caption(scene, "NewBestText", newBest.Transform, "result.new_best", 34, Color.White);
        newBest.SetActive(false);
        return new ResultStarsParts(stars, time, newBest);
    }
}
