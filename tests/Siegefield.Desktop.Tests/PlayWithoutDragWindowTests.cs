using System.Globalization;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Level;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The first level won in the real window without a single drag: once by the keyboard alone, once by clicks alone
/// (presses released at once). The game runs at its own pace; the test waits on what the game logs (orders, the
/// sound of a tower taken, the win), never on a time of its own, and gives up after a generous number of rounds.
/// </summary>
public sealed class PlayWithoutDragWindowTests(KeyboardScreen screen) : IClassFixture<KeyboardScreen>
{
    private const int Width = 720;
    private const int Height = 1280;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    private static int Count(IReadOnlyList<string> lines, string part) => lines.Count(l => l.Contains(part, StringComparison.Ordinal));
    private static int Captures(IReadOnlyList<string> lines) => Count(lines, "sound: tower-captured at");
    private static bool Won(IReadOnlyList<string> lines) => Count(lines, "sound: win at") > 0;

    private async Task<LiveRun> StartLive(TempFolder temp)
    {
        var run = LiveRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--log-sounds", "--data-dir", temp.File("live")], screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains("first frame drawn", StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), run.ToString());
        return run;
    }

    /// <summary>Plays rounds until the level is won: each round's presses, then the orders they give, then a tower
    /// taken or a few more seconds of play.</summary>
    private static async Task WinBy(LiveRun run, Func<int, Task> round)
    {
        for (var i = 0; i < 14 && !Won(run.Lines); i++)
        {
            var (orders, captures) = (Count(run.Lines, "[Order]"), Captures(run.Lines));
            await round(i);
            Assert.True(await run.WaitFor(l => Count(l, "[Order]") > orders || Won(l), Patience), $"round {i + 1} gave no order\n{run}");
            await run.WaitFor(l => Captures(l) > captures || Won(l), TimeSpan.FromSeconds(i < 2 ? 20 : 6));
        }
        Assert.True(await run.WaitFor(Won, Patience), run.ToString());
    }

    [Fact]
    public async Task The_first_level_is_won_with_the_keyboard_alone()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var run = await StartLive(temp);
        await Xdotool.FocusGame(screen.Display);
        await Keys("Return");
        Assert.True(await run.WaitFor(l => l.Any(x => x.EndsWith(LevelCameraView.FramedForPlayLine, StringComparison.Ordinal)), Patience), run.ToString());

        // As the field stands upright: the blue tower (0) at the bottom, neutrals left (1) and right (2), the enemy's
        // (3) at the top. Each round lets go of everything, goes down to 0 from wherever the cursor is, and presses
        // Enter on every tower in turn: an own one is picked, any other is sent the picked ones.
        await WinBy(run, _ => Keys("BackSpace", "Down", "Down", "Down", "Return", "Up", "Return", "Right", "Return", "Up", "Return"));
    }

    [Fact]
    public async Task The_first_level_is_won_with_clicks_alone()
    {
        screen.Require();
        using var temp = new TempFolder();
        var shot = temp.File("field.png");
        var field = await DesktopRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", temp.File("shot"), "--tap", "PlayButton",
            "--frames", "150", "--screenshot", shot], screen.Display);
        Assert.True(field.ExitCode == 0, field.ToString());
        var layout = LayoutDump.Beside(shot);
        var start = await DesktopRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", temp.File("shot2"),
            "--frames", "20", "--screenshot", temp.File("start.png")], screen.Display);
        Assert.True(start.ExitCode == 0, start.ToString());
        var play = LayoutDump.Beside(temp.File("start.png"))["button start.play"].Rect;
        RectF Tower(int id) => layout[$"tower {id}"].Rect;

        using var run = await StartLive(temp);
        await Click(play);
        Assert.True(await run.WaitFor(l => l.Any(x => x.EndsWith(LevelCameraView.FramedForPlayLine, StringComparison.Ordinal)), Patience), run.ToString());
        // A click on every tower in turn: an own one is picked, any other is sent the picked ones.
        await WinBy(run, _ => Clicks(Tower(0), Tower(1), Tower(2), Tower(3)));
    }

    [Fact]
    public async Task A_click_on_an_own_tower_with_Shift_held_reinforces_it_from_the_picked_one()
    {
        screen.Require();
        using var temp = new TempFolder();
        // Level 8 gives the player two towers (0 and 1) at the back of the field.
        foreach (var name in new[] { "shot", "live" })
        {
            var store = new Siegefield.Engine.Services.SettingsStore(temp.File(name));
            store.SetString(Siegefield.Saves.GameProfileEntity.ProfileKey, WindowShapeWindowTests.Profile(7));
            store.Save();
        }
        var shot = temp.File("field.png");
        var field = await DesktopRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", temp.File("shot"), "--tap", "PlayButton",
            "--frames", "150", "--screenshot", shot], screen.Display);
        Assert.True(field.ExitCode == 0, field.ToString());
        var layout = LayoutDump.Beside(shot);
        RectF Tower(int id) => layout[$"tower {id}"].Rect;

        using var run = LiveRun.Start(["--windowed", $"{Width}x{Height}", "--seed", "7", "--log-sounds", "--data-dir", temp.File("live"), "--tap", "PlayButton"],
            screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.EndsWith(LevelCameraView.FramedForPlayLine, StringComparison.Ordinal)), Patience), run.ToString());

        // A plain click picks tower 0; a click on tower 1 with Shift held sends the picked one's units to it. Shift is
        // let go only once the game has given the order, however long its frames take.
        await Click(Tower(0));
        await Xdotool.Run(screen.Display, ["search", "--sync", "--name", "^Siegefield$", "mousemove", "--window", "%1", X(Tower(1)), Y(Tower(1)),
            "keydown", "Shift_L", "sleep", "0.1", "mousedown", "1", "mouseup", "1"]);
        var ordered = await run.WaitFor(l => l.Any(x => x.Contains(Siegefield.Towers.TowerPm.OrderLine(0, 1), StringComparison.Ordinal)), Patience);
        await Xdotool.Run(screen.Display, ["keyup", "Shift_L"]);
        Assert.True(ordered, run.ToString());
        Assert.DoesNotContain(run.Lines, l => l.Contains("[Order] tower 1 to", StringComparison.Ordinal));
    }

    private Task Keys(params string[] keys)
    {
        var args = new List<string>();
        foreach (var key in keys) args.AddRange(["key", "--delay", "0", key, "sleep", "0.05"]);
        return Xdotool.Run(screen.Display, [.. args]);
    }

    private async Task Clicks(params RectF[] towers)
    {
        foreach (var tower in towers) await Click(tower);
    }

    private Task Click(RectF at) =>
        Xdotool.Run(screen.Display, ["search", "--sync", "--name", "^Siegefield$", "mousemove", "--window", "%1", X(at), Y(at), "mousedown", "1", "mouseup", "1", "sleep", "0.05"]);

    private static string X(RectF r) => ((int)(r.X + r.Width / 2)).ToString(CultureInfo.InvariantCulture);
    private static string Y(RectF r) => ((int)(r.Y + r.Height / 2)).ToString(CultureInfo.InvariantCulture);
}
