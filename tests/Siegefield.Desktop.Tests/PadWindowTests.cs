using System.Globalization;
using System.Text;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// A pad in the real window. No pad can be plugged in on this machine, so the pad is played from a script
/// (--pad-script) that stands in for raylib's reading of a real one; everything after that reading is the game's
/// own: the presses at the key door, the focus on the screens and the cursor on the field.
/// </summary>
public sealed class PadWindowTests(VirtualScreen screen)
{
    private const int Width = 720;
    private const int Height = 1280;

    /// <summary>A script of single presses, each held two frames, at the frames given.</summary>
    private static string Script(IEnumerable<(int Frame, string Button)> presses)
    {
        var text = new StringBuilder();
        foreach (var (frame, button) in presses)
        {
            text.Append(CultureInfo.InvariantCulture, $"{frame} {button}\n");
            text.Append(CultureInfo.InvariantCulture, $"{frame + 2}\n");
        }
        return text.ToString();
    }

    private async Task<(DesktopRun Run, string[] Log)> Play(TempFolder temp, string name, IEnumerable<(int, string)> presses, int frames, params string[] extra)
    {
        var script = temp.File(name + ".pad");
        File.WriteAllText(script, Script(presses));
        var data = temp.File(name + "-data");
        var run = await DesktopRun.Start(
            ["--windowed", $"{Width}x{Height}", "--seed", "7", "--data-dir", data, "--frames", $"{frames}", "--pad-script", script,
             "--screenshot", temp.File(name + ".png"), .. extra], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (run, File.ReadAllLines(Path.Combine(data, "siegefield.log")));
    }

    private static List<string> Focused(IEnumerable<string> log) =>
        [.. log.Where(l => l.Contains("focus: ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("focus: ", StringComparison.Ordinal) + 7)..])];

    /// <summary>The first level, by the pad alone: A on PLAY; A shows the cursor on the blue tower, A picks it, up
    /// to the neutral on the left, A sends; then the two to the right-hand neutral; then, round after round,
    /// every tower to the enemy's at the top.</summary>
    [Fact]
    public async Task The_first_level_is_won_with_a_pad_alone_and_its_replay_ends_on_the_same_state()
    {
        screen.Require();
        using var temp = new TempFolder();
        var presses = new List<(int, string)> { (10, "A") };
        void Round(int start, params string[] buttons)
        {
            for (var i = 0; i < buttons.Length; i++) presses.Add((start + 8 * i, buttons[i]));
        }
        Round(130, "A", "A", "Up", "A");
        Round(460, "A", "Down", "A", "Right", "A");
        for (var round = 0; round < 8; round++)
            Round(820 + 400 * round, "Down", "A", "Left", "A", "Down", "A", "Up", "Up", "A");
        const int frames = 4200;
        var recording = temp.File("pad.replay");
        var (_, log) = await Play(temp, "win", presses, frames, "--log-sounds", "--record", recording);
        ScreenshotKeeper.Keep(temp.File("win.png"));

        Assert.Contains(log, l => l.Contains("pad: scripted by", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("sound: win at", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("[Order] tower 0 to tower 1", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("to tower 3", StringComparison.Ordinal));

        var replay = await DesktopRun.Start(["--replay", recording, "--frames", $"{frames}", "--data-dir", temp.File("viewer")], screen.Display);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(log[^1], replay.Output.Split('\n').Select(l => l.TrimEnd('\r')).Last(l => l.StartsWith("state at frame ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task The_d_pad_moves_the_focus_ring_over_every_control_of_the_start_screen_and_the_pause_menu()
    {
        screen.Require();
        using var temp = new TempFolder();
        string[] startWalk = ["Right", "Left", "Up", "Right", "Left", "Left", "Down", "Right"];
        var (_, startLog) = await Play(temp, "start", startWalk.Select((b, i) => (10 + 6 * i, b)), 80);
        var start = LayoutDump.Beside(temp.File("start.png"));
        var startButtons = start.OfKind("control").Where(c => c.Visible && c.Name.StartsWith("button ", StringComparison.Ordinal)).Select(c => c.Name[7..]).ToHashSet();
        Assert.Superset(startButtons, Focused(startLog).ToHashSet());
        Assert.Subset(Focused(startLog).ToHashSet(), startButtons);
        Assert.True(start["focus ring"].Visible);

        string[] pauseWalk = ["Start", "Down", "Left", "Right", "Down", "Left", "Right", "Down", "Up", "Up", "Up", "Up"];
        var (_, pauseLog) = await Play(temp, "pause", pauseWalk.Select((b, i) => (60 + 6 * i, b)).Prepend((10, "A")), 200);
        var paused = LayoutDump.Beside(temp.File("pause.png"));
        var resume = paused["button pause.resume"].Rect;
        // The menu: RESUME and every button below it, in its rows of one or two.
        var menu = paused.OfKind("control").Where(c => c.Visible && c.Name.StartsWith("button ", StringComparison.Ordinal) && c.Rect.Y >= resume.Y)
            .Select(c => c.Name[7..]).ToHashSet();
        Assert.True(menu.Count >= 4, string.Join(", ", menu));
        Assert.Equal(menu, Focused(pauseLog).Append("pause.resume").ToHashSet());
        Assert.Equal("pause.resume", Focused(pauseLog)[^1]);
        var ring = paused["focus ring"].Rect;
        Assert.True(ring.X <= resume.X && ring.Y <= resume.Y && ring.X + ring.Width >= resume.X + resume.Width, $"the ring {ring} is not round RESUME {resume}");
        Assert.True(paused["glyph A"].Visible && paused["glyph Start"].Visible, "a pad's glyphs are drawn while the pad is played");
        // B steps back from the menu by RESUME: its glyph stands on RESUME's left, A's on its right.
        var b = paused["glyph B"];
        Assert.True(b.Visible && b.Rect.X + b.Rect.Width <= resume.X && b.Rect.Y < resume.Y + resume.Height && b.Rect.Y + b.Rect.Height > resume.Y,
            $"B's glyph at {b.Rect} is not beside RESUME at {resume}");
        Assert.True(paused["glyph A"].Rect.X >= resume.X + resume.Width, "A's glyph is not on RESUME's right");
    }

    /// <summary>The map with seven levels reached: down to the daily siege's bar and on into the first row at its
    /// middle, left along it, down to the second (its locked levels cannot be reached), up and along the first to its
    /// end, back to level 3, and A plays it.</summary>
    [Fact]
    public async Task The_d_pad_walks_the_level_map_and_a_press_of_A_plays_the_level_reached()
    {
        screen.Require();
        using var temp = new TempFolder();
        var store = new Siegefield.Engine.Services.SettingsStore(temp.File("map-data"));
        store.SetString(Siegefield.Saves.GameProfileEntity.ProfileKey, "{\"levelIndex\":6}");
        store.Save();
        string[] walk = ["Down", "Down", "Left", "Left", "Down", "Right", "Right", "Up", "Right", "Right", "Right", "Left", "Left", "A"];
        var (_, log) = await Play(temp, "map", walk.Select((b, i) => (40 + 8 * i, b)), 220, "--tap", "MapButton");

        var focused = Focused(log);
        Assert.Superset(Enumerable.Range(1, 7).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToHashSet(), focused.ToHashSet());
        Assert.DoesNotContain("8", focused);
        Assert.Contains("map.daily", focused);
        Assert.Equal("3", focused[^1]);
        var played = LayoutDump.Beside(temp.File("map.png"));
        Assert.Contains(played.Items, i => i.Visible && i.Name == "text LevelText" && i.Text == "LEVEL 3");
        Assert.DoesNotContain(played.Items, i => i.Visible && i.Name == "button map.back");
    }
}
