/*
 * Tests that game speed changes only how many game steps each drawn frame runs, and that key
 * presses work and survive a recording. Play runs a fixed script at a given speed, timed in game
 * steps, so runs at different speeds can be compared by hash, state and step count. The key tests
 * send actions to the app and watch PlayFrames or the pause flag. The last test records such a
 * session and plays it back to the same frame and hash.
 */
using Siegefield.Hosting;
using Siegefield.Replay;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.UI;

/// <summary>The game speed and the keys the window hands in: 2x plays the same game in half the frames, the
/// speed keys set and keep the speed, Space pauses, Enter presses the screen's own button, and a recording
/// carries the keys so its playback matches.</summary>
public sealed class KeysAndSpeedTests
{
    /// <summary>Plays the first level from the same seed with the same orders at the same game times, at a speed.</summary>
    private static (ulong Hash, int Frames, GameState State, long Steps) Play(float speed)
    {
        // The fixed seed makes runs comparable; without it the hashes could differ for reasons
        // other than speed.
        using var host = GameHost.Create(new GameHostOptions { Seed = 11 });
        host.PlayerSettings.GameSpeed.Value = speed;
        host.PressPlay();
        var frames = 0;
        int PlayFor(double seconds)
        {
            // The target is in game steps, the result in drawn frames. PlayFrames(1) draws one
            // frame and returns the steps it ran, so 180 steps take 180 frames at 1x, 90 at 2x and
            // 120 at 1.5x.
            var steps = GameHost.FramesFor(seconds);
            var drawn = 0;
            for (var played = 0; played < steps; drawn++) played += host.PlayFrames(1);
            return drawn;
        }
        frames += PlayFor(3);
        host.Drag(0, 1);
        frames += PlayFor(6);
        host.Drag(0, 2);
        frames += PlayFor(12);
        // Scene.Frame counts game steps and not drawn frames, so it must come out equal at each
        // speed.
        return (host.HashState(), frames, host.State, host.Scene.Frame);
    }

    [Fact]
    public void A_level_at_2x_ends_as_at_1x_in_half_the_frames_and_1_5x_in_two_thirds()
    {
        var normal = Play(1f);
        var fast = Play(2f);
        var between = Play(1.5f);

        Assert.Equal((normal.Hash, normal.State, normal.Steps), (fast.Hash, fast.State, fast.Steps));
        Assert.Equal((normal.Hash, normal.State, normal.Steps), (between.Hash, between.State, between.Steps));
        // Allows 3 frames either way. If 1x took 1260 frames, 2x must take 627 to 633 and 1.5x 837
        // to 843.
        Assert.InRange(fast.Frames, normal.Frames / 2 - 3, normal.Frames / 2 + 3);
        Assert.InRange(between.Frames, normal.Frames * 2 / 3 - 3, normal.Frames * 2 / 3 + 3);
    }

    [Fact]
    public void The_speed_keys_set_the_speed_of_play_only_and_keep_it()
    {
        using var host = GameHost.Create();
        host.Scene.App.PressKey(GameKey.Speed3);
        Assert.Equal(2f, host.PlayerSettings.GameSpeed.Value);
        // The start screen keeps the pace of 1x.
        Assert.Equal(10, host.PlayFrames(10));
        host.PressPlay();
        // The speed chosen on the start screen takes effect once play begins: ten frames now run
        // 20 steps.
        Assert.Equal(20, host.PlayFrames(10));
        host.Scene.App.PressKey(GameKey.Speed2);
        // Steps are whole, so at 1.5x some frames run more than others; over ten frames they add
        // up to 15.
        Assert.Equal(15, host.PlayFrames(10));
        // Read from disk: a speed key saves the choice, not just the running value.
        Assert.Equal(1.5f, PlayerSettings.FromJson(host.ReadStoredOnDisk(PlayerSettingsEntity.SettingsKey)).GameSpeed);
        host.Scene.App.PressKey(GameKey.Speed1);
        Assert.Equal(10, host.PlayFrames(10));
    }

    [Fact]
    public void Space_pauses_and_resumes_and_Enter_presses_the_screens_own_button()
    {
        using var host = GameHost.Create();
        Assert.Equal(GameState.Start, host.State);
        host.Step();
        host.Scene.App.PressKey(GameKey.Confirm);
        host.Step();
        Assert.Equal(GameState.Action, host.State);

        host.Scene.App.PressKey(GameKey.Pause);
        host.Step();
        Assert.True(host.Scene.TimePaused);
        // In the menu, Enter resumes.
        host.Scene.App.PressKey(GameKey.Confirm);
        host.Step();
        Assert.False(host.Scene.TimePaused);
        // Two presses before a single step must both count, pausing and resuming. Were they merged
        // into one, the game would stay paused.
        host.Scene.App.PressKey(GameKey.Pause);
        host.Scene.App.PressKey(GameKey.Pause);
        host.Step();
        Assert.False(host.Scene.TimePaused);
    }

    [Fact]
    public void A_recording_keeps_the_keys_and_plays_back_to_the_same_state()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("siegefield-keys-").FullName, "keys.replay");
        ulong hash;
        long frames;
        // The block closes the recording before it is read below, so the hash and frame number are
        // taken out while the game still lives.
        using (var host = GameHost.Create(new GameHostOptions { Seed = 5, RecordFile = file }))
        {
            host.Step();
            host.Scene.App.PressKey(GameKey.Confirm);
            host.Scene.App.PressKey(GameKey.Speed3);
            host.PlayFrames(60);
            // The pause and its 30 frames are part of the recording, so playback has to stand
            // still for them as well.
            host.Scene.App.PressKey(GameKey.Pause);
            host.PlayFrames(30);
            host.Scene.App.PressKey(GameKey.Pause);
            host.Drag(0, 1);
            host.PlayFrames(120);
            (hash, frames) = (host.HashState(), host.Scene.Frame);
        }

        var replay = ReplayFile.Read(file);
        // The press was given as the Pause action but is recorded as the key Space.
        Assert.Contains(replay.Frames, f => f.Inputs.Contains(ReplayInput.KeyPress(Key.Space)));
        // No seed is given here: the playback is set up from the recording.
        using var again = GameHost.ForReplay(replay);
        again.Replay!.PlayTo();
        // No step differed from the recording. The next line then compares the end state
        // independently.
        Assert.Null(again.Replay.Divergence);
        Assert.Equal((frames, hash), (again.Scene.Frame, again.HashState()));
    }
}
