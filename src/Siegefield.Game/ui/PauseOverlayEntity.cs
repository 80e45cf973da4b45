using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// Esc (the back key), Space or P and the pause button pause: game time stands still under the pause menu. Pausing is no
/// game phase, so no rule sees it; the menu does not open over the win and game-over screens. Esc steps back
/// one thing at a time: a question is answered no, the settings go back to the menu, the menu closes. The
/// overlay is built the first time it opens, which keeps the UI root down to the four screens until then.
/// </summary>
public sealed class PauseOverlayEntity : ScreenUIEntity<PauseOverlayView>
{
    private readonly Ctx _ctx;
    private readonly AppServices _app;

    public PauseOverlayEntity(Ctx ctx)
    {
        _ctx = ctx;
        _app = ctx.uiRoot.Object.Scene.App;
        _app.BackRequested += OnBackRequested;
        _app.KeyPressed += OnKeyPressed;
        AddUnsafe(_ctx.onPauseCalled.Subscribe(Open));
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveTrigger onRestartCalled;
        public IReadOnlyReactiveTrigger onPauseCalled;
        public ConfirmDialogEntity confirm;
        public SettingsScreenEntity settings;
        public ReactiveTrigger? onLeaveToMapCalled;
        public ReactiveTrigger? onLeaveToStartCalled;
        public IReadOnlyObservableValue<LevelChoice>? playing;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;

        /// <summary>Closes a screen opened over the start screen (the level map) if one is open; true when it did, and
        /// Esc went to it.</summary>
        public Func<bool>? closeOverStart;
    }

    public bool IsOpen => View is { IsOpen: true };

    private void OnBackRequested()
    {
        if (_ctx.confirm.IsOpen) _ctx.confirm.Cancel();
        else if (_ctx.settings.IsOpen) _ctx.settings.Back();
        else if (IsOpen) View!.Close();
        else if (_ctx.closeOverStart?.Invoke() == true) return;
        else Open();
    }

    /// <summary>Space or P pauses, and resumes from the menu itself; over a question or the settings it waits.</summary>
    private void OnKeyPressed(GameKey key)
    {
        if (key != GameKey.Pause || _ctx.confirm.IsOpen || _ctx.settings.IsOpen) return;
        if (IsOpen) View!.Close();
        else Open();
    }

    private void Open()
    {
        if (_ctx.gameState.Value is GameState.Win or GameState.GameOver || _ctx.confirm.IsOpen) return;
        var view = View;
        if (view is null)
        {
            view = Show(_ctx.screens.PauseOverlayView, _ctx.uiRoot);
            view.SetCtx(new PauseOverlayView.Ctx
            {
                gameState = _ctx.gameState,
                onRestartCalled = _ctx.onRestartCalled,
                confirm = _ctx.confirm,
                settings = _ctx.settings,
                onLeaveToMapCalled = _ctx.onLeaveToMapCalled,
                onLeaveToStartCalled = _ctx.onLeaveToStartCalled,
                playing = _ctx.playing,
            });
        }

        view.Open();
    }

    protected override void OnDispose()
    {
        _app.BackRequested -= OnBackRequested;
        _app.KeyPressed -= OnKeyPressed;
        // Taken away while open, it would leave game time standing still.
        View?.Close();
        base.OnDispose();
    }
}
