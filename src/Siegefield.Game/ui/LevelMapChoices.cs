using Siegefield.Content;
using Siegefield.Saves;

namespace Siegefield.UI;

/// <summary>
/// What the map and the start screen offer beside the campaign's levels, handed down by the game, which knows how
/// to make and play them: the day's daily siege, the player's own level files, and whether the campaign is complete.
/// </summary>
public sealed class LevelMapChoices
{
    /// <summary>Today's daily siege as the map names it ("2027-01-31") with its record; null when the game has no date.</summary>
    public required Func<(string Date, LevelRecord Record)?> Daily { get; init; }

    public required Action PlayDaily { get; init; }

    /// <summary>The player's level files as they lie now, each with its record.</summary>
    public required Func<IReadOnlyList<(PlayerLevel Level, LevelRecord Record)>> OwnLevels { get; init; }

    public required Action<PlayerLevel> PlayOwn { get; init; }

    /// <summary>Deletes the file; asked twice before.</summary>
    public required Action<PlayerLevel> Delete { get; init; }

    /// <summary>Every level of the campaign won: the map says so, and PLAY brings new levels.</summary>
    public required Func<bool> CampaignComplete { get; init; }

    /// <summary>How a level file is added: where the player puts one (the window takes one dropped on it).</summary>
    public Action? AddLevel { get; init; }
}
