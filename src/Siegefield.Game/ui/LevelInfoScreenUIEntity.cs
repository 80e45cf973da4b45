/*
 * Puts up the bar at the top of a level as soon as it is constructed, handing its view the values
 * to watch and the triggers its buttons fire. What the bar shows, and when, is decided in the
 * view.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

public sealed class LevelInfoScreenUIEntity : ScreenUIEntity<LevelInfoScreenUIView>
{
    private readonly Ctx _ctx;

    public LevelInfoScreenUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        // Reads _ctx, so the field has to be set before this call.
        CreateView();
    }

    public record struct Ctx
    {
        /// <summary>
        /// Counted from 0: the view adds one, so index 0 reads as level 1.
        /// </summary>
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyObservableValue<GameState> gameState;
        /// <summary>
        /// Fires at once during the first 5 seconds of play; after that, only on a yes in confirm,
        /// if one is given.
        /// </summary>
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
        public ReactiveTrigger onPauseCalled;
        public ConfirmDialogEntity confirm;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        /// <summary>
        /// While null, the share button stays hidden; its clicks also need onSendShareSwitchCalled.
        /// </summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public ReactiveTrigger? onSendShareSwitchCalled;
        public ScreenTemplates screens;

        /// <summary>The level on the field by what it is: a level given whole is named on the bar by its own title.</summary>
        public IReadOnlyObservableValue<LevelChoice>? playing;
    }

    private void CreateView()
    {
        var view = Show(_ctx.screens.LevelInfoScreenUIView, _ctx.uiRoot);
        // The view has its own context type, so a new field reaches the bar only if it is copied
        // here.
        view.SetCtx(new LevelInfoScreenUIView.Ctx
        {
            gameState = _ctx.gameState,
            levelIndex = _ctx.levelIndex,
            onContinueCalled = _ctx.onContinueCalled,
            onRestartCalled = _ctx.onRestartCalled,
            onPauseCalled = _ctx.onPauseCalled,
            confirm = _ctx.confirm,
            sendShare = _ctx.sendShare,
            onSendShareSwitchCalled = _ctx.onSendShareSwitchCalled,
            playing = _ctx.playing,
        });
    }
}
