using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>Busy processes beside a window test, for the machine a player's game shares with everything else:
/// frames come late and several of the player's events fall into one. Nothing when stress-ng is missing.</summary>
internal sealed class CpuLoad : IDisposable
{
    private readonly Process? _process;

    private CpuLoad(Process? process) => _process = process;

    public static CpuLoad Start(int workers)
    {
        if (!File.Exists("/usr/bin/stress-ng")) return new CpuLoad(null);
        var info = new ProcessStartInfo("/usr/bin/stress-ng") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The time limit ends it even if the test is torn down without disposing it.
        foreach (var arg in new[] { "--cpu", $"{workers}", "--timeout", "120s", "--quiet" }) info.ArgumentList.Add(arg);
        return new CpuLoad(Process.Start(info));
    }

    public void Dispose()
    {
        if (_process is null) return;
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
