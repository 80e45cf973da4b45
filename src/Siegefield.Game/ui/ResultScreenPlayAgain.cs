using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>What the result screens know of the level that ended: what it was (the campaign's own, or one played apart
/// from it, which pays nothing), where their map and again buttons go, and how it went.</summary>
public readonly record struct ResultScreenPlayAgain(
    IReadOnlyObservableValue<LevelChoice> Playing,
    ReactiveTrigger OnBackToMap,
    ReactiveTrigger OnAgain,
    IReadOnlyObservableValue<LevelResult?> LastResult);
