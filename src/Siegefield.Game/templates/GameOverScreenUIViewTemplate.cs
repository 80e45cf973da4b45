// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class GameOverScreenUIViewTemplate
{
    public static Template<GameOverScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<GameOverScreenUIView>("GameOverScreen", (scene, parent) => scene.CreateObject("GameOverScreen", parent).AddComponent<GameOverScreenUIView>());
    }
}
