
namespace Siegefield.Desktop;

/// <summary>Builds what the window shows into a fresh scene: the game, the demo field, an editor.
/// The window owns the scene; whatever the bootstrap builds is torn down by <see cref="Scene.Shutdown"/>
/// when the window closes, so it ties its own lifetime to a scene object's OnDestroyed.</summary>
public interface IGameBootstrap
{
    void Build(Scene scene, LaunchContext launch);
}
