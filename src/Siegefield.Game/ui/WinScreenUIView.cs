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

    private ResultStarsParts? _stars;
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
    }

    protected override GameState ShownIn => GameState.Win;

    /// <summary>The three stars, left to right.</summary>
    public IReadOnlyList<UiText> Stars => _stars?.Stars ?? [];

    public UiText? TimeText => _stars?.TimeText;

    public SceneObject? NewBest => _stars?.NewBest;

    public void SetCtx(Ctx ctx) =>
        Wire(new ResultScreenValues(ctx.gameState, ctx.levelIndex, ctx.upgradeMoneyReward, ctx.playerMoney, ctx.onContinueCalled, ctx.contentProvider, ctx.levelReport), ctx.playAgain);

    protected override int Reward(ResultScreenValues values) =>
        ResultReward.Win(values.ContentProvider, values.LevelIndex.Value, values.UpgradeMoneyReward.Value);

    /// <summary>The stars stand where a subtitle would.</summary>
    protected override string? SubtitleFor(LevelReport report) => null;

    protected override void OnConfigure(ResultScreenParts parts) => _stars = parts.Stars;

    protected override void OnShown()
    {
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
}
