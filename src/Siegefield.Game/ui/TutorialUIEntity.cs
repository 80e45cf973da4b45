// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class TutorialUIEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public TutorialUIEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public ObservableValue<GameState> gameState;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public ContentProvider contentProvider;
        public Transform uiRoot;
    }
}
