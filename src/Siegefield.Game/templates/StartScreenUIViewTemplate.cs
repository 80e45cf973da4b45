// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class StartScreenUIViewTemplate
{
    public static Template<StartScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<StartScreenUIView>("StartScreen", (scene, parent) => scene.CreateObject("StartScreen", parent).AddComponent<StartScreenUIView>());
    }
}
