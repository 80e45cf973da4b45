using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>A recording of the sound server's sink under way, into a raw file.</summary>
internal sealed class SinkRecording(Process process, string file) : IDisposable
{
    /// <summary>Ends the recording (asked to, so the recorder writes out what it holds) and returns its samples, −1 to 1.</summary>
    public float[] Stop()
    {
        Dispose();
        var raw = File.Exists(file) ? File.ReadAllBytes(file) : [];
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return samples;
    }

    private bool _stopped;

    public void Dispose()
    {
        if (_stopped) return;
        _stopped = true;
        if (!process.HasExited) SoundServer.Signal(process.Id, "-INT");
        if (!process.WaitForExit(5000)) process.Kill();
        process.Dispose();
    }
}
