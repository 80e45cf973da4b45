using Siegefield.Game;

namespace Siegefield.Desktop;

/// <summary>
/// The folder the profile, settings and log live in, made ready before the window opens. A game holds it for
/// the whole process: a second game on the same folder would save over the first one's progress, so it is
/// refused. The hold is the system's lock on a file inside, which ends with the process however it ends, so
/// a folder left by a killed game is simply taken over.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public const string LockFileName = "siegefield.lock";

    private const int WouldBlock = 11, SharingViolation = 32;

    private FileStream? _lock;

    private DataFolder(string path, FileStream? hold)
    {
        Path = path;
        _lock = hold;
    }

    public string Path { get; }

    /// <summary>The folder, created if need be (and held when <paramref name="hold"/>), or null with one line saying why not.</summary>
    public static DataFolder? Open(string? dataDir, bool hold, out string? error)
    {
        error = null;
        string? path = null;
        try
        {
            path = System.IO.Path.GetFullPath(dataDir ?? SettingsStore.DefaultFolder(GameFiles.AppName));
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder {path ?? dataDir ?? "in the user's local application data"} cannot be used: {e.Message}";
            return null;
        }

        if (!hold) return new DataFolder(path, null);
        var lockPath = System.IO.Path.Combine(path, LockFileName);
        try
        {
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            return new DataFolder(path, stream);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is WouldBlock or SharingViolation)
        {
            error = $"the data folder {path} is in use by another Siegefield; close that one first, or choose another folder with --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder {path} cannot be used: {e.Message}";
        }

        return null;
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
