// Shell: replaced by its owner.
using Siegefield.Engine;

namespace Siegefield.UI;

public sealed class WinScreenUIView : ViewComponent
{
}
