using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The notice that progress cannot be saved: a red strip that lets taps through, below the level bar and
/// between the buttons under it, its text (a reason can name a long path) wrapped and shrunk to lie inside it.</summary>
public static class SaveNoticeViewTemplate
{
    public static Template<SaveNoticeView> Create() =>
        new("SaveNotice", (scene, parent) =>
        {
            var root = Node(scene, "SaveNotice", parent ?? scene.Ui.Root,
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(700, 104), new Vector2(0, 268))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(1040, 96), new Vector2(0, 206))));
            Plate(root, UiTheme.Danger, 36f, blocksPointer: false);
            var message = Text(scene, "Message", root.Transform, "", 34, Color.White,
                r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(660, 92), Vector2.Zero)
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0.5f), new Vector2(1000, 84), Vector2.Zero)));
            message.FitsBox = true;
            var view = root.AddComponent<SaveNoticeView>();
            view.Configure(message);
            return view;
        });
}
