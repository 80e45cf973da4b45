using System.Text.Json.Serialization;

namespace Siegefield.Saves;

/// <summary>One level's record as stored, under its level number; "best" only once the level is won.</summary>
internal sealed class StoredLevelRecord
{
    [JsonPropertyName("stars")]
    public int? Stars { get; set; }

    [JsonPropertyName("best")]
    public double? Best { get; set; }

    [JsonPropertyName("wins")]
    public int? Wins { get; set; }

    [JsonPropertyName("losses")]
    public int? Losses { get; set; }
}
