using System.Numerics;
using Siegefield.Content;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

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

    public static Template<StartScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<StartScreenUIView>("StartScreen", (scene, parent) =>
        {
            var root = Fill(scene, "StartScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<StartScreenUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, Color.Clear, 0f);

            var moneySize = new Vector2(290, 104);
            var moneyPanel = Node(scene, "MoneyPanel", viewRoot.Transform, r => r.Place(new Vector2(1f, 0f), moneySize, new Vector2(-175, 140))
                .InLandscape(l => l.Place(new Vector2(0f, 0.5f), moneySize, new Vector2(RightColumn, MiddleRow))));
            Plate(moneyPanel, UiTheme.Glass, UiTheme.PillRadius).Outline(UiTheme.CoinEdge, 5);
            Disc(scene, "Coin", moneyPanel.Transform, 64, new Vector2(0f, 0.5f), new Vector2(56, 0), UiTheme.Coin)
                .GetComponent<UiPanel>()!.Outline(UiTheme.CoinEdge, 6);
            var money = Text(scene, "MoneyText", moneyPanel.Transform, "0", 56, UiTheme.Ink,
                r => { r.Stretch(); r.OffsetMin = new Vector2(96, 0); r.OffsetMax = new Vector2(-24, 0); });

            var play = Button(scene, "PlayButton", viewRoot.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(600, 170), new Vector2(0, -565))
                    .InLandscape(l => l.Place(new Vector2(0f, 0.5f), new Vector2(640, 170), new Vector2((LeftColumn + RightColumn) / 2, FootRow))),
                UiTheme.Go, "PLAY", 88, 85);

            var startUnits = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "StartUnitsCard", "UNITS", "at start", new Vector2(-345, -250), new Vector2(LeftColumn, TopRow));
            var income = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "IncomeUnitsCard", "INCOME", "units / s", new Vector2(0, -250), new Vector2(RightColumn, TopRow));
            var reward = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "MoneyCard", "REWARD", "% of prize", new Vector2(345, -250), new Vector2(LeftColumn, MiddleRow));

            view.Configure(viewRoot, play, money, startUnits, income, reward);
            return view;
        });
    }
}
