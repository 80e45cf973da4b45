// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class TutorialUIViewTemplate
{
    public static Template<TutorialUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<TutorialUIView>("Tutorial", (scene, parent) => scene.CreateObject("Tutorial", parent).AddComponent<TutorialUIView>());
    }
}
