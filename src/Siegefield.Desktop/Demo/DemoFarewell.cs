
namespace Siegefield.Desktop.Demo;

/// <summary>Says in the log that the demo field was taken down, which shows that closing the window
/// really destroyed the scene rather than just leaving the process.</summary>
internal sealed class DemoFarewell : ViewComponent
{
    public const string Line = "demo field closed";

    protected override void OnDestroyed() => Scene.Log.Info(Line);
}
