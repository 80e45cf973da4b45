using Siegefield.Autoplay;

namespace Siegefield.Desktop;

/// <summary>Builds what another bootstrap builds and adds the bot that plays it.</summary>
internal sealed class AutoplayBootstrap(IGameBootstrap inner) : IGameBootstrap
{
    public void Build(Scene scene, LaunchContext launch)
    {
        inner.Build(scene, launch);
        AutoplayDriver.AddTo(scene);
    }
}
