using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>What the win and game-over screens keep of their Ctx, whatever each Ctx calls the button's trigger.</summary>
public readonly record struct ResultScreenValues(
    IReadOnlyObservableValue<GameState> GameState,
    IReadOnlyObservableValue<int> LevelIndex,
    IReadOnlyObservableValue<int> UpgradeMoneyReward,
    IReadOnlyObservableValue<int> PlayerMoney,
    ReactiveTrigger OnButton,
    ContentProvider ContentProvider,
    LevelReport? Report = null);
