using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.UI;

/// <summary>
/// The level map and the result menus played with the arrow keys alone, as a player without a mouse would: walking
/// the rows and columns reaches every control that can be pressed, the map's rows scrolling to the one reached, and
/// Enter on a control does what a click on it does.
/// </summary>
public sealed class ArrowWalkTests
{
    /// <summary>Up to the top, then along a row, down to the next and back along it, as a player reads a grid; stops
    /// when <paramref name="until"/> is focused, if given. Gives what the focus landed on, by the caption's key or
    /// text, as the "focus:" log line names it.</summary>
    private static HashSet<string> Snake(GameHost host, int rows, int columns, string? until = null)
    {
        host.Scene.Ui.Layout();
        // Where the focus stands before the first press: the screen's own way on.
        var landed = host.Scene.Ui.Focused is { } first ? new List<string> { UiRoot.CaptionOf(first) } : [];
        Action<SceneObject> onFocus = obj => landed.Add(UiRoot.CaptionOf(obj));
        host.Scene.Ui.FocusMoved += onFocus;
        try
        {
            bool Reached() => until is not null && landed is [.., var last] && last == until;
            void Press(GameKey key)
            {
                if (Reached()) return;
                host.Press(key);
                host.Step();
            }
            // Into the rows, up to the top (the rows scroll along), and down into the first.
            Press(GameKey.Down);
            for (var i = 0; i < rows + 2; i++) Press(GameKey.Up);
            Press(GameKey.Down);
            for (var row = 0; row < rows; row++)
            {
                for (var i = 0; i < columns; i++) Press(row % 2 == 0 ? GameKey.Right : GameKey.Left);
                Press(GameKey.Down);
            }
            return [.. landed];
        }
        finally
        {
            host.Scene.Ui.FocusMoved -= onFocus;
        }
    }

    private static IEnumerable<string> Shown(GameHost host)
    {
        host.Scene.Ui.Layout();
        return host.Scene.Ui.Navigable().Select(UiRoot.CaptionOf);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_arrows_reach_every_reached_level_on_the_map_and_enter_plays_the_one_focused(int width, int height)
    {
        // Thirty-five levels reached: more rows than the window shows at once.
        using var host = GameHost.Create(new GameHostOptions
        {
            ScreenSize = new(width, height),
            PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, "{\"levelIndex\":34,\"playerMoney\":0}"),
        });
        host.Step();
        host.TapShown("MapButton");
        host.Advance(0.5);
        var levels = Enumerable.Range(1, 35).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // On its side the rows run past the window's foot: the walk scrolls them up.
        if (width > height) Assert.NotEqual(levels.Count, Shown(host).Intersect(levels).Count());

        // Along each row to its end and no further: past a row's first level, Left goes on to the back button above.
        var columns = (width > height ? Templates.LevelMapUIViewTemplate.LandscapeColumns : Templates.LevelMapUIViewTemplate.PortraitColumns) - 1;
        var reached = Snake(host, rows: 9, columns);
        Assert.Superset(levels.Append("map.back").ToHashSet(), reached);
        Assert.DoesNotContain("36", reached);

        // Back up to level 12, and Enter plays it again at once.
        Snake(host, rows: 9, columns, until: "12");
        Assert.Equal("12", UiRoot.CaptionOf(host.Scene.Ui.Focused!));
        host.Press(GameKey.Confirm);
        host.Advance(0.5);
        Assert.False(host.IsShown("MapBackButton"));
        Assert.Equal((GameState.Action, 11), (host.State, host.Game.Play.PlayedLevelIndex.Value));
    }

    private static readonly LevelInfo Won = Of(
        Tower(0, PlayerType.Player, new Vec3(-6, 0, -6)), Tower(1, PlayerType.None, new Vec3(6, 0, 6), start: 3));

    private static readonly LevelInfo Lost = Of(
        Tower(0, PlayerType.Player, new Vec3(-8, 0, -8)), Tower(1, PlayerType.Enemy, new Vec3(0, 0, 12), start: 50, max: 200, targets: [(0, 1)]));

    private static GameHost Decided(LevelInfo level, string profile)
    {
        var host = GameHost.Create(new GameHostOptions
        {
            Seed = 4,
            Content = ScreenContent.With(rewards: [10, 10], levels: [level, Won], pars: [60, 60]),
            PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, profile),
        });
        return host;
    }

    public static TheoryData<string, string, string> Results() => new()
    {
        // Which result, the control Enter presses, and what the player then sees.
        { "won", "result.continue", "PlayButton" },
        { "lost", "result.try_again", "PlayButton" },
        { "won again", "result.map", "MapBackButton" },
        { "won again", "result.again", "PauseButton" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_arrows_reach_every_control_of_a_result_screen_and_enter_presses_it(string result, string control, string then)
    {
        var again = result == "won again";
        using var host = Decided(result == "lost" ? Lost : Won, again ? "{\"levelIndex\":1}" : "{\"levelIndex\":0}");
        if (again)
        {
            host.Step();
            host.TapShown("MapButton");
            host.Advance(0.5);
            host.TapShown("MapLevel1");
        }
        else host.PressPlay();
        host.Advance(2);
        if (result != "lost") host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State is GameState.Win or GameState.GameOver, 120));
        host.Advance(2);

        var shown = Shown(host).ToHashSet();
        Assert.Contains(control, shown);
        var reached = Snake(host, rows: 2, columns: 3);
        Assert.Superset(shown, reached);
        Assert.Subset(shown, reached);

        Snake(host, rows: 2, columns: 3, until: control);
        host.Press(GameKey.Confirm);
        host.Advance(1);
        Assert.True(host.IsShown(then), $"after Enter on {control}, {then} is not shown");
    }
}
