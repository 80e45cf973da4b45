// Shell: replaced by its owner.
using Siegefield.Engine;

namespace Siegefield.Level;

public sealed class LevelCameraView : ViewComponent
{
}
