using System.Numerics;
using Siegefield.Content;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The start screen. Upright: the money pill beside the level bar, the play button, and the three upgrade
/// cards along the foot. On its side, where the field stands to the right: a block along the left edge with
/// the cards two by two, the money beside the third, and the play button across its foot. A clear plate over
/// the whole screen keeps a drag from ordering an attack before play.
/// </summary>
public static class StartScreenUIViewTemplate
{
    /// <summary>The landscape block's two columns and three rows, from the middle of the canvas's left edge.</summary>
    private const float LeftColumn = 195f;
    private const float RightColumn = 525f;
    private const float TopRow = -305f;
    private const float MiddleRow = 115f;
    private const float FootRow = 420f;

    /// <summary>The money pill beside the level badge: the badge ends 10 px short of it.</summary>
    public static readonly Vector2 MoneyPanelSize = new(300, 104);

    private const float MoneyTextLeft = 96;
    private const float MoneyTextRight = 24;

    /// <summary>The width the money's digits have; the view writes long sums smaller to keep them inside.</summary>
    public static float MoneyTextWidth => MoneyPanelSize.X - MoneyTextLeft - MoneyTextRight;
    /// <summary>The map button with the stars won over every level on it: upright beside the play button, the stars
    /// over the word; on its side along the top right beside the settings, the stars before the word. Neither place
    /// lies over the field.</summary>
    private static void BuildMap(Scene scene, Transform viewRoot, StartScreenUIView view)
    {
        var map = Node(scene, "MapButton", viewRoot, r => r.Place(Vector2.One, new Vector2(200, 150), new Vector2(-120, -565))
            .InLandscape(l => l.Place(new Vector2(1f, 0f), new Vector2(300, 104), new Vector2(-480, 84))));
        var button = map.AddComponent<UiButton>();
        button.Normal = UiTheme.Player;
        button.Hover = UiTheme.Player.Shade(0.14f);
        button.Pressed = UiTheme.Player.Shade(-0.18f);
        button.CornerRadius = 50f;
        var total = Text(scene, "TotalStarsText", map.Transform, "★ 0", 44, UiTheme.Coin,
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(190, 60), new Vector2(0, 45))
                .InLandscape(l => l.Place(new Vector2(0f, 0.5f), new Vector2(160, 80), new Vector2(90, 0))));
        Caption(scene, "Caption", map.Transform, "start.map", 48, Color.White,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(190, 60), new Vector2(0, -42))
                .InLandscape(l => l.Place(new Vector2(1f, 0.5f), new Vector2(130, 80), new Vector2(-75, 0))));
        view.ConfigureMap(button, total);
    }

    /// <summary>The daily siege's button, the map's twin: upright on the other side of the play button, on its side
    /// in the bottom right corner, under the settings.</summary>
    private static void BuildDaily(Scene scene, Transform viewRoot, StartScreenUIView view)
    {
        var daily = Button(scene, "DailyButton", viewRoot,
            r => r.Place(new Vector2(0f, 1f), new Vector2(200, 150), new Vector2(120, -565))
                .InLandscape(l => l.Place(Vector2.One, new Vector2(240, 104), new Vector2(-160, -84))),
            DailyColor, "start.daily", 40, 50f);
        view.DailyButton = daily;
    }

    private static readonly Color DailyColor = Color.FromHex(0xE07A1F);

    public static Template<StartScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<StartScreenUIView>("StartScreen", (scene, parent) =>
        {
            var root = Fill(scene, "StartScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<StartScreenUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, Color.Clear, 0f);

            var moneyPanel = Node(scene, "MoneyPanel", viewRoot.Transform, r => r.Place(new Vector2(1f, 0f), MoneyPanelSize, new Vector2(-180, 140))
                .InLandscape(l => l.Place(new Vector2(0f, 0.5f), MoneyPanelSize, new Vector2(RightColumn, MiddleRow))));
            Plate(moneyPanel, UiTheme.Glass, UiTheme.PillRadius).Outline(UiTheme.CoinEdge, 5);
            Disc(scene, "Coin", moneyPanel.Transform, 64, new Vector2(0f, 0.5f), new Vector2(56, 0), UiTheme.Coin)
                .GetComponent<UiPanel>()!.Outline(UiTheme.CoinEdge, 6);
            var money = Text(scene, "MoneyText", moneyPanel.Transform, "0", StartScreenUIView.MoneyFontSize, UiTheme.Ink,
                r => { r.Stretch(); r.OffsetMin = new Vector2(MoneyTextLeft, 0); r.OffsetMax = new Vector2(-MoneyTextRight, 0); });

            var play = Button(scene, "PlayButton", viewRoot.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(600, 170), new Vector2(0, -565))
                    .InLandscape(l => l.Place(new Vector2(0f, 0.5f), new Vector2(640, 170), new Vector2((LeftColumn + RightColumn) / 2, FootRow))),
                UiTheme.Go, "start.play", 88, 85);
            play.IsDefault = true;

            var startUnits = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "StartUnitsCard", "card.start_units", "card.start_units_unit", new Vector2(-345, -250), new Vector2(LeftColumn, TopRow));
            var income = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "IncomeUnitsCard", "card.income", "card.income_unit", new Vector2(0, -250), new Vector2(RightColumn, TopRow));
            var reward = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "MoneyCard", "card.reward", "card.reward_unit", new Vector2(345, -250), new Vector2(LeftColumn, MiddleRow));

            // The way to the settings: the top left corner upright, the top right one on its side (the cards take the left).
            var settingsButton = Button(scene, "StartSettingsButton", viewRoot.Transform,
                r => r.Place(Vector2.Zero, new Vector2(230, 104), new Vector2(160, 140))
                    .InLandscape(l => l.Place(new Vector2(1f, 0f), new Vector2(270, 104), new Vector2(-180, 84))),
                UiTheme.Chip, "start.settings", 36, UiTheme.PillRadius, UiTheme.Ink);

            view.Configure(viewRoot, play, money, startUnits, income, reward, MoneyTextWidth);
            view.SettingsButton = settingsButton;
            BuildMap(scene, viewRoot.Transform, view);
            BuildDaily(scene, viewRoot.Transform, view);
            return view;
        });
    }
}
