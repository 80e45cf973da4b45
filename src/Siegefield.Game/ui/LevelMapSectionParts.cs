namespace Siegefield.UI;

/// <summary>What the map's template builds beside the campaign's rows: the banner of a campaign complete, the
/// daily siege's row, the "Your levels" heading with its add button and its empty note, and a builder of one own
/// level's row. The view places them below the rows as they stand at each opening.</summary>
public sealed record LevelMapSectionParts(
    Transform Rows,
    SceneObject Banner,
    UiText BannerStars,
    SceneObject DailyRow,
    UiButton DailyButton,
    UiText DailyDate,
    UiText DailyRecord,
    SceneObject OwnHeading,
    UiButton AddLevelButton,
    UiText AddLevelNote,
    UiText EmptyNote,
    Func<Transform, int, OwnLevelRow> BuildOwnRow);

/// <summary>One of the player's levels on the map: its button (name, hash, stars or its problem) and its delete button.</summary>
public sealed record OwnLevelRow(SceneObject Root, UiButton Button, UiText Title, UiText Detail, UiButton DeleteButton);

/// <summary>The sizes of the map's rows below the levels, in reference pixels.</summary>
public static class LevelMapSections
{
    public const float Width = 900f;
    public const float BannerHeight = 150f;
    public const float DailyHeight = 150f;
    public const float HeadingHeight = 110f;
    public const float NoteHeight = 100f;
    public const float OwnRowHeight = 170f;
    public const float Gap = 30f;
    public const float DeleteWidth = 190f;

    /// <summary>Above the banner and below the last row, as above and below the levels.</summary>
    public const float Padding = 50f;
}
