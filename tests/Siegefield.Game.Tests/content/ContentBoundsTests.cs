/*
 * Tests the limit checks of ContentBounds right at their edges, without any file. Each row of
 * Edges holds a label, a deferred call and whether the value is allowed; the theory reads a null
 * result as allowed and a text as the fault. The limits come from the constants of ContentBounds,
 * so the rows follow when a limit changes.
 */
using Siegefield.Content;

namespace Siegefield.Game.Tests.Content;

public sealed class ContentBoundsTests
{
    /// <summary>
    /// Used with both signs, since a position is limited by its distance from the centre on each
    /// axis: -Max is as legal as Max.
    /// </summary>
    private const float Max = ContentBounds.MaxCoordinate;

    /// <summary>Every bound holds both its ends: a value on the edge is content, the next one past it is not.</summary>
    public static TheoryData<string, Func<string?>, bool> Edges => new()
    {
        { "a range's lower end", () => ContentBounds.RangeFault("income", ContentBounds.MinIncome, ContentBounds.MinIncome, ContentBounds.MaxIncome), true },
        { "a range's upper end", () => ContentBounds.RangeFault("income", ContentBounds.MaxIncome, ContentBounds.MinIncome, ContentBounds.MaxIncome), true },
        { "just past a range's upper end", () => ContentBounds.RangeFault("income", ContentBounds.MaxIncome * 1.001f, ContentBounds.MinIncome, ContentBounds.MaxIncome), false },
        { "just below a range's lower end", () => ContentBounds.RangeFault("income", ContentBounds.MinIncome * 0.999f, ContentBounds.MinIncome, ContentBounds.MaxIncome), false },
        { "the largest count", () => ContentBounds.CountFault(ContentBounds.MaxUnits, ContentBounds.MaxUnits), true },
        { "one past the largest count", () => ContentBounds.CountFault(ContentBounds.MaxUnits + 1, ContentBounds.MaxUnits), false },
        { "a count of none", () => ContentBounds.CountFault(0, ContentBounds.MaxUnits), true },
        { "the farthest position on every axis", () => ContentBounds.PositionFault(new Vec3(Max, -Max, Max)), true },
        { "a position just past the edge", () => ContentBounds.PositionFault(new Vec3(0, 0, Max * 1.001f)), false },
        { "the smallest and largest scale", () => ContentBounds.ScaleFault(new Vec3(ContentBounds.MinScale, ContentBounds.MaxScale, 1)), true },
        { "a scale just past the largest", () => ContentBounds.ScaleFault(new Vec3(1, 1, ContentBounds.MaxScale * 1.001f)), false },
        { "the longest list", () => ContentBounds.ListFault(ContentBounds.MaxTowers, ContentBounds.MaxTowers, "towers"), true },
        { "one more than the longest list", () => ContentBounds.ListFault(ContentBounds.MaxTowers + 1, ContentBounds.MaxTowers, "towers"), false },
    };

    /// <summary>
    /// Float rows step over an edge by a thousandth of its value, so an upper limit of 100 is tried
    /// at 100.1, while counts step by one. The fault is called again for the failure text, which is
    /// built even when the row passes, so the calls must give the same answer twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void A_bound_holds_both_its_ends(string edge, Func<string?> fault, bool allowed) =>
        Assert.True((fault() is null) == allowed, $"{edge}: {fault() ?? "allowed"}");
}
