using Siegefield.Game;
using Siegefield.Saves;
using System.Text.Json;

namespace Siegefield.Desktop.Cli;

/// <summary>The player's key map as --help lists it: read from the data folder's settings without touching them
/// (no lock, no moving an unreadable file aside); the defaults when there is none or it cannot be read.</summary>
internal static class PlayerKeys
{
    public static KeyMap Read(string? dataDir)
    {
        try
        {
            var file = Path.Combine(Path.GetFullPath(dataDir ?? SettingsStore.DefaultFolder(GameFiles.AppName)), SettingsStore.FileName);
            if (!File.Exists(file)) return KeyMap.Defaults();
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            if (!json.RootElement.TryGetProperty(PlayerSettingsEntity.SettingsKey, out var stored) || stored.ValueKind != JsonValueKind.String) return KeyMap.Defaults();
            return PlayerSettings.FromJson(stored.GetString()!).Keys;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or ArgumentException or NotSupportedException)
        {
            return KeyMap.Defaults();
        }
    }
}
