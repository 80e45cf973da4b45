using System.Numerics;
using Siegefield.Content;
using Siegefield.Session;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The bar along the top: the level's name on a glass plate, restart on the left and skip to the next
/// level on the right. Only the plate and the buttons catch the pointer; the field stays free below. On a
/// landscape canvas the bar rises closer to the top, and the field's camera keeps clear of it.</summary>
public static class LevelInfoScreenUIViewTemplate
{
    /// <summary>The band across the top of a landscape canvas, in reference pixels, that the bar takes.</summary>
    public const float LandscapeBarHeight = 170f;

    /// <summary>Where the bar's middle lies below the top of a landscape canvas.</summary>
    private const float LandscapeBarY = 84f;

    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    /// <summary>A placement along the top edge, at <paramref name="y"/> on a portrait canvas and higher on a landscape one.</summary>
    private static Action<UiRect> Top(Vector2 anchor, Vector2 size, float x, float y) => r =>
        r.Place(anchor, size, new Vector2(x, y)).InLandscape(l => l.Place(anchor, size, new Vector2(x, LandscapeBarY)));

    public static Template<LevelInfoScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<LevelInfoScreenUIView>("LevelInfoScreen", (scene, parent) =>
        {
            var root = Fill(scene, "LevelInfoScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<LevelInfoScreenUIView>();
            var top = new Vector2(0.5f, 0f);
            var badge = Node(scene, "LevelBadge", root.Transform, Top(top, new Vector2(400, 124), 0, 140));
            Plate(badge, UiTheme.Glass, UiTheme.PillRadius).Outline(UiTheme.CardEdge, 5);
            var label = Text(scene, "LevelText", root.Transform, "", 66, UiTheme.Ink, Top(top, new Vector2(400, 124), 0, 140));
            var restart = Button(scene, "RestartButton", root.Transform, Top(new Vector2(0f, 0f), new Vector2(230, 104), 160, 140),
                Chip, "hud.restart", 36, UiTheme.PillRadius, UiTheme.Ink);
            var next = Button(scene, "ContinueButton", root.Transform, Top(new Vector2(1f, 0f), new Vector2(230, 104), -160, 140),
                Chip, "hud.skip", 36, UiTheme.PillRadius, UiTheme.Ink);
            // Below the bar's right end, clear of skip: a round button with two bars. On its side the bar has room
            // for it beside skip, clear of the field.
            var pause = Button(scene, "PauseButton", root.Transform,
                r => r.Place(new Vector2(1f, 0f), new Vector2(104, 104), new Vector2(-97, 268)).InLandscape(l => l.Place(new Vector2(1f, 0f), new Vector2(104, 104), new Vector2(-347, LandscapeBarY))),
                Chip, "hud.pause", 44, UiTheme.PillRadius, UiTheme.Ink);
            // The share of a garrison an order sends, as small as pause and mirroring it: below restart upright, beside
            // it on its side, clear of the marks that stand above the towers near the top.
            var share = Button(scene, "ShareButton", root.Transform,
                r => r.Place(new Vector2(0f, 0f), new Vector2(124, 104), new Vector2(107, 268)).InLandscape(l => l.Place(new Vector2(0f, 0f), new Vector2(124, 104), new Vector2(357, LandscapeBarY))),
                Chip, SendShare.Full.CaptionKey(), 36, UiTheme.PillRadius, UiTheme.Ink);
            view.Configure(label, restart, next, badge, pause, share);
            return view;
        });
    }
}
