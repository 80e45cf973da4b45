using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Level;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Templates;
using Siegefield.UI;

namespace Siegefield.Game;

/// <summary>
/// Which level is on the field and what follows it: builds the level (<see cref="LevelChoice"/>) and builds it again
/// after every continue, restart, way back and reset. The campaign's own level runs on the session's start, win and
/// loss, which the phase machine hears to pay and move on; every other level (one played again from the map, a level
/// given whole) runs on triggers of its own, so nothing of the campaign (reward, level index, profile, the main
/// analytics sequence) hears it, and after it the screens offer the map and the same level again. The screens'
/// continue and restart come here first and go to the session only while the campaign's level is played.
/// </summary>
public sealed class PlayFlow : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly GameSession _session;
    private readonly ObservableValue<LevelChoice> _playing;
    private readonly ObservableValue<int> _againLevelIndex = new(AgainLevel.None);
    private readonly ObservableValue<int> _playedLevelIndex = new(0);
    private LevelEntity? _levelEntity;

    /// <summary>Hears only the phases of the levels played apart from the campaign; <see cref="Begin"/> builds the
    /// first level and takes the requests. Made before the screens, begun after them: their views come first.</summary>
    public PlayFlow(Ctx ctx)
    {
        _ctx = ctx;
        _session = ctx.session;
        _playing = new ObservableValue<LevelChoice>(new LevelChoice.Campaign(_session.LevelIndex.Value));
        AddUnsafe(_session.OnApartWin.Subscribe(() => _session.State.Value = GameState.Win));
        AddUnsafe(_session.OnApartLoss.Subscribe(() => _session.State.Value = GameState.GameOver));
    }

    /// <summary>The level on the field, by what it is.</summary>
    public IReadOnlyObservableValue<LevelChoice> Playing => _playing;

    internal bool IsPlayingApart => !_playing.Value.IsCampaign;

    /// <summary>The campaign place of a level played apart from the campaign, or <see cref="AgainLevel.None"/>.</summary>
    public IReadOnlyObservableValue<int> AgainLevelIndex => _againLevelIndex;

    /// <summary>The campaign place of the level on the field: the campaign's, or the one played apart.</summary>
    public IReadOnlyObservableValue<int> PlayedLevelIndex => _playedLevelIndex;

    /// <summary>A level tapped on the map: an earlier one is played again; the current one is the campaign's.</summary>
    public ReactiveEvent<int> OnPlayAgainCalled { get; } = new(AgainLevel.None);

    /// <summary>A level to play at once, given by what it is (a daily siege, a player's level).</summary>
    public ReactiveEvent<LevelChoice?> OnPlayCalled { get; } = new(null);

    public ReactiveTrigger OnBackToMapCalled { get; } = new();

    /// <summary>The map opened by the flow itself, after a way back from a level played apart.</summary>
    public ReactiveTrigger OnMapCalled { get; } = new();

    /// <summary>The pause menu's ways out of a level: to the map, and to the start screen of the campaign's level.</summary>
    public ReactiveTrigger OnLeaveToMapCalled { get; } = new();
    public ReactiveTrigger OnLeaveToStartCalled { get; } = new();

    /// <summary>The screens' continue and restart: the session's while the campaign is played, the flow's otherwise.</summary>
    public ReactiveTrigger OnContinueRequested { get; } = new();
    public ReactiveTrigger OnRestartRequested { get; } = new();

    /// <summary>The level being played; replaced on every continue and restart.</summary>
    internal LevelEntity? LevelEntity => _levelEntity;

    /// <summary>Builds the campaign's level and takes the requests, after the phase machine: reward, index and phase
    /// are settled before a level is built again.</summary>
    public void Begin()
    {
        LoadLevel();

        _session.OnRestartCalled.Subscribe(LoadLevel);
        _session.OnContinueCalled.Subscribe(LoadLevel);
        _session.OnResetProgressCalled.Subscribe(ResetProgress);
        OnLeaveToMapCalled.Subscribe(LeaveToMap);
        OnLeaveToStartCalled.Subscribe(LeaveToStart);

        AddUnsafe(_session.LevelIndex.Subscribe(index => { if (!IsPlayingApart) _playedLevelIndex.Value = index; }));
        AddUnsafe(OnContinueRequested.Subscribe(() => { if (IsPlayingApart) BackToMap(); else _session.OnContinueCalled.Notify(); }));
        AddUnsafe(OnRestartRequested.Subscribe(() => { if (IsPlayingApart) PlayApart(_playing.Value); else _session.OnRestartCalled.Notify(); }));
        AddUnsafe(OnBackToMapCalled.Subscribe(BackToMap));
        AddUnsafe(OnPlayAgainCalled.SubscribeWithSkip(OnLevelTapped));
        AddUnsafe(OnPlayCalled.SubscribeWithSkip(choice => { if (choice is not null) Play(choice); }));
        if (_ctx.playerSettings is { } settings)
        {
            // A difficulty chosen on the start screen holds for the level waiting there; one chosen in play, from the next.
            var chosen = settings.Difficulty.Value;
            AddUnsafe(settings.Difficulty.Subscribe(difficulty =>
            {
                if (difficulty == chosen) return;
                chosen = difficulty;
                if (_session.State.Value == GameState.Start && !IsPlayingApart) BuildCampaignLevel(new ReactiveTrigger());
            }));
        }
    }

    /// <summary>Plays <paramref name="choice"/> at once: the campaign's level goes back to its start screen; any other
    /// is built on its own triggers and started.</summary>
    public void Play(LevelChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        if (choice.IsCampaign) BackToMap();
        else PlayApart(choice);
    }

    /// <summary>The settings screen's reset: the first level, no money, no upgrades, saved at once, and the first
    /// level built afresh on its start screen, and no level's stars or bests. The player's settings stay.</summary>
    private void ResetProgress()
    {
        if (IsDisposed)
        {
            return;
        }

        _session.LevelIndex.Value = 0;
        _session.PlayerMoney.Value = 0;
        _session.UpgradeUnitsStartCount.Value = 0;
        _session.UpgradeUnitsIncomeSpeed.Value = 0;
        _session.UpgradeMoneyReward.Value = 0;
        _ctx.profile?.Save();
        _ctx.records.Reset();
        _session.State.Value = GameState.Start;
        LoadLevel();
        _ctx.scene.Log.Info("progress reset");
    }

    private void LoadLevel() => BuildCampaignLevel(_session.OnLevelStart);

    /// <summary>Builds the campaign's current level. <paramref name="onStart"/> is the session's level-start trigger,
    /// or one nobody hears when the level comes back after one played apart: nothing of the campaign started anew.</summary>
    private void BuildCampaignLevel(ReactiveTrigger onStart)
    {
        // The rebuild subscriptions outlive the game; a torn-down game builds no more levels.
        if (IsDisposed)
        {
            return;
        }

        SetPlaying(new LevelChoice.Campaign(_session.LevelIndex.Value));
        BuildLevel(_session.LevelIndex, onStart, _session.OnLevelWin, _session.OnLevelLoss);
    }

    private void OnLevelTapped(int levelIndex)
    {
        var count = _ctx.contentProvider.Levels.Length;
        if (IsDisposed || levelIndex < 0 || levelIndex >= count || levelIndex > Math.Max(_session.LevelIndex.Value, _ctx.records.Records.LastPlayed)) return;
        if (levelIndex == Wrap.Index(_session.LevelIndex.Value, count))
        {
            // The current level is the campaign's, played from the start screen as ever.
            if (IsPlayingApart) BackToMap();
            return;
        }

        PlayApart(new LevelChoice.Earlier(levelIndex));
    }

    /// <summary>Builds a level apart from the campaign on its own triggers and starts it at once: it was chosen.</summary>
    private void PlayApart(LevelChoice choice)
    {
        if (IsDisposed) return;
        _session.State.Value = GameState.Start;
        SetPlaying(choice);
        BuildLevel(new ObservableValue<int>(choice.Place), _session.OnApartStart, _session.OnApartWin, _session.OnApartLoss);
        _session.State.Value = GameState.Action;
    }

    /// <summary>Leaves a level played apart for the map, with the campaign's level built behind it again.</summary>
    private void BackToMap()
    {
        if (IsDisposed || !IsPlayingApart) return;
        _session.State.Value = GameState.Start;
        BuildCampaignLevel(new ReactiveTrigger());
        OnMapCalled.Notify();
    }

    /// <summary>The pause menu's way to the start screen: the campaign's level built afresh on it. Leaving pays
    /// nothing and counts as no loss: the level was neither won nor lost.</summary>
    private void LeaveToStart()
    {
        if (IsDisposed) return;
        if (IsPlayingApart)
        {
            BackToMap();
            return;
        }
        _session.State.Value = GameState.Start;
        BuildCampaignLevel(_session.OnLevelStart);
    }

    /// <summary>The pause menu's way to the map, from the campaign's level or one played apart.</summary>
    private void LeaveToMap()
    {
        if (IsDisposed) return;
        if (IsPlayingApart)
        {
            BackToMap();
            return;
        }
        LeaveToStart();
        OnMapCalled.Notify();
    }

    private void SetPlaying(LevelChoice choice)
    {
        _playing.Value = choice;
        _againLevelIndex.Value = choice.IsCampaign ? AgainLevel.None : choice.Place;
        _playedLevelIndex.Value = choice.Place;
    }

    private void BuildLevel(ObservableValue<int> levelIndex, ReactiveTrigger onStart, ReactiveTrigger onWin, ReactiveTrigger onLoss)
    {
        DisposeChild(_levelEntity);

        var choice = _playing.Value;
        var levelInfo = choice is LevelChoice.Campaign { Index: var index } && _ctx.beyondCampaign?.Invoke(index) is { } made
            ? made
            : choice.LevelOf(_ctx.contentProvider);
        var (fieldTemplates, labelPlaces) = FieldTemplatesFor(levelInfo, levelIndex.Value);
        _levelEntity = AddUnsafe(new LevelEntity(new LevelEntity.Ctx
        {
            scene = _ctx.scene,
            levelInfo = levelInfo,
            gameState = _session.State,
            levelIndex = levelIndex,
            onStart = onStart,
            onWin = onWin,
            onLoss = onLoss,
            upgradeUnitsStartCount = _session.UpgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _session.UpgradeUnitsIncomeSpeed,
            contentProvider = _ctx.contentProvider,
            fieldTemplates = fieldTemplates,
            labelPlaces = labelPlaces,
            screens = _ctx.templates.Screens,
            uiRoot = _ctx.uiRoot,
            report = _session.Report,
            sendShare = _session.SendShare,
            difficulty = choice.Difficulty ?? _ctx.playerSettings?.Difficulty.Value ?? Difficulty.Normal,
            playerSettings = _ctx.playerSettings,
        }));
        _ctx.records.Watch(choice);
    }

    private FieldLabelFit? _labelFit;

    /// <summary>The field's views for a level at the player's text size, its labels as large as the level still
    /// reads clearly at in this window, and where its count panels and gate labels stand.</summary>
    private (FieldTemplates Templates, FieldLabelPlaces Places) FieldTemplatesFor(LevelInfo level, int levelIndex)
    {
        var asked = _ctx.playerSettings?.TextSize.Value ?? 1f;
        _labelFit ??= new FieldLabelFit(_ctx.contentProvider.TemplateSettings, _ctx.templates);
        var screen = _ctx.scene.ScreenSize;
        var scale = _labelFit.ScaleFor(level, levelIndex, asked, screen);
        if (scale < asked) _ctx.scene.Log.Info(FieldLabelFit.Line(levelIndex, asked, scale));
        return (scale <= 1f ? _ctx.templates.Field : _labelFit.TemplatesAt(scale), _labelFit.PlacesFor(level, levelIndex, scale, screen));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public required GameSession session;
        public required LevelRecordsEntity records;
        public GameProfileEntity? profile;
        public PlayerSettingsEntity? playerSettings;
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;

        /// <summary>The level the campaign's index brings past its last level (a new one each time); null before it.</summary>
        public Func<int, LevelInfo?>? beyondCampaign;
    }
}
