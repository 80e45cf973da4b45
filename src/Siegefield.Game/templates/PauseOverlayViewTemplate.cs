using System.Numerics;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

namespace Siegefield.Templates;

/// <summary>The pause overlay: the whole screen dimmed, a small card with resume and quit.</summary>
public static class PauseOverlayViewTemplate
{
    public static Template<PauseOverlayView> Create() =>
        new("PauseOverlay", (scene, parent) =>
        {
            var root = Fill(scene, "PauseOverlay", parent ?? scene.Ui.Root);
            var view = root.AddComponent<PauseOverlayView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(700, 660)));
            Plate(card, UiTheme.Card, 60f);
            Text(scene, "Title", card.Transform, "PAUSED", 88, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(600, 120), new Vector2(0, 110)));
            var resume = Button(scene, "ResumeButton", card.Transform, At(new Vector2(0.5f, 0f), new Vector2(520, 160), new Vector2(0, 310)),
                UiTheme.Go, "RESUME", 72, 80);
            var quit = Button(scene, "QuitButton", card.Transform, At(new Vector2(0.5f, 0f), new Vector2(520, 130), new Vector2(0, 500)),
                UiTheme.LockedInk, "QUIT", 56, 65);
            view.Configure(viewRoot, resume, quit);
            return view;
        });
}
