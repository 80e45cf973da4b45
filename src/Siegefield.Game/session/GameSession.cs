using Siegefield.Framework;

namespace Siegefield.Session;

/// <summary>
/// The values and requests that the parts of one game share: the phase, the campaign's progress (level index, money
/// and the three upgrades), the campaign level's start, win and loss, the screens' requests, the level's report and
/// the send share. Made once per game and handed to each part in its Ctx; each part changes only what it owns.
/// </summary>
public sealed class GameSession
{
    public ObservableValue<GameState> State { get; } = new(GameState.Start);

    /// <summary>The campaign's level, counted from 0; it grows past the number of levels, which then repeat.</summary>
    public ObservableValue<int> LevelIndex { get; } = new(0);
    public ObservableValue<int> PlayerMoney { get; } = new(0);
    public ObservableValue<int> UpgradeUnitsStartCount { get; } = new(0);
    public ObservableValue<int> UpgradeUnitsIncomeSpeed { get; } = new(0);
    public ObservableValue<int> UpgradeMoneyReward { get; } = new(0);

    /// <summary>The campaign's own level started, was won, was lost; a level played apart from it has its own.</summary>
    public ReactiveTrigger OnLevelStart { get; } = new();
    public ReactiveTrigger OnLevelWin { get; } = new();
    public ReactiveTrigger OnLevelLoss { get; } = new();

    /// <summary>A level played apart from the campaign (again from the map, or given whole) started, was won, was lost:
    /// it pays nothing and moves the campaign nowhere.</summary>
    public ReactiveTrigger OnApartStart { get; } = new();
    public ReactiveTrigger OnApartWin { get; } = new();
    public ReactiveTrigger OnApartLoss { get; } = new();

    /// <summary>The start screen's play, and the flow's continue (after a win) and restart (after a loss or from
    /// the level bar) of the campaign's level: each pays and moves the campaign as the phase machine says.</summary>
    public ReactiveTrigger OnStartCalled { get; } = new();
    public ReactiveTrigger OnContinueCalled { get; } = new();
    public ReactiveTrigger OnRestartCalled { get; } = new();

    /// <summary>The settings screen's reset of the progress.</summary>
    public ReactiveTrigger OnResetProgressCalled { get; } = new();

    /// <summary>What happened in the level being played, for its account and stars.</summary>
    public LevelReport Report { get; } = new();

    /// <summary>The share of a garrison the player's orders send, and the level bar's request to switch it.</summary>
    public ObservableValue<SendShare> SendShare { get; } = new(Session.SendShare.Full);
    public ReactiveTrigger OnSendShareSwitchCalled { get; } = new();
}
