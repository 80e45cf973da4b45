using Siegefield.Framework;
using Siegefield.Game;

namespace Siegefield.UI;

/// <summary>
/// The pause menu: stops game time while open and covers everything, so no tap reaches the field. Resume;
/// restart the level (while one is played, after a question); the settings; quit (after a question).
/// </summary>
public sealed class PauseOverlayView : ViewComponent
{
    public const string PausedLine = "game paused";
    public const string ResumedLine = "game resumed";
    public const string QuitQuestion = "Quit the game?";

    private SceneObject _viewRoot = null!;
    private PauseMenuParts _parts;
    private Ctx _ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveTrigger onRestartCalled;
        public ConfirmDialogEntity confirm;
        public SettingsScreenEntity settings;
    }

    public bool IsOpen => _viewRoot.ActiveSelf;
    public UiButton ResumeButton => _parts.ResumeButton;
    public UiButton RestartButton => _parts.RestartButton;
    public UiButton SettingsButton => _parts.SettingsButton;
    public UiButton QuitButton => _parts.QuitButton;

    /// <summary>What the overlay's template sets; the overlay starts closed.</summary>
    public void Configure(SceneObject viewRoot, PauseMenuParts parts)
    {
        _viewRoot = viewRoot;
        _parts = parts;
        _viewRoot.SetActive(false);
    }

    public void SetCtx(Ctx ctx)
    {
        _ctx = ctx;
        _parts.ResumeButton.OnClick(Close).BindToView(this);
        _parts.RestartButton.OnClick(() => _ctx.confirm.Ask(LevelInfoScreenUIView.RestartQuestion, "RESTART", Restart)).BindToView(this);
        _parts.SettingsButton.OnClick(() => _ctx.settings.Open()).BindToView(this);
        _parts.QuitButton.OnClick(() => _ctx.confirm.Ask(QuitQuestion, "QUIT", () => Scene.App.Quit())).BindToView(this);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        UiLayering.BringToFront(Transform);
        // Restarting pays and rebuilds like the level bar's button, which exists only while a level is played.
        _parts.RestartButton.Object.SetActive(_ctx.gameState.Value == GameState.Action);
        _viewRoot.SetActive(true);
        Scene.TimePaused = true;
        Scene.Log.Info(PausedLine);
    }

    public void Close()
    {
        if (!IsOpen) return;
        _ctx.settings.Close();
        _viewRoot.SetActive(false);
        Scene.TimePaused = false;
        Scene.Log.Info(ResumedLine);
    }

    private void Restart()
    {
        Close();
        _ctx.onRestartCalled.Notify();
    }
}
