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

        /// <summary>The daily siege and the player's own levels; the map shows the campaign alone without them.</summary>
        public LevelMapChoices? choices;

        /// <summary>Asks before one of the player's levels is deleted.</summary>
        public ConfirmDialogEntity? confirm;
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
            view.SetCtx(_ctx.onPlayAgainCalled.Notify, _ctx.choices, AskDelete);
        }

        // Past the last level the campaign is complete: every level is reached and none is the current one.
        var count = _ctx.contentProvider.Levels.Length;
        var index = _ctx.levelIndex.Value;
        var records = _ctx.records.Records;
        view.Open(count, index >= count ? -1 : index, Math.Min(count - 1, Math.Max(index, records.LastPlayed)), records);
    }

    /// <summary>A level file is deleted only after two yeses: it is the player's own work, and no copy is kept.</summary>
    private void AskDelete(PlayerLevel level)
    {
        if (_ctx.choices is not { } choices) return;
        void Delete()
        {
            choices.Delete(level);
            View?.PlaceSectionsAgain();
        }

        if (_ctx.confirm is not { } confirm)
        {
            Delete();
            return;
        }
        confirm.Ask("map.delete_question", "map.delete", () => confirm.Ask("map.delete_again", "map.delete_for_good", Delete));
    }

    /// <summary>The player's files changed while the map is open (one was added): it lists them again.</summary>
    public void Relist() => View?.PlaceSectionsAgain();
}
