/*
 * Checks the presenter that turns the play, win, loss, continue and restart triggers into a phase,
 * a level index and money. Flow wires it to values and triggers the test owns, with no scene or
 * level, so a test fires a trigger and reads the values straight after. The level index picks the
 * reward and the money upgrade picks a percentage of it; a restart pays a tenth of the result.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Game;

public sealed class GamePmTests
{
    private sealed class Flow : IDisposable
    {
        public readonly ObservableValue<GameState> State = new(GameState.Start);
        public readonly ObservableValue<int> LevelIndex = new(0);
        public readonly ObservableValue<int> Money = new(0);
        public readonly ObservableValue<int> MoneyUpgrade = new(0);
        public readonly ReactiveTrigger Win = new(), Loss = new(), Play = new(), Continue = new(), Restart = new();
        public readonly GamePm Pm;

        public Flow(ContentProvider content, int levelIndex = 0, int moneyUpgrade = 0)
        {
            // Set before the presenter is built, so it starts from these values and sees no
            // change.
            LevelIndex.Value = levelIndex;
            MoneyUpgrade.Value = moneyUpgrade;
            Pm = new GamePm(new GamePm.Ctx
            {
                gameState = State,
                levelIndex = LevelIndex,
                onLevelWin = Win,
                onLevelLoss = Loss,
                onStartCalled = Play,
                onContinueCalled = Continue,
                onRestartCalled = Restart,
                upgradeMoneyReward = MoneyUpgrade,
                playerMoney = Money,
                contentProvider = content,
            });
        }

        public void Dispose() => Pm.Dispose();
    }

    /// <summary>
    /// Halves go to the even number: 25 at 110 % is 27.5 and pays 28, while 1 at 250 % is 2.5 and
    /// pays 2. A restart takes its tenth before rounding: 25 gives 2.5 and pays 2, 27.5 gives 2.75
    /// and pays 3, 45 gives 4.5 and pays 4.
    /// </summary>
    [Theory]
    [InlineData(25, 100f, false, 25)]
    [InlineData(25, 100f, true, 2)]
    [InlineData(25, 110f, false, 28)]
    [InlineData(25, 110f, true, 3)]
    [InlineData(1, 250f, false, 2)]
    [InlineData(45, 100f, true, 4)]
    public void The_reward_is_computed_in_single_precision_and_rounded_to_even(int reward, float percentage, bool isRestart, int paid)
    {
        using var flow = new Flow(GameFixtures.Content(levels: 1, rewards: $"[{reward}]", money: GameFixtures.MoneyTable(percentage)));

        (isRestart ? flow.Restart : flow.Continue).Notify();

        Assert.Equal(paid, flow.Money.Value);
        Assert.Equal(GameState.Start, flow.State.Value);
        Assert.Equal(isRestart ? 0 : 1, flow.LevelIndex.Value);
    }

    [Fact]
    public void The_reward_and_the_money_upgrade_wrap_around_their_tables()
    {
        var content = GameFixtures.Content(levels: 3, rewards: "[10, 20, 30]", money: GameFixtures.MoneyTable(100, 200, 300, 400));
        // Level index 4 in a table of three is entry 1, and upgrade 5 in a table of four is also
        // entry 1. The index itself is not wrapped and goes on to 5.
        using var flow = new Flow(content, levelIndex: 4, moneyUpgrade: 5);

        flow.Continue.Notify();

        Assert.Equal(40, flow.Money.Value); // reward entry 1 (20) at 200 %
        Assert.Equal(5, flow.LevelIndex.Value);
    }

    [Fact]
    public void The_phase_follows_the_triggers_whatever_the_phase_was()
    {
        using var flow = new Flow(GameFixtures.Content(levels: 1));
        var phases = new List<GameState>();
        // Subscribing delivers the current phase at once, which is why the expected list opens
        // with a Start that no trigger caused.
        using var watch = flow.State.Subscribe(phases.Add);

        flow.Play.Notify();
        flow.Win.Notify();
        flow.Continue.Notify();
        flow.Play.Notify();
        flow.Loss.Notify();
        flow.Restart.Notify();
        flow.Play.Notify();
        flow.Continue.Notify(); // from the level-info bar, during play: paid and advanced like a win

        Assert.Equal(
            [GameState.Start, GameState.Action, GameState.Win, GameState.Start, GameState.Action, GameState.GameOver,
             GameState.Start, GameState.Action, GameState.Start],
            phases);
        Assert.Equal(2, flow.LevelIndex.Value);
        // Continue, restart, continue. The table has one entry, so the reward is 10 at index 1 as
        // well.
        Assert.Equal(10 + 1 + 10, flow.Money.Value);
    }

    [Fact]
    public void A_disposed_presenter_no_longer_reacts()
    {
        var flow = new Flow(GameFixtures.Content(levels: 1));
        flow.Dispose();

        // Live, these two would have gone through Action and paid 10.
        flow.Play.Notify();
        flow.Continue.Notify();

        Assert.Equal(GameState.Start, flow.State.Value);
        Assert.Equal(0, flow.Money.Value);
    }
}
