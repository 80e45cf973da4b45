using Siegefield.Framework;
using Siegefield.Saves;

namespace Siegefield.UI;

/// <summary>What the result screens know of playing again: which level is played again (none while the campaign is
/// played), where their map and again buttons go, and how the level just played went.</summary>
public readonly record struct ResultScreenPlayAgain(
    IReadOnlyObservableValue<int> AgainLevelIndex,
    ReactiveTrigger OnBackToMap,
    ReactiveTrigger OnAgain,
    IReadOnlyObservableValue<LevelResult?> LastResult);
