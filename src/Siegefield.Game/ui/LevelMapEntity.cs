using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// Opens the level map from the start screen (and after a level played again), built the first time it opens.
/// A tap on a reached level hands its index on: the game plays an earlier one again and keeps the current one
/// for the start screen. The map closes when play begins.
/// </summary>
public sealed class LevelMapEntity : ScreenUIEntity<LevelMapUIView>
{
    private readonly Ctx _ctx;

    public LevelMapEntity(Ctx ctx)
    {
        _ctx = ctx;
        AddUnsafe(_ctx.onMapCalled.Subscribe(Open));
        AddUnsafe(_ctx.gameState.Subscribe(state => { if (state != GameState.Start) View?.Close(); }));
    }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public IReadOnlyReactiveTrigger onMapCalled;
        public ReactiveEvent<int> onPlayAgainCalled;
        public LevelRecordsEntity records;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
    }

    public bool IsOpen => View is { IsOpen: true };

    /// <summary>Closes the map if it is open (Esc steps back from it); true when it was.</summary>
    public bool Close()
    {
        if (!IsOpen) return false;
        View!.Close();
        return true;
    }

    private void Open()
    {
        if (IsDisposed || _ctx.gameState.Value != GameState.Start) return;
        var view = View;
        if (view is null)
        {
            view = Show(_ctx.screens.LevelMapUIView, _ctx.uiRoot);
            view.SetCtx(_ctx.onPlayAgainCalled.Notify);
        }

        // The campaign runs past the last level into the first again: then every level is reached.
        var count = _ctx.contentProvider.Levels.Length;
        var index = _ctx.levelIndex.Value;
        var records = _ctx.records.Records;
        view.Open(count, Wrap.Index(index, count), Math.Min(count - 1, Math.Max(index, records.LastPlayed)), records);
    }
}
