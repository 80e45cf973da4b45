using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Layout;

namespace Siegefield.Desktop;

/// <summary>The game on one shipped level held in a steady battle: towers, gates, count panels, the level
/// bar and shells as in play, with the given number of live units of both sides fighting across it.</summary>
internal sealed class BattleBootstrap : IGameBootstrap
{
    private readonly GameBootstrap _game;
    private readonly int _units;
    private readonly int _levelIndex;

    /// <exception cref="ContentException">The content is broken or has no such level.</exception>
    public BattleBootstrap(string assetsFolder, int levelNumber, int units)
    {
        var shipped = ContentLoader.Load(assetsFolder);
        if (levelNumber > shipped.Levels.Length)
            throw new ContentException($"there is no level {levelNumber}: the campaign has {shipped.Levels.Length}");
        _levelIndex = levelNumber - 1;
        _game = new GameBootstrap(BattleLevel.Content(shipped, _levelIndex));
        _units = units;
    }

    public void Build(Scene scene, LaunchContext launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        BattleLevel.StoreProfileAt(new SettingsStore(launch.DataFolder, scene.Log), _levelIndex);
        _game.Build(scene, launch);
        BattleDriver.AddTo(scene, _units);
    }
}
