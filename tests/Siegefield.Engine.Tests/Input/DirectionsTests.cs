namespace Siegefield.Engine.Tests.Input;

/// <summary>The arrows on a menu of rows and columns (the pause menu at 720x1280): a control in line wins over a
/// nearer one at a slant, and where nothing is in line the nearest that way is taken.</summary>
public sealed class DirectionsTests
{
    private static readonly string[] Names = ["RESUME", "RESTART", "MAP", "START", "SETTINGS", "QUIT", "CORNER"];

    private static readonly RectF[] Menu =
    [
        new(160, 470, 400, 100),
        new(86.7f, 593.3f, 266.7f, 80), new(366.7f, 593.3f, 266.7f, 80),
        new(86.7f, 686.7f, 266.7f, 80), new(366.7f, 686.7f, 266.7f, 80),
        new(160, 800, 400, 80),
        new(650, 1000, 60, 60),
    ];

    [Theory]
    [InlineData("RESUME", GameKey.Down, "RESTART")]
    [InlineData("RESUME", GameKey.Up, "-")]
    [InlineData("RESTART", GameKey.Right, "MAP")]
    [InlineData("START", GameKey.Right, "SETTINGS")]
    [InlineData("RESTART", GameKey.Down, "START")]
    [InlineData("MAP", GameKey.Down, "SETTINGS")]
    [InlineData("QUIT", GameKey.Up, "START")]
    [InlineData("SETTINGS", GameKey.Left, "START")]
    [InlineData("QUIT", GameKey.Down, "CORNER")]
    [InlineData("QUIT", GameKey.Right, "SETTINGS")]
    public void A_menu_s_arrows_go_to_the_control_a_player_expects(string from, GameKey way, string to)
    {
        var self = Array.IndexOf(Names, from);
        var next = Directions.PickInLine(Menu[self], way, Menu, self);
        Assert.Equal(to, next < 0 ? "-" : Names[next]);
    }
}
