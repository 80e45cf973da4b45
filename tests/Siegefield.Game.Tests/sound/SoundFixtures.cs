/*
 * Builds the small levels and hosts the sound tests run on, and looks up the cues and recorder
 * they assert with. Host wraps towers in a level and passes it to HostWith, which creates the
 * game.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Sound;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Sound;

/// <summary>Small levels in which one thing happens that a cue belongs to, and the host that plays them.</summary>
internal static class SoundFixtures
{
    /// <summary>
    /// Near and Far lie 16 apart along z, with the origin halfway between, where Runway puts its
    /// gate.
    /// </summary>
    public static readonly Vec3 Near = new(0, 0, -8);
    public static readonly Vec3 Far = new(0, 0, 8);

    public static GameHost Host(params TowerInfo[] towers) => HostWith(Of(towers));

    /// <summary>
    /// The level is listed twice, so there is still one to go to after the first is won.
    /// </summary>
    public static GameHost HostWith(LevelInfo level, Action<SettingsStore>? prepare = null) =>
        GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [40, 40], levels: [level, level]), PrepareStore = prepare });

    public static LevelInfo Runway(ModifierType gate) => WithGates(
        [Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Player, Far)],
        Gate(gate, 2, Vec3.Zero));

    /// <summary>
    /// Throws on an unknown name, so a misspelt cue in a test table can't pass as one that stayed
    /// silent.
    /// </summary>
    public static SoundCue Cue(string name) =>
        GameCues.All.FirstOrDefault(c => c.Name == name) ?? throw new ArgumentException($"no cue \"{name}\"", nameof(name));

    public static CueRecorder Recorder(this GameHost host) => host.Scene.Audio.Recorder;
}
