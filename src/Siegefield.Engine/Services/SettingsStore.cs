using System.Diagnostics;
using System.Text.Json;

namespace Siegefield.Engine.Services;

/// <summary>Strings by key, kept in one JSON file in the data folder. <see cref="Save"/> writes a
/// temporary file next to it, flushes it to disk and renames it over the old one, so a crash leaves
/// either the old file or the new one, never half of either. A save that cannot be written (a full disk,
/// a folder without write access) leaves the old file as it was and says why in <see cref="SaveProblem"/>.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public SettingsStore(string folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
        RemoveLeftoverTempFiles();
        Load();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Why the last save could not be written; null once a save works (and before the first).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The same reason for the screen: its strings key, and the file, folder or system message that goes
    /// into its placeholder.</summary>
    public (string Key, string Detail)? SaveProblemWords { get; private set; }

    /// <summary>Raised when <see cref="SaveProblem"/> changes: a save failed for a new reason, or works again.</summary>
    public event Action<string?>? SaveProblemChanged;

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Test seam: opens the temporary file for writing (a stream that fails as a full disk does, say).</summary>
    internal Func<string, Stream> OpenTempFile { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>The folder an application named <paramref name="appName"/> keeps its data in: under the user's local application data (XDG on Linux).</summary>
    public static string DefaultFolder(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), appName);
    }

    /// <summary>The stored text, or an empty text for a key that was never written.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var value) ? value : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key stored, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>Every stored value as the JSON text <see cref="Save"/> writes.</summary>
    public string ToJson() => JsonSerializer.Serialize(_values, SettingsJsonContext.Default.DictionaryStringString);

    /// <summary>Writes every value; false when they cannot be written, with the reason in <see cref="SaveProblem"/>
    /// and one log line. The values stay in memory, and the next save tries again.</summary>
    public bool Save()
    {
        // A settings file that is a link (into a synced folder, say) stays one: the new file replaces what it
        // points at, from a temporary file beside that, so the rename stays on one disk and atomic.
        var target = FileKinds.Of(FilePath) == FileKind.Link ? FileKinds.FinalTarget(FilePath) : FilePath;
        var temp = Path.Combine(Path.GetDirectoryName(target)!, $"{Path.GetFileName(target)}.{Environment.ProcessId}{TempSuffix}");
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = OpenTempFile(temp))
            {
                JsonSerializer.Serialize(stream, _values, SettingsJsonContext.Default.DictionaryStringString);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            var (key, detail) = Reason(e);
            SetSaveProblem(ReasonTexts[key].Replace("{0}", detail, StringComparison.Ordinal), (key, detail));
            return false;
        }
        SetSaveProblem(null, null);
        return true;
    }

    private void SetSaveProblem(string? problem, (string, string)? words)
    {
        SaveProblemWords = words;
        if (problem == SaveProblem) return;
        var hadProblem = SaveProblem is not null;
        SaveProblem = problem;
        if (problem is not null) _log?.Error($"settings cannot be saved to {FilePath}: {problem}");
        else if (hadProblem) _log?.Info($"settings are saved to {FilePath} again");
        SaveProblemChanged?.Invoke(problem);
    }

    /// <summary>The reasons' strings keys, and their English for the log.</summary>
    public static readonly IReadOnlyDictionary<string, string> ReasonTexts = new Dictionary<string, string>
    {
        ["save.reason.folder"] = "{0} is a folder",
        ["save.reason.disk_full"] = "the disk is full",
        ["save.reason.read_only"] = "the disk is read-only",
        ["save.reason.no_permission"] = "no permission to write in {0}",
        ["save.reason.other"] = "{0}",
    };

    /// <summary>What the player can act on, in a few words; the system's own message where nothing plainer fits.</summary>
    private (string Key, string Detail) Reason(Exception e)
    {
        const int noSpace = 28, readOnlyDisk = 30;
        if (Directory.Exists(FilePath)) return ("save.reason.folder", FileName);
        return e switch
        {
            IOException when (e.HResult & 0xFFFF) == noSpace => ("save.reason.disk_full", ""),
            IOException when (e.HResult & 0xFFFF) == readOnlyDisk => ("save.reason.read_only", ""),
            UnauthorizedAccessException => ("save.reason.no_permission", Folder),
            _ => ("save.reason.other", e.Message),
        };
    }

    /// <summary>A save killed between writing and renaming leaves its temporary file; no live process owns one
    /// that names a process which is gone.</summary>
    private void RemoveLeftoverTempFiles()
    {
        string[] temps;
        try
        {
            if (!Directory.Exists(Folder)) return;
            temps = Directory.GetFiles(Folder, $"{FileName}.*{TempSuffix}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var removed = 0;
        foreach (var temp in temps)
        {
            var name = Path.GetFileName(temp);
            var pid = name[(FileName.Length + 1)..^TempSuffix.Length];
            if (!int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)) continue;
            if (id != Environment.ProcessId && IsRunning(id)) continue;
            if (TryDelete(temp)) removed++;
        }
        if (removed > 0) _log?.Info($"removed {removed} temporary {(removed == 1 ? "file" : "files")} left by saves that were cut off");
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Far above what the game writes (a few kilobytes, some tens with a thousand levels' records): a larger
    /// file was damaged or planted, and reading it would cost every later save its size again.</summary>
    public const long MaxFileBytes = 1 << 20;

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        if (new FileInfo(FilePath).Length is var length and > MaxFileBytes)
        {
            KeepAside($"is {length} bytes, larger than any the game writes");
            return;
        }
        try
        {
            using var stream = File.OpenRead(FilePath);
            var values = JsonSerializer.Deserialize(stream, SettingsJsonContext.Default.DictionaryStringString);
            if (values is null) return;
            foreach (var (key, value) in values) _values[key] = value ?? "";
        }
        catch (JsonException e)
        {
            KeepAside($"is not valid JSON ({e.Message})");
        }
    }

    /// <summary>Keeps the unreadable file for the player instead of overwriting it with the next save.</summary>
    private void KeepAside(string why)
    {
        try
        {
            var kept = KeepUnreadable();
            _log?.Warning($"settings file {FilePath} {why}; kept as {kept}, starting empty");
        }
        catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"settings file {FilePath} {why} and cannot be kept aside ({copy.Message}); starting empty");
        }
    }

    /// <summary>Copies the file to a name no earlier copy has, so that two unreadable files in one second both stay.</summary>
    private string KeepUnreadable()
    {
        var stem = FilePath + $".unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (var n = 1; ; n++)
        {
            var kept = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(kept)) continue;
            try
            {
                File.Copy(FilePath, kept, overwrite: false);
                return kept;
            }
            catch (IOException) when (File.Exists(kept))
            {
                // Another copy took the name between the test and the copy: try the next one.
            }
        }
    }
}
