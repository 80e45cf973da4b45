using System.ComponentModel;
using System.Diagnostics;
using Siegefield.Server.Storage;

namespace Siegefield.Server.Verification;

/// <summary>One playback process, kept for run after run by the worker that started it. A process that ends or
/// hangs mid-playback gives no verdict: the worker puts the run back and starts another.</summary>
public sealed class PlaybackProcess : IDisposable
{
    private readonly Process _process;

    private PlaybackProcess(Process process) => _process = process;

    /// <summary>The server's own executable, beside its assembly; null where there is none (then runs are played
    /// on the workers' threads).</summary>
    public static string? Executable()
    {
        var folder = Path.GetDirectoryName(typeof(PlaybackProcess).Assembly.Location);
        if (string.IsNullOrEmpty(folder)) folder = AppContext.BaseDirectory;
        var path = Path.Combine(folder, OperatingSystem.IsWindows() ? "Siegefield.Server.exe" : "Siegefield.Server");
        return File.Exists(path) ? path : null;
    }

    /// <summary>Starts a playback process; null when it cannot be started.</summary>
    public static PlaybackProcess? Start(string executable, ScoreServerOptions options)
    {
        var info = new ProcessStartInfo(executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in PlaybackChild.Arguments(options)) info.ArgumentList.Add(arg);
        // One playback at a time on one thread: the workstation collector suits it, and keeps each process small.
        info.Environment["DOTNET_gcServer"] = "0";
        try
        {
            var process = Process.Start(info);
            if (process is null) return null;
            // The game's own lines are of no use here; read them so a full pipe never stops the process.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            return new PlaybackProcess(process);
        }
        catch (Exception e) when (e is Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Plays a run; null when the process ended or took longer than <paramref name="wallLimit"/> without
    /// answering (it is then ended, and this object is spent).</summary>
    public (Verdict Verdict, TimeSpan Cpu)? Play(PlaybackWire.Run run, TimeSpan wallLimit)
    {
        using var guard = new Timer(_ => End(), null, wallLimit, Timeout.InfiniteTimeSpan);
        try
        {
            PlaybackWire.WriteRun(_process.StandardInput.BaseStream, run);
            return PlaybackWire.ReadVerdict(_process.StandardOutput.BaseStream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or ObjectDisposedException)
        {
            return null;
        }
    }

    private void End()
    {
        try
        {
            _process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        try
        {
            // Closing its input ends an idle process; one still playing is ended.
            _process.StandardInput.Close();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(2))) End();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            End();
        }
        _process.Dispose();
    }
}
