using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Characters;

/// <summary>Turns every spawn request of the level into a unit, and ends every unit it made with the level.</summary>
public sealed class CharacterSpawnerEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public CharacterSpawnerEntity(Ctx ctx)
    {
        _ctx = ctx;
        // The pool and the ground belong to the scene, not to a level: the first level of a scene lays them out.
        var scene = _ctx.scene;
        FieldScenery.EnsureIn(scene, _ctx.contentProvider, _ctx.characterTemplate);

        // The request stored before the spawner existed is not a unit anyone asked for now.
        AddUnsafe(_ctx.onSpawnCharacterCalled.SubscribeWithSkip(SpawnCharacter));
    }

    private void SpawnCharacter(SpawnData spawnData)
    {
        var activeUnits = spawnData.owner == PlayerType.Player
            ? _ctx.playerActiveCharactersCount
            : _ctx.enemyActiveCharactersCount;
        AddUnsafe(new CharacterEntity(new CharacterEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _ctx.gameState,
            activeUnits = activeUnits,
            groupId = spawnData.groupId,
            groupCount = spawnData.groupCount,
            groupCharacters = spawnData.groupCharacters,
            owner = spawnData.owner,
            tower1Info = spawnData.startTowerInfo,
            tower2Info = spawnData.targetTowerInfo,
            startPosition = spawnData.startPosition,
            startPositionOffset = spawnData.startPositionOffset,
            towerById = _ctx.towerById,
            playersCharactersViews = _ctx.playersCharactersViews,
            contentProvider = _ctx.contentProvider,
        }));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public ObservableValue<int> playerActiveCharactersCount;
        public ObservableValue<int> enemyActiveCharactersCount;
        public IReadOnlyReactiveEvent<SpawnData> onSpawnCharacterCalled;
        public Func<int, IUnitTarget> towerById;
        public Dictionary<PlayerType, List<CharacterView>> playersCharactersViews;
        public ContentProvider contentProvider;
        public Template<CharacterView> characterTemplate;
    }
}
