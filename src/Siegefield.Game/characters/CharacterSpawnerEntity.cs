// Shell: replaced by its owner.
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Game;
using Siegefield.Towers;

namespace Siegefield.Characters;

public sealed class CharacterSpawnerEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public CharacterSpawnerEntity(Ctx ctx)
    {
        _ctx = ctx;
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ObservableValue<int> playerActiveCharactersCount;
        public ObservableValue<int> enemyActiveCharactersCount;
        public IReadOnlyReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public Dictionary<int, TowerView> levelTowerViews;
        public Dictionary<PlayerType, List<CharacterView>> playersCharactersViews;
        public ContentProvider contentProvider;
    }
}
