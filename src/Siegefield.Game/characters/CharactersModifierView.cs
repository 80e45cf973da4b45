// Shell: replaced by its owner.
using Siegefield.Engine;

namespace Siegefield.Characters;

public sealed class CharactersModifierView : ViewComponent
{
}
