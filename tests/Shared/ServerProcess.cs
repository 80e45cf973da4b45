using System.Diagnostics;

namespace Siegefield.Server.Testing;

/// <summary>The score server as its own process (the executable built beside the tests), so a test can kill it
/// as a machine's crash would: SIGKILL, no chance to finish anything.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static ServerProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Siegefield.Server"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--urls");
        info.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var listening = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(ScoreServer.ListeningLine, StringComparison.Ordinal))
                    return line[ScoreServer.ListeningLine.Length..].Split(", ")[0];
            }
            return null;
        });
        // A loaded machine starts a process slowly; the server says when it listens.
        if (!listening.Wait(TimeSpan.FromSeconds(60)) || listening.Result is not { } url)
        {
            process.Kill();
            throw new InvalidOperationException("the server never said it listens");
        }
        // Keep reading, so a full pipe never stops the server.
        _ = Task.Run(() => { while (process.StandardOutput.ReadLine() is not null) { } });
        return new ServerProcess(process, new Uri(url));
    }

    /// <summary>Ends the server and its playback processes at once (SIGKILL), as a machine's crash would, and waits
    /// until it is gone.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
