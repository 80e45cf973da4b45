using System.Net.Http.Json;
using System.Text.Json;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;
using Siegefield.Server.Testing;

namespace Siegefield.Desktop.Tests;

/// <summary>The game as a client of the real score server: a daily siege won in the window by the autoplay bot, through
/// the game's own pointer, sent in the background, played again and ranked by the server, and its row drawn.</summary>
public sealed class DailyScoresWindowTests(VirtualScreen screen)
{
    private const string Day = "2027-07-14";

    [Fact]
    public async Task A_daily_siege_won_in_the_window_is_ranked_by_the_score_server_and_its_row_drawn_on_the_win_screen()
    {
        screen.Require();
        using var temp = new TempFolder();
        using var server = ServerProcess.Start("--Scores:Database=" + temp.File("scores.db"), "--Scores:DaysAccepted=100000",
            "--Scores:SubmitsPerMinute=0", "--Scores:Workers=1");
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var store = new SettingsStore(data);
        store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings
        {
            ShareDailyResults = true,
            ScoreServer = server.Address.ToString(),
            PlayerName = "window_player",
        }.ToJson());
        Assert.True(store.Save());

        // The bot wins the day's siege in under a minute of game time; the frames after it leave the server (which
        // answers within a second or two of wall time) time to rank the win while the win screen is up.
        var shot = temp.File("daily-table.png");
        var run = await DesktopRun.Start(["--windowed", "600x960", "--seed", "5", "--today", Day, "--data-dir", data,
            "--autoplay", "--tap", "DailyButton", "--frames", "6000", "--screenshot", shot], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(shot);
        Assert.Contains($"scores: the daily win of {Day} was sent", run.Output, StringComparison.Ordinal);

        using var http = new HttpClient { BaseAddress = server.Address };
        var top = await http.GetFromJsonAsync<JsonElement>($"/v1/days/{Day}/top");
        var ranked = Assert.Single(top.GetProperty("runs").EnumerateArray());
        Assert.Equal("window_player", ranked.GetProperty("name").GetString());

        var layout = LayoutDump.Beside(shot);
        var names = layout.Items.Where(i => i.Visible && i.Name == "text DailyNames").ToList();
        Assert.True(names is [{ Text: { } text }] && text.StartsWith("1. window_player", StringComparison.Ordinal),
            "the win screen drew: " + string.Join(" | ", layout.Items.Where(i => i.Visible && i.Text is { Length: > 0 }).Select(i => $"{i.Name}: {i.Text}")));
        // The row is drawn inside the window, at the top of the table, and above the buttons under it.
        var row = names[0].TextRect ?? names[0].Rect;
        var table = layout.Items.Single(i => i.Visible && i.Name == "DailyTable").Rect;
        var buttons = layout.Items.Where(i => i.Visible && i.Kind == "control" && i.Text is "MAP" or "AGAIN").Select(i => i.Rect).ToList();
        Assert.True(row.X >= table.X && row.Y >= table.Y && row.X + row.Width <= table.X + table.Width && row.Y < table.Y + table.Height / 2,
            $"the row is drawn at {row}, not at the top of the table at {table}");
        Assert.All(buttons, b => Assert.True(table.Y + table.Height <= b.Y, $"the table at {table} runs into the button at {b}"));
    }
}
