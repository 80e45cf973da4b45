// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.Level;

public sealed class LevelCameraEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public LevelCameraEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ContentProvider contentProvider;
    }
}
