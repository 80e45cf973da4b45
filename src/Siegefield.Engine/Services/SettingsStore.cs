using System.Text.Json;

namespace Siegefield.Engine.Services;

/// <summary>Strings by key, kept in one JSON file in the data folder. <see cref="Save"/> writes a
/// temporary file next to it, flushes it to disk and renames it over the old one, so a crash leaves
/// either the old file or the new one, never half of either.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public SettingsStore(string folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
        Load();
    }

    public string Folder { get; }
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>The folder the game keeps its data in: the user's local application data (XDG on Linux).</summary>
    public static string DefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "siegefield");

    /// <summary>The stored text, or an empty text for a key that was never written.</summary>
    public string GetString(string key) => _values.TryGetValue(key, out var value) ? value : "";

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void DeleteKey(string key) => _values.Remove(key);

    public void Save()
    {
        Directory.CreateDirectory(Folder);
        var temp = Path.Combine(Folder, $"{FileName}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, _values, SettingsJsonContext.Default.DictionaryStringString);
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        File.Move(temp, FilePath, overwrite: true);
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var stream = File.OpenRead(FilePath);
            var values = JsonSerializer.Deserialize(stream, SettingsJsonContext.Default.DictionaryStringString);
            if (values is null) return;
            foreach (var (key, value) in values) _values[key] = value ?? "";
        }
        catch (JsonException e)
        {
            // Keep the unreadable file for the player instead of overwriting it with the next save.
            var kept = FilePath + $".unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            File.Copy(FilePath, kept, overwrite: true);
            _log?.Warning($"settings file {FilePath} is not valid JSON ({e.Message}); kept as {kept}, starting empty");
        }
    }
}
