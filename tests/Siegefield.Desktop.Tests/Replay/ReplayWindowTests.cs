/*
 * Runs the real game as a separate process on a virtual screen, records a session, and plays the
 * file back in a window or through GameHost without one. Runs are compared by the last "state at
 * frame" line, which holds the frame number and a hash of the state, so both sides must stop at
 * the same frame. The other tests cover sessions that end badly, by a kill, an error or a damaged
 * file. Each test keeps its files in temporary folders of its own.
 */
using System.Diagnostics;
using Siegefield.Desktop.Replay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Hosting;
using Siegefield.Replay;
using Siegefield.Saves;

namespace Siegefield.Desktop.Tests.Replay;

/// <summary>Recording a game in the window and playing it back, in the window and headless.</summary>
public sealed class ReplayWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// Used for the recording, for its replay and in the expected log line. The state lines can
    /// only match if both runs stop at the same frame.
    /// </summary>
    private const int Frames = 200;

    [Fact]
    public async Task A_scripted_game_and_its_replay_end_on_the_same_state_and_the_same_screen()
    {
        screen.Require();
        using var temp = new TempFolder();
        var recording = temp.File("bot.replay");
        var run = await DesktopRun.Start(
            ["--autoplay", "--windowed", "540x960", "--frames", $"{Frames}", "--seed", "3", "--data-dir", temp.Path,
             "--record", recording, "--screenshot", temp.File("played.png")],
            screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(temp.File("siegefield.log"));
        // The state line must be the very last one in the log, because log[^1] is what the replay
        // is compared with below.
        Assert.Matches($"^state at frame {Frames}: [0-9a-f]{{16}}$", log[^1]);

        // The player's own folder: a replay must leave it as it is.
        using var player = new TempFolder();
        // Progress that differs from a new game's. If the replay loaded or saved the player's
        // settings, the state or this file would change.
        File.WriteAllText(player.File("settings.json"), "{\"GameProfile\":\"{\\\"levelIndex\\\":7}\"}");
        var replay = await DesktopRun.Start(
            ["--replay", recording, "--frames", $"{Frames}", "--data-dir", player.Path, "--screenshot", temp.File("replayed.png")],
            screen.Display);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(log[^1], LastStateLine(replay.Output));
        // The complete listing is compared, so a log or a session recording left behind by the
        // replay fails as well.
        Assert.Equal(["settings.json"], Directory.GetFiles(player.Path).Select(Path.GetFileName));
        Assert.Equal("{\"GameProfile\":\"{\\\"levelIndex\\\":7}\"}", File.ReadAllText(player.File("settings.json")));

        var played = PngImage.Load(temp.File("played.png"));
        var replayed = PngImage.Load(temp.File("replayed.png"));
        // The loop below reads both pictures at the same coordinates, so their sizes have to agree
        // first.
        Assert.Equal((played.Width, played.Height), (replayed.Width, replayed.Height));
        var differing = 0;
        // Leaves out the bottom rows, where the replay draws its mark and the recorded game does
        // not.
        for (var y = 0; y < played.Height - ReplayMark.StripHeight; y++)
            for (var x = 0; x < played.Width; x++)
                if (played[x, y] != replayed[x, y]) differing++;
        Assert.True(differing == 0, $"{differing} pixels above the replay mark differ from the recorded game's");
        // Two blank pictures would also be equal, so the replayed one must show a real variety of
        // colours.
        Assert.True(Pixels.Variety(replayed).Distinct > 100, "the replay shows the field");
    }

    [Fact]
    public async Task A_game_played_at_the_window_s_own_pace_and_killed_plays_back_headless_and_in_the_window_alike()
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File(SessionRecording.LastSessionFileName);
        // Not scripted: the steps are the window's own frame times; the session records itself.
        var info = DesktopRun.StartInfo();
        foreach (var arg in (string[])["--autoplay", "--windowed", "540x960", "--seed", "5", "--data-dir", temp.Path]) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = screen.Display;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using (var game = Process.Start(info)!)
        {
            // Both redirected streams have to be drained while the game runs. Otherwise a full
            // pipe would block its writes and it might never reach the hash.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            // Killed once the file holds its first kept hash: what a crash leaves behind.
            while (!HasKeptHash(file) && waited.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited) await Task.Delay(200);
            // Running out of the 60 seconds is not caught here: the game is then killed as usual,
            // and the check for a kept hash below fails instead.
            Assert.False(game.HasExited, "the game ran until it was killed");
            game.Kill();
            await game.WaitForExitAsync();
        }

        var recorded = ReplayFile.Read(file);
        Assert.NotEqual(ReplayEnding.Closed, recorded.Ending);
        Assert.True(recorded.Frames.Any(f => f.Hash is not null), "the file holds a kept hash");
        // More than one distinct step shows that the times were measured; a fixed step would make
        // this the same case as the scripted test.
        Assert.True(recorded.Frames.Select(f => f.Step).Distinct().Count() > 1, "the steps are the window's measured frame times");
        using var host = GameHost.ForReplay(recorded);
        host.Replay!.PlayTo();
        Assert.Null(host.Replay.Divergence);
        // PlayTo without an argument plays to the end, so the scene's frame must equal the number
        // of recorded frames.
        Assert.Equal(recorded.Frames.Count, host.Scene.Frame);
        var frame = recorded.Frames.Count;
        var headless = StateHash.Line(frame, host.HashState());

        // Stops the window at the frame the headless run reached, so that the two state lines
        // describe the same moment.
        var replay = await DesktopRun.Start(["--replay", file, "--frames", $"{frame}"], screen.Display);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(headless, LastStateLine(replay.Output));
    }

    [Fact]
    public async Task A_game_that_stops_with_an_error_names_its_replay_last_and_the_replay_plays_up_to_the_fault()
    {
        screen.Require();
        using var temp = new TempFolder();
        // The frame's draw list cannot be written (its folder is a file): a fault from outside that stops the
        // game at its last frame.
        File.WriteAllText(temp.File("blocker"), "");
        // A path that goes through a file as if it were a folder cannot be created, so the failure
        // doesn't depend on permissions or a full disk.
        var unwritable = Path.Combine(temp.File("blocker"), "frame.list");
        var run = await DesktopRun.Start(
            ["--autoplay", "--windowed", "540x960", "--frames", "120", "--seed", "3", "--data-dir", temp.Path, "--draw-list", unwritable],
            screen.Display);
        Assert.True(run.ExitCode == 1, run.ToString());

        var file = temp.File(SessionRecording.LastSessionFileName);
        var log = File.ReadAllLines(temp.File("siegefield.log"));
        Assert.Contains(log, l => l.Contains("the game stopped", StringComparison.Ordinal));
        // Must be the last line, so that someone opening the log after an error finds the replay's
        // path at once.
        Assert.EndsWith($"the replay of this session is kept at {file}", log[^1], StringComparison.Ordinal);

        // Left open-ended, as a crash leaves it: it plays back to the frame the game stopped in.
        var recorded = ReplayFile.Read(file);
        Assert.NotEqual(ReplayEnding.Closed, recorded.Ending);
        using var host = GameHost.ForReplay(recorded);
        host.Replay!.PlayTo();
        Assert.Null(host.Replay.Divergence);
        // All 120 frames were recorded before the draw list failed, so nothing of the session is
        // lost to the error.
        Assert.Equal(120, host.Scene.Frame);
    }

    /// <summary>
    /// Each row is a name, a function that damages a good recording, and the expected message, in
    /// which {file} is replaced by the real path. The third message stops before this game's own
    /// hash, because that changes with the content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "not a replay", _ => "{}"u8.ToArray(), "{file} is not a replay file" },
        { "another format", b => Patched(b, 18, 9), "{file} is a replay of format version 9; this game plays versions 2 to 3" },
        { "other content", OtherContent, "{file} was recorded with other content (content hash 0000000000000000); this game's content hash is " },
        { "cut in the middle of a record", b => [.. b[..^17], 10, 0, 0], "{file} is cut off in the middle of a record after frame 30: played to frame 30" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_replay_file_is_explained_and_exits_2(string why, Func<byte[], byte[]> damage, string message)
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File("game.replay");
        // The damage is done to a fresh recording, so everything but the changed bytes is what the
        // current game writes and accepts.
        var record = await DesktopRun.Start(["--frames", "30", "--data-dir", temp.Path, "--record", file], screen.Display);
        Assert.True(record.ExitCode == 0, record.ToString());
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        var run = await DesktopRun.Start(["--replay", file, "--frames", "60"], screen.Display);
        Assert.True(run.ExitCode == 2, $"{why}: {run}");
        // Searches both streams together, so the test doesn't fix which of them carries the
        // message.
        Assert.Contains(message.Replace("{file}", file, StringComparison.Ordinal), run.Output + run.Errors, StringComparison.Ordinal);
    }

    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>The header's content hash (16 hex digits after the game version) set to zeros.</summary>
    private static byte[] OtherContent(byte[] bytes)
    {
        var copy = bytes.ToArray();
        // Byte 20 is the length of the version text, which starts at 21. Eight more bytes follow,
        // then the hash with its own length byte. With a version of 5 characters that byte is at
        // 21 + 5 + 8 = 34 and the digits are at 35 to 50.
        var versionLength = copy[20];
        var hashAt = 21 + versionLength + sizeof(ulong);
        // Fails here if the header's layout has moved, before the loop could overwrite other
        // fields.
        Assert.Equal(16, copy[hashAt]);
        for (var i = 1; i <= 16; i++) copy[hashAt + i] = (byte)'0';
        return copy;
    }

    /// <summary>
    /// Polled while the game is still writing. A file that isn't there yet or ends in half a record
    /// counts as "not yet" and returns false, and the caller tries again.
    /// </summary>
    private static bool HasKeptHash(string file)
    {
        try
        {
            // Sharing must include writing, since the game still holds the file open for that.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return ReplayFile.Parse(file, bytes).Frames.Any(f => f.Hash is not null);
        }
        catch (Exception e) when (e is IOException or ReplayFileException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns the last matching line without its line ending, or null if there is none, which then
    /// fails the comparison with the expected line.
    /// </summary>
    private static string? LastStateLine(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.StartsWith("state at frame ", StringComparison.Ordinal));
}
