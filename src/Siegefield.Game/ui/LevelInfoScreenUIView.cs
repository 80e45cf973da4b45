using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>The bar at the top: the level's number, and restart and continue while the level is played.</summary>
public sealed class LevelInfoScreenUIView : ViewComponent
{
    private UiText _levelText = null!;
    private UiButton _restartButton = null!;
    private UiButton _continueButton = null!;
    private SceneObject? _levelBadge;
    private Ctx _ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
    }

    public UiText LevelText => _levelText;
    public UiButton RestartButton => _restartButton;
    public UiButton ContinueButton => _continueButton;

    /// <summary>What the bar's template sets; the badge is the plate behind the label, shown with it.</summary>
    public void Configure(UiText levelText, UiButton restartButton, UiButton continueButton, SceneObject? levelBadge = null)
    {
        _levelText = levelText;
        _restartButton = restartButton;
        _continueButton = continueButton;
        _levelBadge = levelBadge;
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.gameState.Subscribe(gameState =>
        {
            var playing = gameState == GameState.Action;
            _restartButton.Object.SetActive(playing);
            _continueButton.Object.SetActive(playing);
            var labelled = gameState is GameState.Start or GameState.Action;
            _levelText.Enabled = labelled;
            _levelBadge?.SetActive(labelled);
        }).BindToView(this);
        _ctx.levelIndex.Subscribe(levelIndex => _levelText.Text = "LEVEL " + NumberText.Whole(levelIndex + 1)).BindToView(this);
        _restartButton.OnClick(() => _ctx.onRestartCalled.Notify()).BindToView(this);
        _continueButton.OnClick(() => _ctx.onContinueCalled.Notify()).BindToView(this);
    }
}
