namespace Siegefield.Content;

/// <summary>One upgrade's table: entry L describes upgrade level L, counted from 0.</summary>
public sealed class UpgradeData
{
    public required ImprovementLevelData[] LevelData { get; init; }

    /// <summary>The entry for a bought level, wrapping past the table's end as the readers do.</summary>
    public ImprovementLevelData GetLevel(int level) => LevelData[Wrap.Index(level, LevelData.Length)];

    public readonly record struct ImprovementLevelData
    {
        /// <summary>The upgrade's effect at this level.</summary>
        public required float Value { get; init; }

        /// <summary>Price of reaching this level from the one below; entry 0's price is never charged.</summary>
        public required int Cost { get; init; }
    }
}
