using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siegefield.Saves;

/// <summary>The player's settings as stored, member for member in the order they are written; what the text holds
/// beyond them is kept as it came and written back after them.</summary>
internal sealed class StoredPlayerSettings
{
    public double? EffectsVolume { get; set; }
    public double? MusicVolume { get; set; }
    public bool? Muted { get; set; }
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool? Fullscreen { get; set; }
    public bool? ColourBlindPalette { get; set; }
    public bool? ScreenShake { get; set; }
    public double? GameSpeed { get; set; }

    /// <summary>A name, read leniently: one this version does not know plays at Normal.</summary>
    public string? Difficulty { get; set; }

    public double? TextSize { get; set; }

    /// <summary>Read by hand: a key map that cannot be honoured costs only the actions it touches.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public JsonElement Keys { get; set; }

    /// <summary>Read by hand: anything but an id is skipped.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public JsonElement Hints { get; set; }

    public string? Language { get; set; }

    public bool? ShareDailyResults { get; set; }
    public string? ScoreServer { get; set; }
    public string? PlayerName { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}
