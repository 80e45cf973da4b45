// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Towers;

namespace Siegefield.Templates;

public static class TowerViewTemplate
{
    public static Template<TowerView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<TowerView>("Tower", (scene, parent) => scene.CreateObject("Tower", parent).AddComponent<TowerView>());
    }
}
