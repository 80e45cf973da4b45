using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Level;

/// <summary>The level's camera rig: built with the level, destroyed with it.</summary>
public sealed class LevelCameraEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private LevelCameraView? _view;

    public LevelCameraEntity(Ctx ctx)
    {
        _ctx = ctx;
        CreateView();
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public ContentProvider contentProvider;
        public Template<LevelCameraView> cameraTemplate;
    }

    /// <summary>The rig's view; null once the entity is disposed and the view destroyed.</summary>
    public LevelCameraView? View => _view is { IsAlive: true } ? _view : null;

    private void CreateView()
    {
        var scene = _ctx.scene;
        _view = scene.InstantiateTemplate(_ctx.cameraTemplate);
        _view.SetCtx(new LevelCameraView.Ctx { gameState = _ctx.gameState });
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (_view is { IsAlive: true }) _view.Scene.Destroy(_view.Object);
    }
}
