// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class WinScreenUIViewTemplate
{
    public static Template<WinScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<WinScreenUIView>("WinScreen", (scene, parent) => scene.CreateObject("WinScreen", parent).AddComponent<WinScreenUIView>());
    }
}
