/*
 * Records a game in which M and F11 are pressed between frames, then replays it and checks that
 * both keys act at the right frame. The live host keeps its settings in the `player` folder, while
 * the replay is given no such folder, so the test can also check that replaying leaves the
 * player's stored settings as they were.
 */
using Siegefield.Hosting;
using Siegefield.Replay;

namespace Siegefield.Game.Tests.Replay;

public sealed class WindowKeysReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-window-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void M_and_F11_are_recorded_where_they_were_pressed_and_act_on_the_replay_alone()
    {
        var file = Path.Combine(_folder, "keys.replay");
        var player = Path.Combine(_folder, "player");
        long muted, fullscreen;
        using (var host = GameHost.Create(new GameHostOptions { RecordFile = file, DataFolder = player }))
        {
            var asked = new List<long>();
            // Notes the frame of each request, so the comparison below checks both that there was
            // just one and when it came.
            host.Scene.App.FullscreenRequested += _ => asked.Add(host.Scene.Frame);
            host.PressPlay();
            host.Step(20);
            host.Scene.App.PressKey(new KeyPress(Key.M));
            muted = host.Scene.Frame;
            host.Step(20);
            host.Scene.App.PressKey(new KeyPress(Key.F11, Shift: true));
            fullscreen = host.Scene.Frame;
            host.Step(20);

            Assert.True(host.Scene.Audio.Muted, "M mutes the game");
            Assert.Equal([fullscreen], asked);
        }

        // Read after the recording host is disposed and before the replay starts, as the text the
        // replay must not change.
        var stored = File.ReadAllText(Path.Combine(player, SettingsStore.FileName));
        using var replay = GameHost.ForReplay(ReplayFile.Read(file));
        var replayAsked = new List<long>();
        replay.Scene.App.FullscreenRequested += _ => replayAsked.Add(replay.Scene.Frame);
        var mutedAt = -1L;
        while (replay.Replay!.StepFrame())
        {
            // Keeps only the first frame seen muted. The check runs after a whole frame, so a key
            // given before frame 41's tick is first seen at 41, although it was pressed at 40.
            if (mutedAt < 0 && replay.Scene.Audio.Muted) mutedAt = replay.Scene.Frame;
        }

        Assert.Null(replay.Replay.Divergence);
        // Each press came in after a frame, and the replay gives it to the game before the next one's tick.
        Assert.Equal(muted + 1, mutedAt);
        // No `+ 1` here: the handler runs while the key is being given to the game, before the
        // tick moves the frame number on.
        Assert.Equal([fullscreen], replayAsked);
        Assert.Equal(stored, File.ReadAllText(Path.Combine(player, SettingsStore.FileName)));
    }
}
