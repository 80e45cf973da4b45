// Shell: replaced by its owner.
using Siegefield.Engine;

namespace Siegefield.Towers;

public sealed class TowerView : ViewComponent
{
}
