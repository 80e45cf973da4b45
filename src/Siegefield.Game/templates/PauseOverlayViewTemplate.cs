using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The pause menu: the whole screen dimmed, a card with resume, the choices of the moment (restart, the
/// map, the start screen, settings) in two columns, and quit.</summary>
public static class PauseOverlayViewTemplate
{
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    /// <summary>A choice of the grid, in reference pixels.</summary>
    private static readonly Vector2 ChoiceSize = new(400, 120);

    public static Template<PauseOverlayView> Create() =>
        new("PauseOverlay", (scene, parent) =>
        {
            var root = Fill(scene, "PauseOverlay", parent ?? scene.Ui.Root);
            var view = root.AddComponent<PauseOverlayView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(900, 880)));
            Plate(card, UiTheme.Card, 60f);
            Caption(scene, "Title", card.Transform, "pause.title", 88, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(600, 120), new Vector2(0, 100)));
            var top = new Vector2(0.5f, 0f);
            var resume = Button(scene, "ResumeButton", card.Transform, At(top, new Vector2(600, 150), new Vector2(0, 260)),
                UiTheme.Go, "pause.resume", 72, 75);
            resume.IsDefault = true;
            resume.IsBack = true;
            // Two columns of the choices a moment offers; the view fills them in order.
            Vector2[] slots = [new(-210, 430), new(210, 430), new(-210, 570), new(210, 570)];
            UiButton Choice(string name, string captionKey) =>
                Button(scene, name, card.Transform, At(top, ChoiceSize, slots[0]), Chip, captionKey, 46, 60, UiTheme.Ink);
            var restart = Choice("PauseRestartButton", "pause.restart");
            var map = Choice("PauseMapButton", WayBackTexts.Map);
            var startScreen = Choice("PauseStartScreenButton", WayBackTexts.StartScreen);
            var settings = Choice("SettingsButton", "pause.settings");
            var quit = Button(scene, "QuitButton", card.Transform, At(top, new Vector2(600, 120), new Vector2(0, 740)),
                UiTheme.LockedInk, WayBackTexts.Quit, 52, 60);
            view.Configure(viewRoot, new PauseMenuParts(resume, restart, map, startScreen, settings, quit, slots, ChoiceSize));
            return view;
        });
}
