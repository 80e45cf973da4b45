using System.Diagnostics;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>A recording of the sound server's sink under way, into a raw file.</summary>
internal sealed class SinkRecording(Process process, string file) : IDisposable
{
    private long _read;
    private int _loudest;

    /// <summary>Ends the recording (asked to, so the recorder writes out what it holds) and returns its samples, −1 to 1.</summary>
    public float[] Stop()
    {
        Dispose();
        var raw = File.Exists(file) ? File.ReadAllBytes(file) : [];
        var samples = new float[raw.Length / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return samples;
    }

    /// <summary>The loudest sample the recorder has written so far, in dBFS: whether anything has been heard yet,
    /// read while the recording goes on.</summary>
    public double PeakDbSoFar()
    {
        if (File.Exists(file))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Whole samples only: the recorder may be halfway through writing one.
            var fresh = new byte[(stream.Length - _read) & ~1L];
            stream.Position = _read;
            stream.ReadExactly(fresh);
            _read += fresh.Length;
            for (var i = 0; i < fresh.Length; i += 2) _loudest = Math.Max(_loudest, Math.Abs((int)BitConverter.ToInt16(fresh, i)));
        }
        return Onsets.PeakDb([_loudest / 32768f]);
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
