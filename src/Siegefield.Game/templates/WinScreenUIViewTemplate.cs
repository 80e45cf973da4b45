using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class WinScreenUIViewTemplate
{
    public static Template<WinScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var look = new ResultScreenTemplate.Look("VICTORY!", "★ ★ ★", UiTheme.Coin, UiTheme.Go, "CONTINUE", UiTheme.Go);
        return new Template<WinScreenUIView>("WinScreen", (scene, parent) =>
        {
            var root = UiKit.Fill(scene, "WinScreen", parent ?? scene.Ui.Root);
            var view = root.AddComponent<WinScreenUIView>();
            view.Configure(ResultScreenTemplate.Build(scene, root.Transform, look));
            return view;
        });
    }
}
