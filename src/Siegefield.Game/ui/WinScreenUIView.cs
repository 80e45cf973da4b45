using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>The win screen: the stars the win earned, coming in one after another, the player's time against the
/// level's par and "new best" when the win beat the level's record; the reward the win pays, the money the player
/// will then have, and the way on to the next level.</summary>
public sealed class WinScreenUIView : ResultScreenUIView
{
    /// <summary>Game seconds between one star coming in and the next.</summary>
    public const float StarInterval = 0.35f;

    public static readonly Color EarnedStar = Color.FromHex(0xFFC83D);
    public static readonly Color UnearnedStar = Color.FromHex(0xD5DAE1);

    /// <summary>How often the day's table is looked at again while the screen is up, in game seconds.</summary>
    public const float TableLookEvery = 0.25f;

    /// <summary>The rows of the day's table shown: its best ten.</summary>
    public const int TableRows = 10;

    private ResultStarsParts? _stars;
    private ResultDailyParts? _daily;
    private ResultDailyBoard? _board;
    private IDisposable? _tableLook;
    private readonly List<IDisposable> _reveals = [];

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public IReadOnlyObservableValue<int> playerMoney;
        public ReactiveTrigger onContinueCalled;
        public ContentProvider contentProvider;

        /// <summary>What happened in the level, for the account under the title; none shows no account.</summary>
        public LevelReport? levelReport;

        /// <summary>The map and again buttons' wiring; none leaves the screen the campaign's alone.</summary>
        public ResultScreenPlayAgain? playAgain;

        /// <summary>Where the day's table comes from after a daily siege; none shows the reward as after any level.</summary>
        public ResultDailyBoard? dailyBoard;
    }

    protected override GameState ShownIn => GameState.Win;

    /// <summary>The three stars, left to right.</summary>
    public IReadOnlyList<UiText> Stars => _stars?.Stars ?? [];

    public UiText? TimeText => _stars?.TimeText;

    public SceneObject? NewBest => _stars?.NewBest;

    /// <summary>Whether the day's table stands in the reward's place now.</summary>
    public bool ShowsDailyTable => _daily?.Panel.ActiveSelf ?? false;

    public void SetCtx(Ctx ctx)
    {
        _board = ctx.dailyBoard;
        Wire(new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onContinueCalled, ctx.contentProvider, ctx.levelReport), ctx.playAgain);
    }

    protected override int Reward(ResultScreenValues values) =>
        ResultReward.Win(values.ContentProvider, values.LevelIndex.Value, values.UpgradeMoneyReward.Value);

    /// <summary>The stars stand where a subtitle would.</summary>
    protected override string? SubtitleFor(LevelReport report) => null;

    protected override void OnConfigure(ResultScreenParts parts)
    {
        _stars = parts.Stars;
        _daily = parts.Daily;
    }

    protected override void OnShown()
    {
        ShowDailyTable();
        if (_stars is null) return;
        foreach (var reveal in _reveals) reveal.Dispose();
        _reveals.Clear();
        foreach (var star in _stars.Stars) star.Color = UnearnedStar;
        _stars.NewBest.SetActive(false);
        if (LastResult is not { Won: true } result)
        {
            _stars.TimeText.Text = "";
            return;
        }

        _stars.TimeText.Show("result.time_par", Clock(result.Seconds), Clock(result.ParSeconds));
        for (var i = 0; i < result.Stars && i < _stars.Stars.Length; i++)
        {
            var star = _stars.Stars[i];
            _reveals.Add(Invoke(() => star.Color = EarnedStar, StarInterval * (i + 1)));
        }

        if (result.NewBest)
            _reveals.Add(Invoke(() => _stars.NewBest.SetActive(true), StarInterval * (result.Stars + 1)));
    }

    /// <summary>After a daily siege won, the day's best in the reward's place (a daily pays nothing), looked at again
    /// while the screen is up: the rows once the server answers, and plainly what is wrong when it does not.</summary>
    private void ShowDailyTable()
    {
        _tableLook?.Dispose();
        _tableLook = null;
        var daily = _board is { } && _daily is { } && Playing is { } playing && DailyChoice.IsDaily(playing) && LastResult is { Won: true };
        if (_daily is { } parts)
        {
            parts.Panel.SetActive(daily);
            foreach (var part in parts.RewardParts) part.SetActive(!daily);
        }
        if (!daily) return;
        LookAtTable();
        _tableLook = Timers.Every(TimeSpan.FromSeconds(TableLookEvery), Scene.Clock).Subscribe(_ => LookAtTable());
        _tableLook.BindToView(this);
    }

    private void LookAtTable()
    {
        if (_daily is not { } parts || _board is not { } board) return;
        if (!parts.Panel.ActiveInHierarchy)
        {
            _tableLook?.Dispose();
            return;
        }
        var settings = board.Settings;
        var table = !settings.ShareDailyResults.Value || Scene.App.Today is not { } today
            ? null
            : board.Board.Table(settings.ScoreServer, today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        var status = table switch
        {
            null => "result.daily_off",
            { State: DailyTableState.Asking } => "result.daily_asking",
            { State: DailyTableState.Unreachable } => "result.daily_unreachable",
            { Rows.Count: 0 } => "result.daily_empty",
            _ => null,
        };
        if (status is not null) parts.Status.Show(status);
        else parts.Status.Text = "";
        var rows = status is null ? table!.Rows.Take(TableRows).ToList() : [];
        // Always ten lines, the rows first: a short table stands at the top of its place, not in its middle.
        var blank = Enumerable.Repeat(" ", rows.Count == 0 ? 0 : TableRows - rows.Count);
        parts.Names.Text = string.Join('\n', rows.Select(r => NumberText.Whole(r.Rank) + ". " + r.Name).Concat(blank));
        parts.Values.Text = string.Join('\n', rows.Select(r => NumberText.Whole(r.Stars) + "★ " + Clock(r.Seconds)).Concat(blank));
    }
}
