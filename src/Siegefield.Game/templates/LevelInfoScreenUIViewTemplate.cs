using System.Numerics;
using Siegefield.Content;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

namespace Siegefield.Templates;

/// <summary>The bar along the top: the level's name on a glass plate, restart on the left and skip to the next
/// level on the right. Only the plate and the buttons catch the pointer; the field stays free below.</summary>
public static class LevelInfoScreenUIViewTemplate
{
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    public static Template<LevelInfoScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<LevelInfoScreenUIView>("LevelInfoScreen", (scene, parent) =>
        {
            var root = Fill(scene, "LevelInfoScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<LevelInfoScreenUIView>();
            var top = new Vector2(0.5f, 0f);
            var badge = Node(scene, "LevelBadge", root.Transform, At(top, new Vector2(400, 124), new Vector2(0, 140)));
            Plate(badge, UiTheme.Glass, UiTheme.PillRadius).Outline(UiTheme.CardEdge, 5);
            var label = Text(scene, "LevelText", root.Transform, "LEVEL 1", 66, UiTheme.Ink, At(top, new Vector2(400, 124), new Vector2(0, 140)));
            var restart = Button(scene, "RestartButton", root.Transform, At(new Vector2(0f, 0f), new Vector2(230, 104), new Vector2(160, 140)),
                Chip, "RESTART", 36, UiTheme.PillRadius, UiTheme.Ink);
            var next = Button(scene, "ContinueButton", root.Transform, At(new Vector2(1f, 0f), new Vector2(230, 104), new Vector2(-160, 140)),
                Chip, "SKIP →", 36, UiTheme.PillRadius, UiTheme.Ink);
            // Below the bar's right end, clear of skip: a round button with two bars.
            var pause = Button(scene, "PauseButton", root.Transform, At(new Vector2(1f, 0f), new Vector2(104, 104), new Vector2(-97, 268)),
                Chip, "II", 44, UiTheme.PillRadius, UiTheme.Ink);
            view.Configure(label, restart, next, badge, pause);
            return view;
        });
    }
}
