using System.Text.Json;

namespace Siegefield.Analytics.Clients;

/// <summary>The outside services' own settings, kept out of the code: <see cref="FileName"/> in the data
/// folder, with an environment variable taking precedence (a build machine sets the key without a file).</summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";
    public const string TenjinApiKeyName = "TenjinApiKey";
    public const string TenjinApiKeyVariable = "SIEGEFIELD_TENJIN_API_KEY";

    public ServiceSettings(string tenjinApiKey)
    {
        TenjinApiKey = tenjinApiKey ?? "";
    }

    /// <summary>The application's key at the attribution service; empty when none is configured.</summary>
    public string TenjinApiKey { get; }

    public static ServiceSettings Load(string? dataFolder, Func<string, string?> environment, Log log)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(log);
        var fromEnvironment = environment(TenjinApiKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new ServiceSettings(fromEnvironment.Trim());
        return new ServiceSettings(dataFolder is null ? "" : ReadFile(Path.Combine(dataFolder, FileName), log));
    }

    private static string ReadFile(string path, Log log)
    {
        if (!File.Exists(path)) return "";
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(TenjinApiKeyName, out var key)
                && key.ValueKind == JsonValueKind.String)
            {
                return key.GetString()!.Trim();
            }
            log.Warning($"{path}: no text \"{TenjinApiKeyName}\"; the services start without a key");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); the services start without a key");
        }
        return "";
    }

    /// <summary>A key as it may appear in a log: every character but the last four masked, and a key
    /// too short to hide any of it masked whole.</summary>
    public static string Mask(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "(none)";
        const int Shown = 4;
        if (key.Length <= Shown) return new string('*', key.Length);
        return new string('*', key.Length - Shown) + key[^Shown..];
    }

    public override string ToString() => $"ServiceSettings({TenjinApiKeyName} = {Mask(TenjinApiKey)})";
}
