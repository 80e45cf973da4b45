using System.Numerics;
using Siegefield.Towers;

namespace Siegefield.Game.Tests.Towers;

public sealed class MarkPlacementTests
{
    /// <summary>
    /// Spans x from 10 to 530 and y from 10 to 950.
    /// </summary>
    private static readonly RectF Window = new(10, 10, 520, 940);
    private static readonly Vector2 Size = new(100, 40);

    /// <summary>Places, in order: above (at 300, 100), below (300, 400), right (450, 250).</summary>
    private static readonly Vector2[] Places = [new(300, 100), new(300, 400), new(450, 250)];

    /// <summary>
    /// With a size of 100 by 40 the first box spans x 250 to 350 and y 80 to 120. A count
    /// overlapping it by 10 by 10 rules it out, while one overlapping by 100 by 2 does not, so
    /// covered area alone does not decide whether a place is clear. In the fallback the smaller
    /// cover wins: 100 against 1800 when counts are on the first two.
    /// </summary>
    public static TheoryData<string, RectF[], RectF[], Vector2> Cases => new()
    {
        { "nothing in the way: the first place", [], [], new(300, 100) },
        { "a button on the first: the second", [new(280, 80, 50, 50)], [], new(300, 400) },
        { "a count on the first: the second", [], [new(240, 60, 20, 30)], new(300, 400) },
        { "a count that only brushes the first: the first", [], [new(240, 60, 200, 22)], new(300, 100) },
        { "a count on the first two, a button on the third: a count is covered, never a button",
            [new(430, 240, 10, 10)], [new(240, 60, 20, 30), new(260, 390, 200, 20)], new(300, 100) },
        { "counts on all three: the one that covers least", [], [new(250, 80, 100, 40), new(250, 380, 20, 20), new(400, 230, 100, 40)], new(300, 400) },
        { "buttons on all three: the one under the least of them", [new(250, 80, 100, 40), new(290, 390, 5, 5), new(400, 230, 100, 40)], [], new(300, 400) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mark_takes_the_first_place_clear_of_controls_and_counts_and_else_the_least_bad(string why, RectF[] controls, RectF[] readable, Vector2 centre)
    {
        var box = MarkPlacement.Place(Places, Size, Window, controls, readable);
        Assert.True(box.Center == centre, $"{why}: {box.Center}");
        Assert.Equal(Size, box.Size);
    }

    /// <summary>
    /// The centre is held half a box from each edge: x between 60 and 480, y between 30 and 930.
    /// </summary>
    [Theory]
    [InlineData(600, 100, 480, 100)]   // past the right edge: pulled in
    [InlineData(-20, 5, 60, 30)]       // past the top-left corner: both ways
    [InlineData(300, 945, 300, 930)]   // past the bottom
    public void A_mark_past_the_window_edge_is_moved_inside_the_safe_area(float x, float y, float insideX, float insideY)
    {
        var box = MarkPlacement.Place([new Vector2(x, y)], Size, Window, [], []);
        Assert.Equal(new Vector2(insideX, insideY), box.Center);
        Assert.True(box.X >= Window.X && box.Y >= Window.Y && box.X + box.Width <= Window.X + Window.Width && box.Y + box.Height <= Window.Y + Window.Height);
    }

    [Fact]
    public void A_place_pulled_inside_is_judged_where_it_lands()
    {
        // Off the right edge the first place is clear, but pulled in it lands on the button: the second wins.
        var box = MarkPlacement.Place([new Vector2(560, 100), new Vector2(300, 400)], Size, Window, [new RectF(440, 80, 40, 40)], []);
        Assert.Equal(new Vector2(300, 400), box.Center);
    }

    [Fact]
    public void Of_places_equally_clear_a_mark_takes_one_nearer_its_own_tower_than_any_other()
    {
        // The mark's tower about (300, 250), a neighbour just above the first place: the first place reads as the neighbour's.
        RectF[] towers = [new(280, 200, 40, 100), new(280, 40, 40, 20)];

        var box = MarkPlacement.Place(Places, Size, Window, [], [], towers, own: 0);

        Assert.Equal(new Vector2(300, 400), box.Center);
        Assert.True(MarkPlacement.OnOwnSide(box.Center, towers, 0));
        // Without its towers a mark keeps its first place.
        Assert.Equal(new Vector2(300, 100), MarkPlacement.Place(Places, Size, Window, [], []).Center);
    }

    [Fact]
    public void A_mark_covers_nothing_rather_than_stand_on_its_own_side()
    {
        // Every place on its own side covers a count: the clear place by the neighbour wins.
        RectF[] towers = [new(280, 200, 40, 100), new(280, 40, 40, 20)];

        var box = MarkPlacement.Place(Places, Size, Window, [], [new(250, 380, 100, 40), new(400, 230, 100, 40)], towers, own: 0);

        Assert.Equal(new Vector2(300, 100), box.Center);
    }
}
