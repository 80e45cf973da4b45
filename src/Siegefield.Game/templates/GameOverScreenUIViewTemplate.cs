using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class GameOverScreenUIViewTemplate
{
    public static Template<GameOverScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = new ResultScreenTemplate.Look("DEFEAT", "SO CLOSE!", UiTheme.InkSoft, UiTheme.Danger, "TRY AGAIN", UiTheme.Retry);
        return new Template<GameOverScreenUIView>("GameOverScreen", (scene, parent) =>
        {
            var root = UiKit.Fill(scene, "GameOverScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<GameOverScreenUIView>();
            view.Configure(ResultScreenTemplate.Build(scene, root.Transform, look));
            return view;
        });
    }
}
