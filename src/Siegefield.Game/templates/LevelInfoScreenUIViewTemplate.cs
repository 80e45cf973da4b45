// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class LevelInfoScreenUIViewTemplate
{
    public static Template<LevelInfoScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<LevelInfoScreenUIView>("LevelInfoScreen", (scene, parent) => scene.CreateObject("LevelInfoScreen", parent).AddComponent<LevelInfoScreenUIView>());
    }
}
