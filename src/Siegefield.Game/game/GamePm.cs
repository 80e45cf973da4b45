using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Game;

/// <summary>
/// The game's phase machine: play, win, loss and back to the start screen, paying the level's reward when
/// a level is left and moving on to the next level after a continue.
/// </summary>
public sealed class GamePm : BaseDisposable
{
    private readonly Ctx _ctx;

    public GamePm(Ctx ctx)
    {
        _ctx = ctx;

        AddUnsafe(_ctx.onLevelWin.Subscribe(OnLevelWin));
        AddUnsafe(_ctx.onLevelLoss.Subscribe(OnLevelLoss));
        AddUnsafe(_ctx.onStartCalled.Subscribe(() => _ctx.gameState.Value = GameState.Action));
        AddUnsafe(_ctx.onRestartCalled.Subscribe(() =>
        {
            GivePlayerLoseReward();
            _ctx.gameState.Value = GameState.Start;
        }));
        AddUnsafe(_ctx.onContinueCalled.Subscribe(() =>
        {
            GivePlayerWinReward();
            _ctx.levelIndex.Value = SaturatingAdd(_ctx.levelIndex.Value, 1);
            _ctx.gameState.Value = GameState.Start;
        }));

        _ctx.gameState.Value = GameState.Start;
    }

    private void OnLevelWin() => _ctx.gameState.Value = GameState.Win;

    private void OnLevelLoss() => _ctx.gameState.Value = GameState.GameOver;

    private void GivePlayerWinReward() => GiveReward(isLoss: false);

    private void GivePlayerLoseReward() => GiveReward(isLoss: true);

    private void GiveReward(bool isLoss)
    {
        var content = _ctx.contentProvider;
        var reward = content.GetLevelReward(_ctx.levelIndex.Value);
        var percentage = content.Progress.UpgradeMoney.GetLevel(_ctx.upgradeMoneyReward.Value).Value;
        _ctx.playerMoney.Value = SaturatingAdd(_ctx.playerMoney.Value, LevelPay.Compute(reward, percentage, isLoss));
    }

    /// <summary>Money and the level count stop at the largest whole number instead of wrapping to negative.</summary>
    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public record struct Ctx
    {
        public IObservableValue<GameState> gameState;
        public IObservableValue<int> levelIndex;
        public IReadOnlyReactiveTrigger onLevelWin;
        public IReadOnlyReactiveTrigger onLevelLoss;
        public IReadOnlyReactiveTrigger onStartCalled;
        public IReadOnlyReactiveTrigger onContinueCalled;
        public IReadOnlyReactiveTrigger onRestartCalled;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
        public ObservableValue<int> playerMoney;
        public ContentProvider contentProvider;
    }
}
