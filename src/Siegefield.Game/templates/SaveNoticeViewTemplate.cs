using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The notice that progress cannot be saved: a red strip across the top that lets taps through.</summary>
public static class SaveNoticeViewTemplate
{
    public static Template<SaveNoticeView> Create() =>
        new("SaveNotice", (scene, parent) =>
        {
            var root = Node(scene, "SaveNotice", parent ?? scene.Ui.Root, At(new Vector2(0.5f, 0f), new Vector2(1040, 96), new Vector2(0, 60)));
            Plate(root, UiTheme.Danger, 36f, blocksPointer: false);
            var message = Text(scene, "Message", root.Transform, "", 34, Color.White);
            var view = root.AddComponent<SaveNoticeView>();
            view.Configure(message);
            return view;
        });
}
