using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Saves;
using System.Text.Json;

namespace Siegefield.Desktop.Cli;

/// <summary>The player's key map and language as --help lists the keys: read from the data folder's settings
/// without touching them (no lock, no moving an unreadable file aside); the defaults when there is none or it
/// cannot be read.</summary>
internal static class PlayerKeys
{
    public static PlayerSettings Read(string? dataDir)
    {
        try
        {
            var file = Path.Combine(Path.GetFullPath(dataDir ?? SettingsStore.DefaultFolder(GameFiles.AppName)), SettingsStore.FileName);
            if (!File.Exists(file)) return new PlayerSettings();
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            if (!json.RootElement.TryGetProperty(PlayerSettingsEntity.SettingsKey, out var stored) || stored.ValueKind != JsonValueKind.String) return new PlayerSettings();
            return PlayerSettings.FromJson(stored.GetString()!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or ArgumentException or NotSupportedException)
        {
            return new PlayerSettings();
        }
    }

    /// <summary>The words the game would start in: --language's, else the player's, else the system's, else English.</summary>
    public static Strings WordsFor(string? language, PlayerSettings settings)
    {
        var languages = Languages.Load(ContentPaths.StringsDir(ContentPaths.DefaultAssetsDir()));
        return languages.For(languages.Choose(language, settings.Language, SystemLanguage.Code()));
    }
}
