/*
 * Starts a whole game host with a recording score board, plays one short level, and checks what
 * reached the board. Each case row picks the kind of level, the stored sharing choice and whether
 * the player wins. One drag between two towers plays the level, and the host then runs until the
 * level ends or a time limit passes. A handed-over win is compared with the host's own level
 * result.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Game;

/// <summary>What the game hands the score board: a daily win when the player shares, nothing else ever.</summary>
public sealed class DailySharingTests
{
    private static readonly DateOnly Today = new(2027, 1, 1);

    /// <summary>
    /// The player's 30 units face a neutral tower holding 1, so a single attack is enough to win
    /// quickly.
    /// </summary>
    private static readonly LevelInfo Daily = new()
    {
        ControlPoints =
        [
            new TowerInfo { Id = 0, StartUnitsCount = 30, MaxUnitsCount = 60, Owner = PlayerType.Player, Position = new Vec3(-1, 0, -6), AttackTargets = [new AttackTargetInfo { Id = 1, NeededUnits = 1 }] },
            new TowerInfo { Id = 1, StartUnitsCount = 1, MaxUnitsCount = 60, Owner = PlayerType.None, Position = new Vec3(1, 0, 6), AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 1 }] },
        ],
        CharactersModifiers = [],
    };

    private sealed class Board : IDailyBoard
    {
        public List<DailyWin> Sent { get; } = [];
        public List<bool> Sharing { get; } = [];
        public void SetSharing(bool share) => Sharing.Add(share);
        public void SendWin(DailyWin win) => Sent.Add(win);
        public DailyTable Table(string server, string date) => DailyTable.Asking;
        public void Report(Log log) { }
    }

    public static TheoryData<string, bool, bool, int> Cases => new()
    {
        // what is played, shared, won, wins handed over
        { "the daily", true, true, 1 },
        { "the daily", false, true, 0 },
        { "the daily", true, false, 0 },
        { "an own level", true, true, 0 },
        { "the campaign", true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_daily_win_with_sharing_on_is_handed_over(string played, bool share, bool win, int handed)
    {
        var board = new Board();
        // With sharing off the stored settings are an empty object, so that case rests on the
        // default.
        var settings = share ? "{\"ShareDailyResults\":true,\"ScoreServer\":\"http://127.0.0.1:9/\",\"PlayerName\":\"tester\"}" : "{}";
        using var host = GameHost.Create(new GameHostOptions
        {
            Content = ScreenContent.With(rewards: [10, 20], levels: [QuickWin, QuickWin]),
            Today = Today,
            DailyBoard = board,
            PrepareStore = store => store.SetString(PlayerSettingsEntity.SettingsKey, settings),
        });
        // The stored choice reaches the board exactly once, before any level is played.
        Assert.Equal([share], board.Sharing);
        switch (played)
        {
            // The daily and the own level use the same two towers, so a different outcome must
            // come from the choice itself: its title, its set name or its difficulty.
            case "the daily": host.Game.Play.Play(new LevelChoice.Given("daily siege", Daily, 1, "DailySiege.2027-01-01", Difficulty.Normal)); break;
            case "an own level": host.Game.Play.Play(new LevelChoice.Given("own level", Daily, 1, "OwnLevel.abc")); break;
            default: host.PressPlay(); break;
        }
        // Tower 1 is not the player's, so dragging from it wins nothing; that case gets 3 seconds
        // rather than 30.
        if (win) host.Drag(0, 1);
        else host.Drag(1, 0);
        host.RunUntil(() => host.State != GameState.Action, win ? 30 : 3);
        Assert.Equal(handed, board.Sent.Count);
        if (handed == 0) return;
        var result = host.LastLevelResult!;
        // Stars and seconds depend on how the play went, so they are taken from the result; the
        // name, server and date must match the settings and the day.
        Assert.Equal(new DailyWin("http://127.0.0.1:9/", "tester", "2027-01-01", result.Stars, result.Seconds), board.Sent[0]);
    }
}
