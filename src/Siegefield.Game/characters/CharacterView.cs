// Shell: replaced by its owner.
using Siegefield.Engine;

namespace Siegefield.Characters;

public sealed class CharacterView : ViewComponent
{
}
