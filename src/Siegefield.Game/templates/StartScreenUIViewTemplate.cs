using System.Numerics;
using Siegefield.Content;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The start screen for the 1080x1920 portrait canvas: the money pill beside the level bar, the play
/// button, and the three upgrade cards along the foot. A clear plate over the whole screen keeps a drag
/// from ordering an attack before play.
/// </summary>
public static class StartScreenUIViewTemplate
{
    public static Template<StartScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<StartScreenUIView>("StartScreen", (scene, parent) =>
        {
            var root = Fill(scene, "StartScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<StartScreenUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, Color.Clear, 0f);

            var moneyPanel = Node(scene, "MoneyPanel", viewRoot.Transform, At(new Vector2(1f, 0f), new Vector2(290, 104), new Vector2(-175, 140)));
            Plate(moneyPanel, UiTheme.Glass, UiTheme.PillRadius).Outline(UiTheme.CoinEdge, 5);
            Disc(scene, "Coin", moneyPanel.Transform, 64, new Vector2(0f, 0.5f), new Vector2(56, 0), UiTheme.Coin)
                .GetComponent<UiPanel>()!.Outline(UiTheme.CoinEdge, 6);
            var money = Text(scene, "MoneyText", moneyPanel.Transform, "0", 56, UiTheme.Ink,
                r => { r.Stretch(); r.OffsetMin = new Vector2(96, 0); r.OffsetMax = new Vector2(-24, 0); });

            var play = Button(scene, "PlayButton", viewRoot.Transform, At(new Vector2(0.5f, 1f), new Vector2(600, 170), new Vector2(0, -565)),
                UiTheme.Go, "PLAY", 88, 85);

            var startUnits = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "StartUnitsCard", "UNITS", "at start", new Vector2(-345, -250));
            var income = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "IncomeUnitsCard", "INCOME", "units / s", new Vector2(0, -250));
            var reward = UpgradeCardTemplate.Build(scene, viewRoot.Transform, "MoneyCard", "REWARD", "% of prize", new Vector2(345, -250));

            view.Configure(viewRoot, play, money, startUnits, income, reward);
            return view;
        });
    }
}
