/*
 * Builds the dialog's tree when the template is run: a dimmed full-screen plate, a card on it, and
 * the question and two buttons on the card. The question starts empty, and Configure hands it to
 * the view with both buttons and the yes button's caption, so the wording can be set per question.
 * Without a parent the dialog goes under the scene's UI root.
 */
using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The question: the screen dimmed, a card with the question and two buttons, the safe one on the left.</summary>
public static class ConfirmDialogViewTemplate
{
    public static Template<ConfirmDialogView> Create() =>
        new("ConfirmDialog", (scene, parent) =>
        {
            var root = Fill(scene, "ConfirmDialog", parent ?? scene.Ui.Root);
            var view = root.AddComponent<ConfirmDialogView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(820, 520)));
            Plate(card, UiTheme.Card, 60f);
            var question = Text(scene, "Question", card.Transform, "", 64, UiTheme.Ink,
                At(new Vector2(0.5f, 0f), new Vector2(740, 250), new Vector2(0, 170)));
            question.FitsBox = true;
            var no = Button(scene, "ConfirmNoButton", card.Transform, At(new Vector2(0.5f, 1f), new Vector2(330, 150), new Vector2(-190, -120)),
                UiTheme.LockedInk, "confirm.no", 64, 75);
            // Enter answers no: a key press never throws play away.
            no.IsDefault = true;
            no.IsBack = true;
            // Neither default nor back, unlike no. Offsets run to a button's middle: 190 less half
            // of 330 leaves 25 on each side of the centre.
            var yes = Button(scene, "ConfirmYesButton", card.Transform, At(new Vector2(0.5f, 1f), new Vector2(330, 150), new Vector2(190, -120)),
                UiTheme.Danger, "confirm.yes", 64, 75);
            view.Configure(viewRoot, question, yes, CaptionOf(yes), no);
            return view;
        });
}
