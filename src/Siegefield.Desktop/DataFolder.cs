using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop;

/// <summary>
/// The folder the profile, settings and log live in, made ready before the window opens. A game holds it for
/// the whole process: a second game on the same folder would save over the first one's progress, so it is
/// refused. The hold is the system's lock on a file inside, which ends with the process however it ends, so
/// a folder left by a killed game is simply taken over. A folder that cannot be written at all is played in
/// without saving (the game shows that it cannot save).
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public const string LockFileName = GameFiles.LockFileName;

    private const int WouldBlock = 11, SharingViolation = 32;

    private FileStream? _lock;

    private DataFolder(string path, FileStream? hold, IReadOnlyList<string> notes)
    {
        Path = path;
        _lock = hold;
        Notes = notes;
    }

    public string Path { get; }

    /// <summary>What the game should log once its log is open: links it replaced, a folder it cannot write.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>The folder, created if need be (and held when <paramref name="hold"/>), or null with one line saying why not.</summary>
    public static DataFolder? Open(string? dataDir, bool hold, out string? error)
    {
        error = null;
        string? path = null;
        try
        {
            path = System.IO.Path.GetFullPath(dataDir ?? SettingsStore.DefaultFolder(GameFiles.AppName));
            // The system hands over a name that is not UTF-8 with its bad bytes replaced: two different
            // folders would read as one, so such a name is refused rather than guessed at.
            if (path.Contains('\uFFFD', StringComparison.Ordinal))
            {
                error = $"the data folder {path} cannot be used: its name is not valid UTF-8; choose another with --data-dir";
                return null;
            }
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"the data folder {path ?? dataDir ?? "in the user's local application data"} cannot be used: {e.Message}";
            return null;
        }

        var notes = new List<string>();
        if (CheckFiles(path, notes) is { } problem)
        {
            error = $"the data folder {path} cannot be used: {problem}";
            return null;
        }
        if (!hold) return new DataFolder(path, null, notes);
        var lockPath = System.IO.Path.Combine(path, LockFileName);
        try
        {
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The number inside is for people; the hold is the lock itself, and a full disk keeps it.
            }
            return new DataFolder(path, stream, notes);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is WouldBlock or SharingViolation)
        {
            error = $"the data folder {path} is in use by another Siegefield; close that one first, or choose another folder with --data-dir";
        }
        catch (Exception e) when (IsReadOnly(path, e))
        {
            // Nothing can be saved here, so nothing can be lost to a second game either: play on.
            notes.Add($"the data folder {path} cannot be written ({e.Message}); playing on without saving");
            return new DataFolder(path, null, notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the data folder {path} cannot be used: {e.Message}";
        }

        return null;
    }

    /// <summary>
    /// Every file the game keeps in the folder must be a plain file or not there yet: a pipe or device would
    /// hang the read or swallow the save. A link the game did not make is never written through (the lock,
    /// the log, the last session, the analytics are replaced by files of the game's own); the settings file
    /// alone may be a link, and is saved through to what it points at.
    /// </summary>
    private static string? CheckFiles(string folder, List<string> notes)
    {
        IEnumerable<string> names;
        try
        {
            names = Directory.EnumerateFileSystemEntries(folder).Select(System.IO.Path.GetFileName).OfType<string>().Where(GameFiles.IsOwn).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        foreach (var name in names)
        {
            var file = System.IO.Path.Combine(folder, name);
            var kind = FileKinds.Of(file);
            // A link the game only reads, or the settings file it saves through, is taken for what it points at.
            if (kind == FileKind.Link && (name == SettingsStore.FileName || !GameFiles.IsWrittenByGame(name)))
                kind = FileKinds.OfTarget(file) == FileKind.Special ? FileKind.Special : FileKind.Regular;
            switch (kind)
            {
                case FileKind.Special:
                    return $"{name} is not a regular file (a pipe, socket or device)";
                case FileKind.Link:
                    var target = FileKinds.FinalTarget(file);
                    try
                    {
                        File.Delete(file);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        return $"{name} is a link to {target} and cannot be replaced: {e.Message}";
                    }
                    notes.Add($"{name} was a link to {target}; the game writes a file of its own there instead");
                    break;
            }
        }
        return null;
    }

    private static bool IsReadOnly(string folder, Exception e)
    {
        const int readOnlyDisk = 30;
        if (e is IOException io && (io.HResult & 0xFFFF) == readOnlyDisk) return true;
        if (e is not UnauthorizedAccessException) return false;
        // Not allowed to make the lock: allowed to write anything at all?
        var probe = System.IO.Path.Combine(folder, $".siegefield-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe)) { }
            File.Delete(probe);
            return false;
        }
        catch (Exception probeError) when (probeError is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
