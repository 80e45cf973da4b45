using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// The pause menu: stops game time while open and covers everything, so no tap reaches the field. Resume;
/// while a level is played, restart it, leave it for the map, or (the campaign's level) for the start screen,
/// each after a question; the settings; quit the game (after a question that says it closes the game).
/// </summary>
public sealed class PauseOverlayView : ViewComponent
{
    public const string PausedLine = "game paused";
    public const string ResumedLine = "game resumed";
    public const string QuitQuestion = WayBackTexts.QuitQuestion;

    private SceneObject _viewRoot = null!;
    private PauseMenuParts _parts;
    private Ctx _ctx;

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public ReactiveTrigger onRestartCalled;
        public ConfirmDialogEntity confirm;
        public SettingsScreenEntity settings;

        /// <summary>Leave the level being played for the map or the start screen; null where there is none.</summary>
        public ReactiveTrigger? onLeaveToMapCalled;
        public ReactiveTrigger? onLeaveToStartCalled;

        /// <summary>The level played again from the map, or none: such a level has no start screen of its own.</summary>
        public IReadOnlyObservableValue<LevelChoice>? playing;
    }

    public bool IsOpen => _viewRoot.ActiveSelf;
    public UiButton ResumeButton => _parts.ResumeButton;
    public UiButton RestartButton => _parts.RestartButton;
    public UiButton MapButton => _parts.MapButton;
    public UiButton StartScreenButton => _parts.StartScreenButton;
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
        _parts.RestartButton.OnClick(() => _ctx.confirm.Ask(LevelInfoScreenUIView.RestartQuestion, "confirm.restart", Restart)).BindToView(this);
        _parts.SettingsButton.OnClick(() => _ctx.settings.Open()).BindToView(this);
        _parts.QuitButton.OnClick(() => _ctx.confirm.Ask(QuitQuestion, "confirm.quit", () => Scene.App.Quit())).BindToView(this);
        _parts.MapButton.OnClick(() => _ctx.confirm.Ask(WayBackTexts.MapQuestion, WayBackTexts.Leave, () => Leave(_ctx.onLeaveToMapCalled))).BindToView(this);
        _parts.StartScreenButton.OnClick(() => _ctx.confirm.Ask(WayBackTexts.StartScreenQuestion, WayBackTexts.Leave, () => Leave(_ctx.onLeaveToStartCalled))).BindToView(this);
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
        // Restarting pays and rebuilds like the level bar's button, which exists only while a level is played;
        // over the start screen its own map button is the way to the map.
        var playing = _ctx.gameState.Value == GameState.Action;
        var playingAgain = _ctx.playing is { Value.IsCampaign: false };
        PlaceChoices(
        [
            (_parts.RestartButton, playing),
            (_parts.MapButton, playing && _ctx.onLeaveToMapCalled is not null),
            (_parts.StartScreenButton, playing && !playingAgain && _ctx.onLeaveToStartCalled is not null),
            (_parts.SettingsButton, true),
        ]);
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

    /// <summary>The choices shown fill the grid's slots in order, so none leaves a hole in the card.</summary>
    private void PlaceChoices(ReadOnlySpan<(UiButton Button, bool Shown)> choices)
    {
        var slot = 0;
        foreach (var (button, shown) in choices)
        {
            button.Object.SetActive(shown);
            if (!shown) continue;
            var at = _parts.GridSlots[Math.Min(slot, _parts.GridSlots.Count - 1)];
            // The last of an odd number stands in the middle of its row.
            var alone = slot == CountShown(choices) - 1 && slot % 2 == 0;
            button.Object.GetComponent<UiRect>()!.Place(new System.Numerics.Vector2(0.5f, 0f), _parts.ChoiceSize,
                alone ? at with { X = 0 } : at);
            slot++;
        }
    }

    private static int CountShown(ReadOnlySpan<(UiButton Button, bool Shown)> choices)
    {
        var count = 0;
        foreach (var (_, shown) in choices) count += shown ? 1 : 0;
        return count;
    }

    private void Leave(ReactiveTrigger? way)
    {
        Close();
        way?.Notify();
    }

    private void Restart()
    {
        Close();
        _ctx.onRestartCalled.Notify();
    }
}
