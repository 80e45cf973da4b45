using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Towers;

/// <summary>The level's field feedback (drag preview, warnings, moments of loss and capture): built after the towers, gone with the level.</summary>
public sealed class FieldFeedbackEntity : BaseDisposable
{
    private readonly FieldFeedbackView _view;

    public FieldFeedbackEntity(Ctx ctx)
    {
        var scene = ctx.scene;
        _view = scene.InstantiateTemplate(ctx.feedbackTemplate);
        _view.SetCtx(new FieldFeedbackView.Ctx
        {
            gameState = ctx.gameState,
            lockPlayerCharactersSpawn = ctx.lockPlayerCharactersSpawn,
            levelTowerViews = ctx.levelTowerViews,
            enemyCharacters = ctx.enemyCharacters,
            sendShare = ctx.sendShare,
            cursor = ctx.cursor,
            languages = ctx.contentProvider?.Languages,
        });
    }

    internal FieldFeedbackView View => _view;

    protected override void OnDispose()
    {
        // Skips a view that is already destroyed.
        if (_view.IsAlive) _view.Object.Destroy();
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<bool> lockPlayerCharactersSpawn;
        public IReadOnlyDictionary<int, TowerView> levelTowerViews;
        public List<CharacterView> enemyCharacters;
        public ContentProvider contentProvider;
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public FieldCursor? cursor;
        public Template<FieldFeedbackView> feedbackTemplate;
    }
}
