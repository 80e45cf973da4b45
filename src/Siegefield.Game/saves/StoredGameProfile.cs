using System.Text.Json.Serialization;

namespace Siegefield.Saves;

/// <summary>The progress as stored: five whole numbers, always all of them, in this order.</summary>
internal sealed class StoredGameProfile
{
    [JsonPropertyName("levelIndex")]
    public int? LevelIndex { get; set; }

    [JsonPropertyName("playerMoney")]
    public int? PlayerMoney { get; set; }

    [JsonPropertyName("improvementUnitsStartCount")]
    public int? ImprovementUnitsStartCount { get; set; }

    [JsonPropertyName("improvementUnitsIncomeSpeed")]
    public int? ImprovementUnitsIncomeSpeed { get; set; }

    [JsonPropertyName("improvementMoney")]
    public int? ImprovementMoney { get; set; }
}
