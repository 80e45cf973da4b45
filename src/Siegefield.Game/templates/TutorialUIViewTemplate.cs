/*
 * Builds the drag hint's template: each instance gets a root that carries the view, and under it
 * the ring, the dots, the touch disc, the hand and the text panel. Ring, dots, touch and hand are
 * left at the zero position, since their places are not known here; their rects go to
 * TutorialUIView.Configure in one call at the end, once all the parts exist.
 */
using System.Numerics;
using Siegefield.Content;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The hint: a ring on the target tower, a trail of dots, a pointing hand with
/// the ring of its touch, and one line of text.
/// Nothing in it catches the pointer, so the player drags straight through it.</summary>
public static class TutorialUIViewTemplate
{
    public const int TrailDots = 7;

    public static Template<TutorialUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<TutorialUIView>("Tutorial", (scene, parent) =>
        {
            // Without a parent the hint hangs from the scene's own UI root.
            var root = Fill(scene, "Tutorial", parent ?? scene.Ui.Root);
            var view = root.AddComponent<TutorialUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);

            var ring = Disc(scene, "TargetRing", viewRoot.Transform, 190, Vector2.Zero, Vector2.Zero, Color.FromHex(0xFFFFFF, 0.18f));
            ring.GetComponent<UiPanel>()!.Outline(Color.White, 8);
            var trail = new UiRect[TrailDots];
            for (var i = 0; i < TrailDots; i++)
            {
                trail[i] = Disc(scene, "Dot", viewRoot.Transform, 30, Vector2.Zero, Vector2.Zero, Color.FromHex(0xFFFFFF, 0.9f))
                    .GetComponent<UiRect>()!;
            }
            var touch = Disc(scene, "Touch", viewRoot.Transform, 84, Vector2.Zero, Vector2.Zero, Color.FromHex(0xFFFFFF, 0.35f));
            touch.GetComponent<UiPanel>()!.Outline(Color.White, 5);
            var hand = Node(scene, "Hand", viewRoot.Transform, At(Vector2.Zero, new Vector2(220, 220)));
            Label(hand, "☝", 210, Color.White);

            var caption = Node(scene, "HintPanel", viewRoot.Transform, At(new Vector2(0.5f, 1f), new Vector2(940, 150), new Vector2(0, -200)));
            // Must not block the pointer: a drag that starts on or passes over this 940 by 150
            // panel has to reach the field below.
            Plate(caption, Color.FromHex(0x1E2A3A, 0.78f), UiTheme.PillRadius, blocksPointer: false);
            var hint = Text(scene, "Text", caption.Transform, "", 44, Color.White, r => r.Stretch(16));
            hint.FitsBox = true;
            // Configure is not handed this label, so its wording is set here, by key.
            hint.Show("tutorial.drag");

            view.Configure(viewRoot.Transform, hand.GetComponent<UiRect>(), trail, ring.GetComponent<UiRect>(), touch.GetComponent<UiRect>(),
                caption.GetComponent<UiRect>());
            return view;
        });
    }
}
