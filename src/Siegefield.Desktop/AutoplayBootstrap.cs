using Siegefield.Autoplay;

namespace Siegefield.Desktop;

/// <summary>Builds what another bootstrap builds and adds the bot that plays it. With <paramref name="pressesPlay"/>
/// off the bot leaves the start screen to the buttons --tap presses, and plays the level they start.</summary>
internal sealed class AutoplayBootstrap(IGameBootstrap inner, bool pressesPlay = true) : IGameBootstrap
{
    public void Build(Scene scene, LaunchContext launch)
    {
        inner.Build(scene, launch);
        AutoplayDriver.AddTo(scene, new AutoplaySettings { PressesPlay = pressesPlay });
    }
}
