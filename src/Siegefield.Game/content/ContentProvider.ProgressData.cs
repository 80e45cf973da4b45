namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    /// <summary>The reward table and the three upgrade tables.</summary>
    public sealed class ProgressData
    {
        /// <summary>Money per level: entry i belongs to level i of <see cref="Levels"/>.</summary>
        public required ArrayIntData LevelReward { get; init; }

        /// <summary>Game seconds a win may take and still earn a second star: entry i belongs to level i of <see cref="Levels"/>.
        /// Written by the levels tool from the reference bot's winning times, never by hand.</summary>
        public required ArrayIntData ParTimes { get; init; }

        /// <summary>Value = units a player tower holds at level start.</summary>
        public required UpgradeData UpgradeUnitsStartCount { get; init; }

        /// <summary>Value = units per second gained by a player tower; always above 0.</summary>
        public required UpgradeData UpgradeUnitsIncomeSpeed { get; init; }

        /// <summary>Value = share of the level reward paid, in percent.</summary>
        public required UpgradeData UpgradeMoney { get; init; }
    }
}
