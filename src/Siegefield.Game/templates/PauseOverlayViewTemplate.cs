/*
 * Builds the menu from back to front: a full-screen root carrying the view component, a dimmed
 * plate inside it, then a card with the title and buttons. The root goes under the given parent,
 * or under the scene's UI root when there is none. The view is configured last because it needs
 * the finished buttons.
 */
using System.Numerics;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

namespace Siegefield.Templates;

/// <summary>The pause menu: the whole screen dimmed, a card with resume, restart, settings and quit.</summary>
public static class PauseOverlayViewTemplate
{
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    public static Template<PauseOverlayView> Create() =>
        new("PauseOverlay", (scene, parent) =>
        {
            var root = Fill(scene, "PauseOverlay", parent ?? scene.Ui.Root);
            var view = root.AddComponent<PauseOverlayView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            // Offsets below run from the card's top edge to a part's middle: restart, 130 tall at
            // 480, spans 415 to 545, and quit ends at 865 of 940.
            var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(720, 940)));
            Plate(card, UiTheme.Card, 60f);
            Text(scene, "Title", card.Transform, "PAUSED", 88, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(600, 120), new Vector2(0, 110)));
            var top = new Vector2(0.5f, 0f);
            var resume = Button(scene, "ResumeButton", card.Transform, At(top, new Vector2(540, 160), new Vector2(0, 300)),
                UiTheme.Go, "RESUME", 72, 80);
            resume.IsDefault = true;
            var restart = Button(scene, "PauseRestartButton", card.Transform, At(top, new Vector2(540, 130), new Vector2(0, 480)),
                Chip, "RESTART LEVEL", 52, 65, UiTheme.Ink);
            var settings = Button(scene, "SettingsButton", card.Transform, At(top, new Vector2(540, 130), new Vector2(0, 640)),
                Chip, "SETTINGS", 52, 65, UiTheme.Ink);
            var quit = Button(scene, "QuitButton", card.Transform, At(top, new Vector2(540, 130), new Vector2(0, 800)),
                UiTheme.LockedInk, "QUIT", 56, 65);
            // The buttons go in by position, so their order here decides which role each one gets.
            view.Configure(viewRoot, new PauseMenuParts(resume, restart, settings, quit));
            return view;
        });
}
