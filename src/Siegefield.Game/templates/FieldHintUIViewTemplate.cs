using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>A hint: a dark pill with its line and, smaller below it, how to close it; it stands where it covers nothing.</summary>
public static class FieldHintUIViewTemplate
{
    public static Template<FieldHintUIView> Create() =>
        new("FieldHint", (scene, parent) =>
        {
            var root = Fill(scene, "FieldHint", parent ?? scene.Ui.Root);
            var view = root.AddComponent<FieldHintUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            var pill = Button(scene, "HintButton", viewRoot.Transform, At(new Vector2(0.5f, 1f), new Vector2(900, 170), new Vector2(0, -115)),
                Color.FromHex(0x1E2A3A, 0.86f), FieldHints.Dismiss, 38, 60, Color.White);
            var text = CaptionOf(pill);
            text.FitsBox = true;
            view.Configure(viewRoot, pill, text);
            return view;
        });
}
