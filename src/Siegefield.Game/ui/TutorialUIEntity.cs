/*
 * Builds the first level's hint during construction: the template is shown under the UI root,
 * given its gesture, then wired to the game state and attack event that show and hide it.
 */
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>The first level's hint: how to order an attack. Built with level index 0 and disposed with it.</summary>
public sealed class TutorialUIEntity : ScreenUIEntity<TutorialUIView>
{
    private readonly Ctx _ctx;

    public TutorialUIEntity(Ctx ctx)
    {
        // Stored first, because CreateView reads every input from this field.
        _ctx = ctx;
        CreateView();
    }

    public record struct Ctx
    {
        public ObservableValue<GameState> gameState;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public Transform uiRoot;
    }

    private void CreateView()
    {
        var view = Show(_ctx.screens.TutorialUIView, _ctx.uiRoot);
        // Pick gives null when the level lacks a player tower or a target; the overlay then
        // appears without its hand.
        if (TutorialHint.Pick(_ctx.contentProvider.Levels[0]) is var (from, to)) view.SetGesture(from, to);
        view.SetCtx(new TutorialUIView.Ctx
        {
            gameState = _ctx.gameState,
            onTowerAttackOtherTower = _ctx.onTowerAttackOtherTower,
        });
    }
}
