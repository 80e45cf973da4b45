namespace Siegefield.Levels.Campaign;

/// <summary>
/// A person's limits, which the human-like player plays the reference bot's plans under. They are fixed from what a
/// person at a desk does, not from what the levels need: pars, stars and the campaign's curve are measured against
/// them, so changing one moves every par. Nothing else in the tool sets how the human-like player plays.
/// </summary>
internal static class HumanLimits
{
    /// <summary>A person acts on the field as it was this long ago, drawn anew for each order: whatever changed
    /// within that time (a tower taken, a wave setting off, a count ticking up) is not seen yet.</summary>
    public const double ReactionMinSeconds = 0.6;

    public const double ReactionMaxSeconds = 1.5;

    /// <summary>After an order is given, the next one comes no sooner than this, drawn anew after each order.</summary>
    public const double BetweenOrdersMinSeconds = 1.0;

    public const double BetweenOrdersMaxSeconds = 3.0;

    /// <summary>The release lands up to this far from the middle of the target tower, uniformly over a disc, in
    /// pixels of a 720x1280 window (scaled with the window's height on any other).</summary>
    public const float AimErrorPixels = 8f;

    public const float AimErrorReferenceHeight = 1280f;

    /// <summary>
    /// A drag sweeps from one own tower to the next only when they are adjacent on screen: the straight stroke
    /// between them passes over no other tower (a tower's footprint being this many tower radii across the
    /// stroke). A plan that names towers further apart sends from the first run of adjacent ones, and the rest
    /// wait for the next order.
    /// </summary>
    public const float AdjacentClearanceRadii = 1f;

    /// <summary>
    /// Only drawn numbers are read: each tower's count, the gates' labels and the count on the warning mark over an
    /// own tower that enemy units run at. A tower's capacity is not drawn, so a tower counts as full once its count
    /// has stood still this long; the own units on their way are what the player remembers sending (the counts it
    /// pressed, through the gates' labels), forgotten once they should have arrived, this long after.
    /// </summary>
    public const double FullAfterStillSeconds = 1.5;

    public const double SentRememberedExtraSeconds = 1.0;

    /// <summary>How often the player looks at the field and notes what is drawn, in frames.</summary>
    public const int LookEveryFrames = 3;
}
