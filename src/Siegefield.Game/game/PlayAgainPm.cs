using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Game;

/// <summary>
/// The phases of a level played again from the map: it is won and lost as any level is, but pays nothing and moves
/// the campaign nowhere, so none of the flow presenter's handlers hear it.
/// </summary>
public sealed class PlayAgainPm : BaseDisposable
{
    public PlayAgainPm(Ctx ctx)
    {
        AddUnsafe(ctx.onAgainWin.Subscribe(() => ctx.gameState.Value = GameState.Win));
        AddUnsafe(ctx.onAgainLoss.Subscribe(() => ctx.gameState.Value = GameState.GameOver));
    }

    public record struct Ctx
    {
        public IObservableValue<GameState> gameState;
        public IReadOnlyReactiveTrigger onAgainWin;
        public IReadOnlyReactiveTrigger onAgainLoss;
    }
}
