using System.Globalization;
using System.Text.RegularExpressions;
using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;
using Siegefield.VirtualScreens;

namespace Siegefield.Desktop.Tests;

/// <summary>The game as it is heard: run in real time under a virtual screen, its sound recorded from a
/// private sound server's null sink and checked against the cue lines of its log. Each run has a screen of its
/// own: on the shared one, other tests' windows take the focus, and a game out of focus is silent.</summary>
public sealed partial class SoundWindowTests(VirtualScreen screen) : IDisposable
{
    private XvfbServer? _ownScreen;

    /// <summary>How far an onset may stray from its cue line once the first onset is aligned with the first cue.</summary>
    private const double Tolerance = 0.15;

    [Fact]
    public async Task An_autoplay_run_is_heard_and_its_onsets_follow_the_cue_log()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var server = SoundServer.Start(temp.Path);
        // Music off, so every onset in the recording is a cue's.
        WriteSettings(temp.Path, "{\"MusicVolume\":0}");

        var (run, samples) = await RecordRun(server, temp.Path, "--autoplay", "--seed", "3", "--quit-after", "7");

        Assert.True(run.ExitCode == 0, run.ToString());
        var cues = CueTimes(temp.Path);
        Assert.True(cues.Count >= 5, $"only {cues.Count} cues were logged\n{run}");
        Assert.True(Onsets.PeakDb(samples) > -30, $"the sink's peak is {Onsets.PeakDb(samples):0.0} dBFS: nothing was heard");
        Assert.True(Onsets.PeakDb(samples) <= 0.01);

        var onsets = Onsets.Find(samples, SoundServer.Rate);
        // A cue of several notes (a capture's fanfare) begins a sound at each: where they fall follows from its log line.
        var attacks = CuesIn(Path.Combine(temp.Path, "siegefield.log")).SelectMany(c => CueAttacks.Value[c.Name].Select(a => c.Time + a)).Order().ToList();
        var shift = Latency(attacks, onsets);
        var report = $"recording: {samples.Length / (double)SoundServer.Rate:0.00} s\n"
            + $"cues: {string.Join(", ", CuesIn(Path.Combine(temp.Path, "siegefield.log")).Select(c => $"{c.Name} {(c.Time + shift).ToString("0.000", CultureInfo.InvariantCulture)}"))}\n"
            + $"onsets: {string.Join(", ", onsets.Select(o => o.ToString("0.000", CultureInfo.InvariantCulture)))}\n"
            + $"levels: {Onsets.Levels(samples, SoundServer.Rate)}\n{run}";
        Assert.True(onsets.Count >= 4, $"{onsets.Count} onsets in the recording\n{report}");
        // Every sound that began in the recording began within the tolerance of a logged cue's note...
        // (Around a stray onset, the levels of 10 ms windows tell a sound the machine fell behind on from a new one.)
        string Around(double at) => Onsets.Levels(samples[Math.Max(0, (int)((at - 0.1) * SoundServer.Rate))..Math.Min(samples.Length, (int)((at + 0.05) * SoundServer.Rate))], SoundServer.Rate / 10);
        Assert.All(onsets, o => Assert.True(attacks.Any(a => Math.Abs(a + shift - o) <= Tolerance), $"onset at {o:0.000} s has no cue; 10 ms levels around it: {Around(o)}\n{report}"));
        // ...and the cues that began in silence are heard as onsets of their own. One that begins while another
        // still sounds may be lost under it, more or fewer as a loaded machine's frames bunch the cues.
        var logged = CuesIn(Path.Combine(temp.Path, "siegefield.log"));
        var clusters = Clusters(cues);
        bool Heard(double cue) => onsets.Any(o => Math.Abs(cue + shift - o) <= Tolerance);
        var clear = clusters.Where(c => !logged.Any(p => p.Time < c - 0.001 && p.Time + CueLength.Value[p.Name] > c)).ToList();
        var worst = onsets.Max(o => attacks.Min(a => Math.Abs(a + shift - o)));
        TestContext.Current.TestOutputHelper?.WriteLine(
            $"peak {Onsets.PeakDb(samples):0.0} dBFS; {onsets.Count} onsets, {clusters.Count(Heard)} of {clusters.Count} cue moments heard, "
            + $"{clear.Count(Heard)} of {clear.Count} begun in silence, worst offset {worst * 1000:0} ms\n{report}");
        Assert.True(clear.Count >= 3, $"only {clear.Count} cue moments began in silence\n{report}");
        Assert.True(clear.Count(Heard) >= clear.Count * 0.8, $"{clear.Count(Heard)} of {clear.Count} cue moments begun in silence heard\n{report}");
    }

    [Fact]
    public async Task A_muted_run_is_silent_and_saves_no_mute()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var server = SoundServer.Start(temp.Path);

        var (run, samples) = await RecordRun(server, temp.Path, "--autoplay", "--seed", "3", "--mute", "--quit-after", "4");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotEmpty(CueTimes(temp.Path));
        Assert.True(samples.Length > SoundServer.Rate * 2, $"{samples.Length} samples recorded");
        Assert.True(Onsets.PeakDb(samples) < -80, $"a muted run peaked at {Onsets.PeakDb(samples):0.0} dBFS");
        Assert.DoesNotContain("Muted\\\":true", File.ReadAllText(Path.Combine(temp.Path, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task M_and_F11_mute_the_game_and_fill_the_screen_and_its_replay_does_both_where_they_were_pressed()
    {
        if (Xdotool.Unavailable() is { } reason) TestSkip.Because(reason);
        var display = Display();
        using var temp = new TempFolder();

        // No play is needed, only the two keys: the game waits on its start screen until they are in and kept.
        using var run = LiveRun.Start(["--windowed", "540x960", "--seed", "3", "--data-dir", temp.Path], display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains("first frame drawn", StringComparison.Ordinal)), TimeSpan.FromSeconds(60)), run.ToString());
        await Xdotool.FocusGame(display);
        await Xdotool.Presses(display, "m", times: 1, holdMs: 40, gapMs: 0);
        await Xdotool.Presses(display, "F11", times: 1, holdMs: 40, gapMs: 0);
        string Stored() => new SettingsStore(temp.Path).GetString("PlayerSettings");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!(Stored().Contains("\"Muted\":true", StringComparison.Ordinal) && Stored().Contains("\"Fullscreen\":true", StringComparison.Ordinal))
            && waited.Elapsed < TimeSpan.FromSeconds(60) && !run.HasExited)
            await Task.Delay(100, TestContext.Current.CancellationToken);
        // Closed as a desktop closes it, so the recording ends in order.
        run.Signal("-TERM");
        Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(60)), run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        var stored = Stored();
        Assert.Contains("\"Muted\":true", stored, StringComparison.Ordinal);
        Assert.Contains("\"Fullscreen\":true", stored, StringComparison.Ordinal);

        // Both keys came in by the door the recording listens at, and the replay does each at its frame.
        var replay = Siegefield.Replay.ReplayFile.Read(Path.Combine(temp.Path, Siegefield.Game.GameFiles.LastSessionFileName));
        long FrameOf(Key key) => replay.Frames.First(f => f.Inputs.Any(i => i.Kind == Siegefield.Replay.ReplayInputKind.Key && i.Key.Key == key)).Number;
        var (mutedAt, fullAt) = (FrameOf(Key.M), FrameOf(Key.F11));
        var settingsFile = Path.Combine(temp.Path, SettingsStore.FileName);
        var kept = File.ReadAllText(settingsFile);
        using var host = Siegefield.Hosting.GameHost.ForReplay(replay);
        var asked = new List<long>();
        host.Scene.App.FullscreenRequested += _ => asked.Add(host.Scene.Frame + 1);
        var heardMuted = -1L;
        while (host.Replay!.StepFrame())
        {
            if (heardMuted < 0 && host.Scene.Audio.Muted) heardMuted = host.Scene.Frame;
        }

        Assert.Null(host.Replay.Divergence);
        Assert.Equal(mutedAt, heardMuted);
        Assert.Equal([fullAt], asked);
        // The replay's mute and full screen are its own: the player's settings are as the game left them.
        Assert.Equal(kept, File.ReadAllText(settingsFile));
    }

    [Fact]
    public async Task Without_a_sound_server_the_game_plays_on_silently()
    {
        screen.Require();
        using var temp = new TempFolder();
        var nowhere = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = temp.Path,
            ["HOME"] = temp.Path,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(temp.Path, "no-such-socket"),
        };

        // Played until the bot has given its first order, however slowly a loaded machine gets there.
        using var run = LiveRun.Start(["--autoplay", "--windowed", "540x960", "--seed", "3", "--data-dir", temp.Path], Display(), nowhere);
        Assert.True(await run.WaitFor(l => l.Any(x => x.StartsWith("[AutoplayBot] Order 1", StringComparison.Ordinal)), TimeSpan.FromSeconds(90)), run.ToString());
        Assert.False(run.HasExited, run.ToString());
        run.Signal("-TERM");
        Assert.True(await run.WaitForExit(TimeSpan.FromSeconds(30)), run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log"));
        Assert.Contains(log, l => l.StartsWith("[AutoplayBot] Order 1", StringComparison.Ordinal));
        // Either the device fell back to playing into nothing, or the game said once that there is none.
        Assert.InRange(log.Count(l => l.StartsWith("sound: no audio device", StringComparison.Ordinal)), 0, 1);
        // The bot's orders made sounds, but a log not asked for them keeps no line per sound.
        Assert.DoesNotContain(log, l => CueLine().IsMatch(l));
    }

    [Fact]
    public async Task A_sound_server_that_asks_for_sound_seldom_is_heard_without_opening_the_device_again()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var server = SoundServer.Start(temp.Path);
        WriteSettings(temp.Path, "{\"MusicVolume\":0}");

        var (run, samples) = await RecordRun(server, temp.Path, lowLatency: false, "--autoplay", "--seed", "3", "--quit-after", "10");

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(temp.Path, "siegefield.log"));
        Assert.DoesNotContain(log, l => l.Contains("opening it again", StringComparison.Ordinal));
        Assert.True(CueTimes(temp.Path).Count >= 5, run.ToString());
        Assert.True(Onsets.PeakDb(samples) > -30, $"the sink's peak is {Onsets.PeakDb(samples):0.0} dBFS: nothing was heard\n{run}");
    }

    [Fact]
    public async Task A_sound_server_that_goes_away_mid_game_costs_only_the_sound_and_one_that_comes_back_is_heard()
    {
        screen.Require();
        using var temp = new TempFolder();
        var server = SoundServer.Start(temp.Path);
        // Recording from before the game starts: whatever is heard in it came through a device open on this server.
        var before = server.Record(Path.Combine(temp.Path, "before.raw"));
        try
        {
            // Played until the test has heard what it waits for, however slowly a loaded machine plays.
            using var game = LiveRun.Start(["--autoplay", "--seed", "3", "--log-sounds", "--windowed", "540x960", "--data-dir", temp.Path],
                Display(), server.Environment);
            var logFile = Path.Combine(temp.Path, "siegefield.log");
            string Log() => File.Exists(logFile) ? File.ReadAllText(logFile) : "";
            async Task<bool> Until(Func<bool> done)
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!done() && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(90)) await Task.Delay(100, TestContext.Current.CancellationToken);
                return done();
            }

            // The game is heard first. A cue in the log is not enough: the log is written by the frames, and on a
            // loaded machine the device may still be opening then; one that opens only after the server is back
            // rightly has nothing to notice.
            Assert.True(await Until(() => before.PeakDbSoFar() > -30),
                $"the game was not heard before the server went: the sink's peak is {before.PeakDbSoFar():0.0} dBFS\n" + Log());
            // Counted before anything stops: a server slow to end on a loaded machine has already lost the game's
            // stream, and the game may say so before the server is gone. Only a new line counts.
            int Reopens() => Regex.Count(Log(), "opening it again");
            var reopensBefore = Reopens();
            before.Dispose();
            server.Stop();
            await Task.Delay(2000, TestContext.Current.CancellationToken);
            server = SoundServer.Start(temp.Path);
            using var after = server.Record(Path.Combine(temp.Path, "after.raw"));
            Assert.True(await Until(() => Reopens() > reopensBefore),
                "the device was not opened again after the server went\n" + Log());
            // The device that was opened again is heard through the server that came back.
            Assert.True(await Until(() => after.PeakDbSoFar() > -30),
                $"after the server came back the sink's peak is {after.PeakDbSoFar():0.0} dBFS\n" + Log());

            // It closes when asked, not frozen on the device: its farewell and a busy machine, well under half a minute.
            game.Signal("-TERM");
            Assert.True(await game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game took over 30 s to close\n{game}");
            Assert.True(game.ExitCode == 0, game.ToString());
        }
        finally
        {
            before.Dispose();
            server.Dispose();
        }
    }

    public void Dispose() => _ownScreen?.Dispose();

    /// <summary>A virtual screen for this test alone where Xvfb is installed, the shared one otherwise.</summary>
    private string Display()
    {
        screen.Require();
        if (XvfbServer.FindExecutable() is { } xvfb) _ownScreen ??= XvfbServer.Start(xvfb, 720, 1280);
        return _ownScreen?.Display ?? screen.Display;
    }

    private Task<(DesktopRun Run, float[] Samples)> RecordRun(SoundServer server, string data, params string[] args) =>
        RecordRun(server, data, lowLatency: true, args);

    private async Task<(DesktopRun Run, float[] Samples)> RecordRun(SoundServer server, string data, bool lowLatency, params string[] args)
    {
        var display = Display();
        using var recording = server.Record(Path.Combine(data, "sink.raw"), lowLatency);
        var run = await DesktopRun.Start([.. args, "--log-sounds", "--windowed", "540x960", "--data-dir", data], display, environment: server.Environment);
        // The game's last sounds have played out before it exits; the recorder gets a moment to pass them on.
        await Task.Delay(300, TestContext.Current.CancellationToken);
        return (run, recording.Stop());
    }

    private static void WriteSettings(string data, string playerSettings) =>
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"PlayerSettings\":" + System.Text.Json.JsonSerializer.Serialize(playerSettings) + "}");

    private static List<double> CueTimes(string data) => CueTimesIn(Path.Combine(data, "siegefield.log"));

    private static List<double> CueTimesIn(string logFile) => CuesIn(logFile).Select(c => c.Time).ToList();

    private static List<(string Name, double Time)> CuesIn(string logFile) =>
        (File.Exists(logFile) ? File.ReadAllLines(logFile) : [])
            .Select(l => CueLine().Match(l))
            .Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>How long each of the game's cues sounds.</summary>
    private static readonly Lazy<Dictionary<string, double>> CueLength = new(() => Siegefield.Sound.GameCues.All.ToDictionary(cue => cue.Name, cue => cue.Duration));

    /// <summary>Where each of the game's cues begins a sound, from its start: found in the cue alone as in a recording.</summary>
    private static readonly Lazy<Dictionary<string, List<double>>> CueAttacks = new(() =>
    {
        var bank = Siegefield.Engine.Audio.SoundBank.Synthesize(Siegefield.Sound.GameCues.All, [], SoundServer.Rate);
        var lead = SoundServer.Rate / 20;
        return Siegefield.Sound.GameCues.All.ToDictionary(cue => cue.Name, cue =>
        {
            // Heard after a moment of silence, so its first note is found as it is in a recording.
            var samples = new float[lead + bank.SamplesOf(cue)!.Length];
            bank.SamplesOf(cue)!.CopyTo(samples, lead);
            return Onsets.Find(samples, SoundServer.Rate).Select(o => o - lead / (double)SoundServer.Rate).Append(0).Distinct().ToList();
        });
    });

    /// <summary>
    /// The device's latency, the one shift from the cue log to the recording: of the gaps between an onset and a cue,
    /// the one that puts the most onsets within the tolerance of a cue, the closest fit among those. Taken from every
    /// sound, not the first alone: the first after the device opens waits on the server's first fill.
    /// </summary>
    private static double Latency(List<double> cues, List<double> onsets)
    {
        if (onsets.Count == 0) return 0;
        var candidates = onsets.SelectMany(o => cues.Select(c => o - c));
        return candidates
            .Select(shift =>
            {
                var misses = onsets.Select(o => cues.Min(c => Math.Abs(c + shift - o))).ToList();
                return (Shift: shift, Matched: misses.Count(m => m <= Tolerance), Spread: misses.Where(m => m <= Tolerance).Sum());
            })
            .OrderByDescending(s => s.Matched).ThenBy(s => s.Spread)
            .First().Shift;
    }

    /// <summary>Cues that begin within 60 ms of each other are one moment to the ear.</summary>
    private static List<double> Clusters(List<double> cues)
    {
        var clusters = new List<double>();
        foreach (var cue in cues)
            if (clusters.Count == 0 || cue - clusters[^1] > 0.06) clusters.Add(cue);
        return clusters;
    }

    [GeneratedRegex(@"^sound: ([a-z-]+) at (\d+\.\d+)$")]
    private static partial Regex CueLine();
}
