using System.Text.Json;
using Siegefield.Game;
using Siegefield.Saves;

namespace Siegefield.Desktop.Window;

/// <summary>Where the player left the window last time, read from the settings file before the window opens
/// (the game reads the same file again once it starts, and it alone writes it).</summary>
internal static class RememberedWindow
{
    /// <summary>The remembered place, or null when there is none or the file cannot be read (the game says why).</summary>
    public static WindowPlacement? Read(string dataFolder)
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, SettingsStore.FileName)));
            return file.RootElement.ValueKind == JsonValueKind.Object
                && file.RootElement.TryGetProperty(PlayerSettingsEntity.SettingsKey, out var stored) && stored.ValueKind == JsonValueKind.String
                ? PlayerSettings.FromJson(stored.GetString()!).Window
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }
}
