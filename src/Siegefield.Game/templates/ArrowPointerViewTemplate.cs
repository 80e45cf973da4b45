// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Towers;

namespace Siegefield.Templates;

public static class ArrowPointerViewTemplate
{
    public static Template<ArrowPointerView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<ArrowPointerView>("ArrowPointer", (scene, parent) => scene.CreateObject("ArrowPointer", parent).AddComponent<ArrowPointerView>());
    }
}
