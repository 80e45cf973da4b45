using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>The bar at the top: the level's number, and restart and continue while the level is played.</summary>
public sealed class LevelInfoScreenUIView : ViewComponent
{
    private UiText _levelText = null!;
    private UiButton _restartButton = null!;
    private UiButton _continueButton = null!;
    private UiButton? _pauseButton;
    private UiButton? _shareButton;
    private SceneObject? _levelBadge;
    private Ctx _ctx;
    private double _playStartedAt = double.NegativeInfinity;

    /// <summary>Once a level has been played this long, restart and skip ask first: there is play to lose.</summary>
    public const double AskAfterSeconds = 5;

    public const string RestartQuestion = "confirm.restart_question";
    public const string SkipQuestion = "confirm.skip_question";

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
        public ReactiveTrigger? onPauseCalled;
        public ConfirmDialogEntity? confirm;

        /// <summary>The share the player's orders send, written on the share button, and what the button asks for.</summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public ReactiveTrigger? onSendShareSwitchCalled;

        /// <summary>The level on the field by what it is; a level given whole with a title of its own is named by it.</summary>
        public IReadOnlyObservableValue<LevelChoice>? playing;
    }

    public UiText LevelText => _levelText;
    public UiButton RestartButton => _restartButton;
    public UiButton ContinueButton => _continueButton;
    public UiButton? PauseButton => _pauseButton;
    public UiButton? ShareButton => _shareButton;

    /// <summary>What the bar's template sets; the badge is the plate behind the label, shown with it.</summary>
    public void Configure(UiText levelText, UiButton restartButton, UiButton continueButton, SceneObject? levelBadge = null,
        UiButton? pauseButton = null, UiButton? shareButton = null)
    {
        _pauseButton = pauseButton;
        _shareButton = shareButton;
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
            if (playing) _playStartedAt = Scene.Time;
            _restartButton.Object.SetActive(playing);
            _continueButton.Object.SetActive(playing);
            _pauseButton?.Object.SetActive(playing);
            _shareButton?.Object.SetActive(playing && _ctx.sendShare is not null);
            var labelled = gameState is GameState.Start or GameState.Action;
            _levelText.Enabled = labelled;
            _levelBadge?.SetActive(labelled);
        }).BindToView(this);
        _ctx.levelIndex.Subscribe(_ => ShowTitle()).BindToView(this);
        _ctx.playing?.Subscribe(_ => ShowTitle()).BindToView(this);
        _restartButton.OnClick(() => AskIfPlayed(RestartQuestion, "confirm.restart", _ctx.onRestartCalled)).BindToView(this);
        _continueButton.OnClick(() => AskIfPlayed(SkipQuestion, "confirm.skip", _ctx.onContinueCalled)).BindToView(this);
        if (_pauseButton is not null && _ctx.onPauseCalled is { } pause) _pauseButton.OnClick(pause.Notify).BindToView(this);
        if (_shareButton is not null && _ctx is { sendShare: { } share, onSendShareSwitchCalled: { } switchShare })
        {
            var caption = _shareButton.Object.Transform.Children[0].Object.GetComponent<UiText>()!;
            share.Subscribe(value => caption.Show(value.CaptionKey())).BindToView(this);
            _shareButton.OnClick(switchShare.Notify).BindToView(this);
        }
    }

    private void ShowTitle()
    {
        if (_ctx.playing?.Value is LevelChoice.Given { TitleKey: { } key, TitleArg: var arg }) _levelText.Show(key, arg ?? "");
        else _levelText.Show("hud.level", _ctx.levelIndex.Value + 1);
    }

    /// <summary>Fires at once early in a level; later, only once the player has said yes.</summary>
    private void AskIfPlayed(string questionKey, string yesKey, ReactiveTrigger trigger)
    {
        if (_ctx.confirm is { } confirm && Scene.Time - _playStartedAt > AskAfterSeconds)
        {
            confirm.Ask(questionKey, yesKey, trigger.Notify);
            return;
        }

        trigger.Notify();
    }
}
