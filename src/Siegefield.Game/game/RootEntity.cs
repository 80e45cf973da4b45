using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Templates;

namespace Siegefield.Game;

/// <summary>Owns the game entity, so that disposing the root reaches the whole game.</summary>
public sealed class RootEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private GameEntity? _gameEntity;

    public RootEntity(Ctx ctx)
    {
        // Must come before CreateGameEntity, which reads its dependencies from this field.
        _ctx = ctx;
        CreateGameEntity();
    }

    /// <summary>
    /// Null while the GameEntity constructor is still running, since the field is assigned only
    /// after it returns.
    /// </summary>
    internal GameEntity? GameEntity => _gameEntity;

    private void CreateGameEntity()
    {
        _gameEntity = AddUnsafe(new GameEntity(new GameEntity.Ctx
        {
            scene = _ctx.scene,
            contentProvider = _ctx.contentProvider,
            templates = _ctx.templates,
            uiRoot = _ctx.uiRoot,
            settingsStore = _ctx.settingsStore,
            qualifier = _ctx.qualifier,
            knownDaily = _ctx.knownDaily,
            dailyBoard = _ctx.dailyBoard,
        }));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;
        public SettingsStore settingsStore;
        public Func<LevelInfo, int, bool>? qualifier;
        public Generation.DailyLevel? knownDaily;
        public Siegefield.Session.IDailyBoard? dailyBoard;
    }
}
