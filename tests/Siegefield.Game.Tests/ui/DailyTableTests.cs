/*
 * Wins a daily siege on a fake score board and reads the result screen as text. WonDaily does the
 * common work: it stores the sharing settings, starts the daily, wins it with one drag and waits
 * for the screen. The board's answer and the sharing flag are then the only things that vary, so a
 * test can tell which of them decides between rows and a status line. The last test wins an
 * ordinary level with the same full board to show that the table belongs to dailies.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.UI;

/// <summary>The day's best on the win screen of a daily siege, as the player reads it, whatever the server says.</summary>
public sealed class DailyTableTests
{
    /// <summary>
    /// The player's 30 units face a neutral tower holding 1, so one order from tower 0 to tower 1
    /// wins the level.
    /// </summary>
    internal static readonly LevelInfo Daily = new()
    {
        ControlPoints =
        [
            new TowerInfo { Id = 0, StartUnitsCount = 30, MaxUnitsCount = 60, Owner = PlayerType.Player, Position = new Vec3(-1, 0, -6), AttackTargets = [new AttackTargetInfo { Id = 1, NeededUnits = 1 }] },
            new TowerInfo { Id = 1, StartUnitsCount = 1, MaxUnitsCount = 60, Owner = PlayerType.None, Position = new Vec3(1, 0, 6), AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 1 }] },
        ],
        CharactersModifiers = [],
    };

    /// <summary>A board that answers what the test says.</summary>
    internal sealed class Board(DailyTable table) : IDailyBoard
    {
        /// <summary>
        /// Can be changed during a test, to let an answer arrive while the screen is already up.
        /// </summary>
        public DailyTable Answer { get; set; } = table;
        public List<(string Server, string Date)> Asked { get; } = [];
        public void SetSharing(bool share) { }
        public void SendWin(DailyWin win) { }
        public DailyTable Table(string server, string date)
        {
            // Each question is kept, so a test can check which server and day were asked about, or
            // that nobody asked.
            Asked.Add((server, date));
            return Answer;
        }
        public void Report(Log log) { }
    }

    /// <summary>Ten rows of the widest names a table can hold (16 letters, the widest letter).</summary>
    internal static DailyTable TenRows => new(DailyTableState.Shown,
        [.. Enumerable.Range(1, 10).Select(i => new DailyTableRow(i, "WWWWWWWWWWWWWW" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 3 - i / 5, 30.5 + i))]);

    /// <summary>A game that has just won the daily siege of 2027-01-01, sharing or not.</summary>
    internal static GameHost WonDaily(IDailyBoard board, bool share, string? language = null, System.Numerics.Vector2? size = null, Action<SettingsStore>? prepare = null)
    {
        // Without sharing the settings are an empty object, so the three fields copied below get
        // whatever FromJson gives for missing values.
        var settings = share ? "{\"ShareDailyResults\":true,\"ScoreServer\":\"http://127.0.0.1:9/\",\"PlayerName\":\"tester\"}" : "{}";
        var host = GameHost.Create(new GameHostOptions
        {
            Content = ScreenContent.With(rewards: [10, 20], levels: [QuickWin, QuickWin]),
            Today = new DateOnly(2027, 1, 1),
            DailyBoard = board,
            Language = language,
            ScreenSize = size ?? UiRoot.DefaultReferenceSize,
            PrepareStore = store =>
            {
                // The caller's preparation goes first and only three fields are laid over the
                // settings it stored; writing the whole text instead would lose its other choices.
                prepare?.Invoke(store);
                var stored = PlayerSettings.FromJson(store.GetString(PlayerSettingsEntity.SettingsKey));
                var wanted = PlayerSettings.FromJson(settings);
                stored.ShareDailyResults = wanted.ShareDailyResults;
                stored.ScoreServer = wanted.ScoreServer;
                stored.PlayerName = wanted.PlayerName;
                store.SetString(PlayerSettingsEntity.SettingsKey, stored.ToJson());
            },
        });
        // The date in the record name must match Today above and the day the tests expect the
        // board to be asked about.
        host.Game.Play.Play(new LevelChoice.Given("daily siege", Daily, 1, DailyChoice.RecordsPrefix + "2027-01-01", Difficulty.Normal));
        // The camera settles on the field first, in every window shape.
        host.Advance(2);
        host.Drag(0, 1);
        // Fails here with its own message when the siege is not won within 30 seconds, so a broken
        // setup is not mistaken for a broken table.
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30), "the daily was not won");
        // Gives the win screen half a second to come up and look at the board.
        host.Advance(0.5);
        return host;
    }

    /// <summary>
    /// A hidden text reads as an empty string, so callers can't tell hidden from blank. When
    /// several nodes share the name, the last one is read.
    /// </summary>
    private static string Shown(GameHost host, string name) =>
        host.IsShown(name) ? host.Scene.Ui.Nodes.Last(n => n.Object.Name == name).Object.GetComponent<UiText>()!.Text : "";

    /// <summary>
    /// The two rows named "ten rows" use the same answer and differ in sharing alone, which shows
    /// that the setting keeps the table away even when the board has one.
    /// </summary>
    public static TheoryData<string, bool, string?, string> States => new()
    {
        // what the server says, shared, the status line's key (null: the rows), what the rows start with
        { "nothing yet", true, "result.daily_asking", "" },
        { "no answer", true, "result.daily_unreachable", "" },
        { "an empty table", true, "result.daily_empty", "" },
        { "ten rows", true, null, "1. WWWWWWWWWWWWWW01" },
        { "ten rows", false, "result.daily_off", "" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_win_screen_of_a_daily_shows_the_days_best_or_says_plainly_why_not(string said, bool share, string? status, string rows)
    {
        // Turns the words of the case into the board's answer; words not listed here get the full
        // table.
        var board = new Board(said switch
        {
            "nothing yet" => DailyTable.Asking,
            "no answer" => DailyTable.Unreachable,
            "an empty table" => new DailyTable(DailyTableState.Shown, []),
            _ => TenRows,
        });
        using var host = WonDaily(board, share);
        Assert.True(host.IsShown("DailyTable"));
        Assert.False(host.IsShown("RewardText"), "a daily pays nothing: the table stands in the reward's place");
        var strings = host.Content.Languages!.For("en");
        // A null key means that the rows stand alone, so the status line must then be hidden or
        // blank.
        Assert.Equal(status is null ? "" : strings.Get(status), Shown(host, "DailyStatus"));
        // Each text starts with an empty string, so this line tests the names only in the case
        // that expects rows.
        Assert.StartsWith(rows, Shown(host, "DailyNames"), StringComparison.Ordinal);
        // The values are one text with a line for each row, so ten rows make ten lines.
        if (rows.Length > 0) Assert.Equal(10, Shown(host, "DailyValues").Split('\n').Length);
        // With sharing off the board must not have been asked about this server and day. Contains
        // is used because the screen may ask more than once.
        Assert.Equal(share, board.Asked.Contains(("http://127.0.0.1:9/", "2027-01-01")));
    }

    [Fact]
    public void The_table_comes_in_while_the_screen_is_up()
    {
        var board = new Board(DailyTable.Asking);
        using var host = WonDaily(board, share: true);
        Assert.Equal("", Shown(host, "DailyNames"));
        // Only the board changes; nothing tells the screen, which has to find the new answer by
        // looking again.
        board.Answer = TenRows;
        // Twice the interval leaves room for at least one look, wherever in the interval the
        // answer came.
        host.Advance(Siegefield.UI.WinScreenUIView.TableLookEvery * 2);
        Assert.StartsWith("1. WWWWWWWWWWWWWW01", Shown(host, "DailyNames"), StringComparison.Ordinal);
    }

    [Fact]
    public void Any_other_level_won_shows_its_reward_and_no_table()
    {
        // The board has ten rows ready, so a missing table can only come from the level not being
        // a daily.
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = ScreenContent.With(rewards: [10, 20], levels: [QuickWin, QuickWin]),
            Today = new DateOnly(2027, 1, 1),
            DailyBoard = new Board(TenRows),
        });
        host.PressPlay();
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30));
        Assert.False(host.IsShown("DailyTable"));
        Assert.True(host.IsShown("RewardText"));
    }
}
