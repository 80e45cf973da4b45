// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Engine;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

public sealed class MainScreenEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public MainScreenEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onStartCalled;
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }
}
