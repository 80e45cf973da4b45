// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Characters;

namespace Siegefield.Templates;

public static class CharactersModifierViewTemplate
{
    public static Template<CharactersModifierView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new Template<CharactersModifierView>("CharactersModifier", (scene, parent) => scene.CreateObject("CharactersModifier", parent).AddComponent<CharactersModifierView>());
    }
}
