/*
 * Plays recorded games back through a host and checks that the playback reaches the recorded
 * state, or stops where the two part. A test writes a recording into a temporary folder, reads it
 * with `ReplayFile.Read` or passes edited bytes to `ReplayFile.Parse`, and hands the result to
 * `GameHost.ForReplay`, usually followed by `PlayTo`. The outcome is then read from `Divergence`,
 * `DivergedAt` and the scene's frame. The tests that damage a recording depend on its byte layout,
 * so a change of the format has to be carried over to them.
 */
using Siegefield.Hosting;
using Siegefield.Replay;

namespace Siegefield.Game.Tests.Replay;

public sealed class ReplayPlaybackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so two tests that both write "game.replay" never
    /// share a folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("siegefield-replay-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its `using` hosts are already disposed and the
    /// folder can go.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_game_of_several_levels_plays_back_to_the_same_state_at_every_kept_hash_and_at_its_end()
    {
        var file = Path.Combine(_folder, "game.replay");
        var (hash, frames, levelIndex) = RecordedGames.Record(file, levels: 3);
        Assert.Equal(3, levelIndex);

        var replay = ReplayFile.Read(file);
        Assert.Equal(ReplayEnding.Closed, replay.Ending);
        Assert.Equal(frames, replay.Frames.Count);
        // Without hashes kept along the way the playback would be compared only at the end mark,
        // and the test would not cover its name.
        Assert.True(replay.Frames.Count(f => f.Hash is not null) >= 3, "a hash is kept every 600 frames");

        using var host = GameHost.ForReplay(replay);
        host.Replay!.PlayTo();
        Assert.Null(host.Replay.Divergence);
        Assert.True(host.Replay.AtEnd);
        // `Divergence` speaks only for the hashes stored in the file; this compares with the
        // values taken from the live game.
        Assert.Equal((frames, hash, levelIndex), (host.Scene.Frame, host.HashState(), host.LevelIndex));
    }

    [Fact]
    public void A_playback_plays_at_the_recorded_today_with_the_players_own_level_files_laid_down_again()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "levels"));
        File.WriteAllText(Path.Combine(data, "levels", "mine.json"), "{\"ControlPoints\": []}");
        var file = Path.Combine(_folder, "daily.replay");
        using (var host = GameHost.Create(new GameHostOptions { DataFolder = data, Today = new DateOnly(2027, 5, 9), RecordFile = file }))
            host.Step(3);
        // With the source file gone, the recording is the only place the level's text can still
        // come from.
        File.Delete(Path.Combine(data, "levels", "mine.json"));

        // The 1999 date is there to lose: the recorded day has to win over the one in the options.
        using var replay = GameHost.ForReplay(ReplayFile.Read(file), new GameHostOptions { Today = new DateOnly(1999, 1, 1) });
        Assert.Equal(new DateOnly(2027, 5, 9), replay.Scene.App.Today);
        Assert.Equal("{\"ControlPoints\": []}", File.ReadAllText(Path.Combine(replay.DataFolder, "levels", "mine.json")));
    }

    [Fact]
    public void A_game_the_in_scene_bot_plays_plays_back_without_it_to_the_same_state()
    {
        var file = Path.Combine(_folder, "bot.replay");
        ulong hash;
        using (var host = GameHost.Create(new GameHostOptions { Seed = 4, RecordFile = file }))
        {
            // The window's demo mode: the bot runs inside the scene's frames, not between them.
            Siegefield.Autoplay.AutoplayDriver.AddTo(host.Scene);
            host.RunUntil(() => host.LevelIndex == 1, 120);
            host.Step(100);
            hash = host.HashState();
        }
        // No `AutoplayDriver` is added to this host, so the bot's orders must come out of the
        // recording; adding one would let it play on top of them.
        using var replay = GameHost.ForReplay(ReplayFile.Read(file));
        replay.Replay!.PlayTo();
        Assert.Null(replay.Replay.Divergence);
        Assert.Equal((1, hash), (replay.LevelIndex, replay.HashState()));
    }

    [Fact]
    public void A_recording_whose_end_mark_names_another_state_is_caught_at_its_last_frame()
    {
        var file = Path.Combine(_folder, "game.replay");
        var (hash, frames, _) = RecordedGames.Record(file, levels: 1);
        var bytes = File.ReadAllBytes(file);
        // The end mark is the file's last record: its hash is the last place these eight bytes stand.
        var offset = bytes.AsSpan().LastIndexOf(BitConverter.GetBytes(hash));
        Assert.True(offset > 0, "the end mark holds the recorded game's last state");
        // Flipping the lowest bit leaves every frame and input as recorded, so the playback itself
        // runs true and only the comparison at the end can fail.
        BitConverter.TryWriteBytes(bytes.AsSpan(offset), hash ^ 1);
        var replay = ReplayFile.Parse(file, bytes);
        Assert.Equal(hash ^ 1, replay.EndHash);

        using var host = GameHost.ForReplay(replay);
        host.Replay!.PlayTo();

        Assert.Equal(frames, host.Replay.DivergedAt);
        Assert.StartsWith($"replay diverged at frame {frames}: ", host.Replay.Divergence, StringComparison.Ordinal);
    }

    [Fact]
    public void A_moved_pointer_event_makes_the_playback_stop_at_the_first_kept_hash_after_it()
    {
        var file = Path.Combine(_folder, "game.replay");
        // Two levels: the first alone is won before the first kept hash.
        RecordedGames.Record(file, levels: 2);
        var bytes = File.ReadAllBytes(file);
        var replay = ReplayFile.Parse(file, bytes);
        // Move the first press of the level (after the play button's tap) a long way across the field.
        var press = replay.Frames.Where(f => f.Inputs.Any(i => i.Kind == ReplayInputKind.Pointer)).Skip(2).First();
        var offset = FindPress(bytes, press.Inputs.First(i => i.Kind == ReplayInputKind.Pointer).Position);
        // X starts one byte into the record, after its leading 10; Y and the rest of the record
        // stay as they were.
        BitConverter.TryWriteBytes(bytes.AsSpan(offset + 1), 5f);
        File.WriteAllBytes(file, bytes);

        using var host = GameHost.ForReplay(ReplayFile.Read(file));
        host.Replay!.PlayTo();
        // Rounds the press's frame up to a multiple of 600: frame 601 gives 1200 / 600 * 600 =
        // 1200, while frame 600 gives 1199 / 600 * 600 = 600, since a hash kept on the press's own
        // frame already shows the change.
        var expected = (press.Number + 599) / 600 * 600;
        Assert.Equal(expected, host.Replay.DivergedAt);
        Assert.StartsWith($"replay diverged at frame {expected}: ", host.Replay.Divergence, StringComparison.Ordinal);
        Assert.Equal(expected, host.Scene.Frame);
    }

    [Fact]
    public void A_file_the_game_was_killed_over_plays_every_whole_frame_and_a_cut_record_is_reported_after_them()
    {
        var file = Path.Combine(_folder, "game.replay");
        RecordedGames.Record(file, levels: 1);
        var whole = ReplayFile.Read(file);
        var bytes = File.ReadAllBytes(file);
        // Without the end mark (17 bytes) it is what a killed game leaves; a press begun and not finished is a
        // record cut in the middle.
        var stopped = ReplayFile.Parse("stopped", bytes.AsSpan(0, bytes.Length - 17));
        Assert.Equal((ReplayEnding.Stopped, whole.Frames.Count), (stopped.Ending, stopped.Frames.Count));
        // The three added bytes open a press record, which takes at least nine (see `FindPress`),
        // so the parser runs out of data inside it.
        var cut = ReplayFile.Parse("cut", [.. bytes.AsSpan(0, bytes.Length - 17), 10, 0, 0]);
        Assert.Equal((ReplayEnding.Broken, whole.Frames.Count), (cut.Ending, cut.Frames.Count));
        Assert.Equal($"cut is cut off in the middle of a record after frame {cut.Frames.Count}", cut.Problem);

        using var host = GameHost.ForReplay(cut);
        host.Replay!.PlayTo();
        // A broken ending is no divergence: the whole frames before the cut still play cleanly to
        // the last one.
        Assert.Null(host.Replay.Divergence);
        Assert.Equal(cut.Frames.Count, host.Scene.Frame);
    }

    /// <summary>
    /// Finds a press by the nine bytes it begins with: 10, then X and Y as four-byte floats. The
    /// first match is returned, as the offset of the leading 10. `IndexOf` gives -1 when nothing
    /// matches, which the assertion turns into a failure.
    /// </summary>
    private static int FindPress(byte[] bytes, System.Numerics.Vector2 position)
    {
        Span<byte> pattern = stackalloc byte[9];
        pattern[0] = 10;
        BitConverter.TryWriteBytes(pattern[1..], position.X);
        BitConverter.TryWriteBytes(pattern[5..], position.Y);
        var at = bytes.AsSpan().IndexOf(pattern);
        Assert.True(at > 0, "the press is in the file");
        return at;
    }
}
