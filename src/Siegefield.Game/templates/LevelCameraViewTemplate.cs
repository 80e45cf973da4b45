// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Level;

namespace Siegefield.Templates;

public static class LevelCameraViewTemplate
{
    public static Template<LevelCameraView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<LevelCameraView>("LevelCamera", (scene, parent) => scene.CreateObject("LevelCamera", parent).AddComponent<LevelCameraView>());
    }
}
