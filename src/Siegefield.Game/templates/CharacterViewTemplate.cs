// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Characters;

namespace Siegefield.Templates;

public static class CharacterViewTemplate
{
    public static Template<CharacterView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<CharacterView>("Character", (scene, parent) => scene.CreateObject("Character", parent).AddComponent<CharacterView>());
    }
}
