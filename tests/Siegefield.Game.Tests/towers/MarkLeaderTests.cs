using System.Numerics;
using Siegefield.Content;
using Siegefield.Session;
using Siegefield.Towers;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Towers;

/// <summary>A tower's "TAKEN!" that finds room only nearer another tower is tied to its own by a line.</summary>
public sealed class MarkLeaderTests
{
    /// <summary>A neutral tower with a neighbour a few paces off on every side, or with the field to itself.</summary>
    private static FieldFixture Field(bool crowded)
    {
        var d = crowded ? 2.5f : 9f;
        TowerInfo[] towers = crowded
            ? [Tower(0, PlayerType.None, new Vec3(0, 0, 0)), Tower(1, PlayerType.Player, new Vec3(0, 0, -d)), Tower(2, PlayerType.Enemy, new Vec3(0, 0, d)),
                Tower(3, PlayerType.None, new Vec3(-d, 0, 0)), Tower(4, PlayerType.None, new Vec3(d, 0, 0))]
            : [Tower(0, PlayerType.None, new Vec3(0, 0, 0)), Tower(1, PlayerType.Player, new Vec3(0, 0, -d)), Tower(2, PlayerType.Enemy, new Vec3(0, 0, d))];
        return new FieldFixture(Of(towers), startUnits: 6, state: GameState.Action);
    }

    private static RectF Drawn(FieldFixture field, MeshRenderer renderer) =>
        ScreenRects.OfMesh(renderer.Shape, renderer.Transform.WorldMatrix, field.Camera, field.Scene.ScreenSize);

    private static bool Near(RectF box, Vector2 point, float slack) =>
        point.X >= box.X - slack && point.X <= box.X + box.Width + slack && point.Y >= box.Y - slack && point.Y <= box.Y + box.Height + slack;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mark_standing_nearer_another_tower_is_drawn_with_a_line_to_its_own(bool crowded)
    {
        using var field = Field(crowded);
        var defenders = field.Units0(0);
        for (var i = 0; i <= defenders; i++) field.TowerViews[0].AddUnit(PlayerType.Player);
        field.Run(0.05 + FieldFeedbackView.TakenSettleSeconds);

        var marks = field.TowerViews[0].Marks!;
        Assert.True(marks.AlertText.Object.ActiveInHierarchy);
        var mark = field.ScreenOf(marks.AlertText.Transform.Position);
        var own = field.ScreenOfTower(0);
        var nearest = Enumerable.Range(0, field.Level.ControlPoints.Length).MinBy(id => Vector2.Distance(field.ScreenOfTower(id), mark));
        var leader = marks.AlertLeader!;
        if (!crowded)
        {
            // Room beside its own tower: the mark reads as that tower's without a line.
            Assert.Equal(0, nearest);
            Assert.False(leader.IsVisible);
            return;
        }

        Assert.NotEqual(0, nearest);
        Assert.True(leader.IsVisible);
        // The line runs from the top of its own tower's body to the mark, and no further.
        var line = Drawn(field, leader);
        Assert.True(Near(line, own, 2f) && Near(line, mark, 2f), $"line {line} from {own} to {mark}");
        var across = MathF.Sqrt(line.Width * line.Width + line.Height * line.Height);
        Assert.True(across <= Vector2.Distance(own, mark) + 12f, $"line {line} from {own} to {mark}");

        // Once the mark has gone, so has its line.
        field.Run(FieldFeedbackView.OwnerChangeSeconds + 0.1);
        Assert.False(marks.AlertText.Object.ActiveInHierarchy);
        Assert.False(leader.IsVisible);
    }
}
