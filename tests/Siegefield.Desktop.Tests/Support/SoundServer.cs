using System.Diagnostics;
using System.Globalization;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>
/// A private sound server for one test: PulseAudio with a null sink, in a runtime folder of its own, so the
/// game's sound can be recorded from the sink's monitor without a sound card or anybody's desktop session.
/// Stopped by the pid in its pid file.
/// </summary>
internal sealed class SoundServer : IDisposable
{
    public const string Sink = "siegefield";
    public const int Rate = 44100;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly string _runtime;

    private SoundServer(string runtime) => _runtime = runtime;

    public string Socket => Path.Combine(_runtime, "pulse", "native");

    /// <summary>What a client needs to find this server and only this one.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["HOME"] = _runtime,
        ["PULSE_SERVER"] = "unix:" + Socket,
    };

    /// <summary>Starts a server in <paramref name="folder"/>, or skips the test when PulseAudio is not installed.</summary>
    public static SoundServer Start(string folder)
    {
        if (FindOnPath("pulseaudio") is not { } daemon || FindOnPath("parecord") is null)
        {
            TestSkip.Because("no sound server to record from: pulseaudio and parecord are not installed (apt-get install pulseaudio pulseaudio-utils)");
            throw new InvalidOperationException("unreachable");
        }

        var server = new SoundServer(Path.Combine(folder, "pulse-runtime"));
        Directory.CreateDirectory(server._runtime);
        var info = new ProcessStartInfo(daemon)
        {
            ArgumentList =
            {
                "--daemonize=yes", "-n", "--use-pid-file=yes", "--exit-idle-time=-1", "--disallow-module-loading=no",
                "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={Sink}",
                "--log-target=file:" + Path.Combine(folder, "pulseaudio.log"),
            },
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in server.Environment) info.Environment[name] = value;
        using (var start = Process.Start(info)!)
        {
            start.WaitForExit(StartTimeout);
        }

        var clock = Stopwatch.StartNew();
        while (!File.Exists(server.Socket) || server.Pid() is null)
        {
            if (clock.Elapsed > StartTimeout)
            {
                server.Dispose();
                Assert.Fail("the private sound server did not start: " + ReadLog(folder));
            }
            Thread.Sleep(50);
        }
        return server;
    }

    /// <summary>Starts recording the null sink's monitor into <paramref name="file"/>: raw 16-bit mono at
    /// <see cref="Rate"/>. A file, not a pipe: a test process slow to read would make the server drop samples.</summary>
    /// <param name="lowLatency">False records at parecord's own default latency, which makes the sink's latency grow
    /// to seconds: the server then asks its players for sound seldom and in large steps, as a wireless headset does.</param>
    public SinkRecording Record(string file, bool lowLatency = true)
    {
        var info = new ProcessStartInfo("parecord")
        {
            ArgumentList = { "--raw", $"--device={Sink}.monitor", "--channels=1", $"--rate={Rate}", "--format=s16le" },
            UseShellExecute = false,
        };
        if (lowLatency) info.ArgumentList.Add("--latency-msec=20");
        info.ArgumentList.Add(file);
        foreach (var (name, value) in Environment) info.Environment[name] = value;
        var recording = new SinkRecording(Process.Start(info)!, file);
        // The recorder takes a moment to connect and passes nothing on meanwhile: the game starts once it records.
        var clock = Stopwatch.StartNew();
        while (!File.Exists(file) || new FileInfo(file).Length < Rate * 2 / 5)
        {
            if (clock.Elapsed > StartTimeout) Assert.Fail("the recorder wrote nothing from the sink's monitor");
            Thread.Sleep(20);
        }
        return recording;
    }

    /// <summary>Stops the server as a desktop does when it restarts its sound (Start on the same folder brings it back).</summary>
    public void Stop() => Dispose();

    public void Dispose()
    {
        if (Pid() is not { } pid) return;
        Signal(pid, "-TERM");
        var clock = Stopwatch.StartNew();
        while (Directory.Exists($"/proc/{pid}") && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(50);
        if (Directory.Exists($"/proc/{pid}")) Signal(pid, "-KILL");
    }

    private int? Pid()
    {
        var file = Path.Combine(_runtime, "pulse", "pid");
        try
        {
            return File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    internal static void Signal(int pid, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { signal, pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    private static string ReadLog(string folder)
    {
        var log = Path.Combine(folder, "pulseaudio.log");
        return File.Exists(log) ? File.ReadAllText(log) : "(no log)";
    }

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
