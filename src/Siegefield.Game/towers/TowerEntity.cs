// Shell: replaced by its owner.
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.Towers;

public sealed class TowerEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public TowerEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public LevelInfo levelInfo;
        public TowerInfo towerInfo;
        public ReactiveEvent<int, int> onTowerAttackOtherTower;
        public ReactiveEvent<int, PlayerType> onTowerChangeOwner;
        public IReadOnlyObservableValue<int> upgradeUnitsStartCount;
        public IReadOnlyObservableValue<int> upgradeUnitsIncomeSpeed;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public IReadOnlyObservableValue<bool> lockEnemyCharactersSpawn;
        public ReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public Dictionary<int, TowerView> levelTowerViews;
        public ContentProvider contentProvider;
    }
}
