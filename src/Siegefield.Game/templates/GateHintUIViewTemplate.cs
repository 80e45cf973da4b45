using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The gates' hint: a dark pill along the foot of the screen, as the first level's hint has, with two lines.</summary>
public static class GateHintUIViewTemplate
{
    public static Template<GateHintUIView> Create() =>
        new("GateHint", (scene, parent) =>
        {
            var root = Fill(scene, "GateHint", parent ?? scene.Ui.Root);
            var view = root.AddComponent<GateHintUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            var panel = Node(scene, "HintPanel", viewRoot.Transform, At(new Vector2(0.5f, 1f), new Vector2(1000, 180), new Vector2(0, -110)));
            Plate(panel, Color.FromHex(0x1E2A3A, 0.82f), 80f, blocksPointer: false);
            var text = Text(scene, "Text", panel.Transform, "", 38, Color.White, r => r.Stretch(20));
            text.FitsBox = true;
            view.Configure(viewRoot, text, panel.GetComponent<UiRect>());
            return view;
        });
}
