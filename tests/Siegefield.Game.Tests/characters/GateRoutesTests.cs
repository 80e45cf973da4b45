using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Layout;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Characters;

public sealed class GateRoutesTests
{
    // Two towers on the long axis, a gate square across the way between them (or beside it).
    [Theory]
    [InlineData(10f, 5f, 0f, false)] // both towers within striking reach of each other: nobody walks at all
    [InlineData(20f, 4f, 0f, true)] // on the first 8 units a group from the near tower walks
    [InlineData(20f, 10f, 0f, false)] // the middle: each way's group stops 12 units short of its target, before it
    [InlineData(20f, 16f, 0f, true)] // on the first 8 units the other way
    [InlineData(20f, 4f, 5f, false)] // beside the way
    public void A_gate_is_walked_through_only_before_a_group_stops_to_strike(float apart, float at, float aside, bool walked)
    {
        var level = WithGates(
            [Tower(0, PlayerType.Player, new Vec3(0, 0, 0)), Tower(1, PlayerType.Enemy, new Vec3(0, 0, apart))],
            Gate(ModifierType.Increase, 5, new Vec3(aside, 0, at)));

        Assert.Equal(walked ? [] : [0], GateRoutes.Unwalked(level, gateWidth: 4f));
    }

    [Fact]
    public void The_content_check_warns_of_a_gate_behind_a_tower_where_no_group_walks()
    {
        var shipped = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        var first = shipped.Levels[0];
        var content = new ContentProvider
        {
            Levels = [WithGates(first.ControlPoints, Gate(ModifierType.Increase, 5, first.ControlPoints[0].Position + new Vec3(0, 0, -2.5f)))], Progress = shipped.Progress, Settings = shipped.Settings, TemplateSettings = shipped.TemplateSettings,
        };

        Assert.Equal(["warning: level 1: gate 0 (+5 at 0, -12.5) lies on no way a group walks before it strikes"], ContentChecker.UnwalkedGates(content));
    }
}
