// Shell: replaced by its owner.
using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.Towers;

public sealed class TowerEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly ObservableValue<PlayerType> _towerOwner;
    private readonly ObservableValue<int> _towerUnits;

    public TowerEntity(Ctx ctx)
    {
        _ctx = ctx;
        _towerOwner = new ObservableValue<PlayerType>(ctx.towerInfo.Owner);
        _towerUnits = new ObservableValue<int>(ctx.towerInfo.StartUnitsCount);
    }

    /// <summary>The tower's current owner, for readers outside the level (the headless host, the bench).</summary>
    public IReadOnlyObservableValue<PlayerType> TowerOwner => _towerOwner;

    /// <summary>The units the tower holds now, for readers outside the level.</summary>
    public IReadOnlyObservableValue<int> TowerUnits => _towerUnits;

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
