using Siegefield.Analytics;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Level;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Sound;
using Siegefield.Templates;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Game;

/// <summary>
/// Owns the state of the whole game (phase, level index, money, upgrade levels and the game-wide triggers),
/// builds the long-lived parts once and the current level again after every continue and restart. A level
/// tapped on the map is played again beside the campaign: it has start, win and loss triggers of its own, so
/// nothing of the flow (reward, level index, profile, the main analytics sequence) hears it, and the screens'
/// continue and restart come here first and go to the flow only while the campaign's level is played.
/// </summary>
public sealed class GameEntity : BaseDisposable
{
    public const int TargetFrameRate = 60;

    private readonly Ctx _ctx;
    private readonly ObservableValue<GameState> _gameState;
    private readonly ObservableValue<int> _levelIndex;
    private readonly ReactiveTrigger _onLevelStart;
    private readonly ReactiveTrigger _onLevelWin;
    private readonly ReactiveTrigger _onLevelLoss;
    private readonly ReactiveTrigger _onStartCalled;
    private readonly ReactiveTrigger _onContinueCalled;
    private readonly ReactiveTrigger _onRestartCalled;
    private readonly ReactiveTrigger _onResetProgressCalled = new();
    private readonly ObservableValue<int> _playerMoney;
    private readonly ObservableValue<int> _upgradeUnitsStartCount;
    private readonly ObservableValue<int> _upgradeUnitsIncomeSpeed;
    private readonly ObservableValue<int> _upgradeMoneyReward;
    private readonly LevelReport _levelReport = new();
    private GameProfileEntity? _profileEntity;
    private PlayerSettingsEntity? _playerSettings;
    private readonly ObservableValue<int> _againLevelIndex;
    private readonly ObservableValue<int> _playedLevelIndex;
    private readonly ReactiveTrigger _onAgainStart;
    private readonly ReactiveTrigger _onAgainWin;
    private readonly ReactiveTrigger _onAgainLoss;
    private readonly ReactiveTrigger _onContinueRequested;
    private readonly ReactiveTrigger _onRestartRequested;
    private readonly ReactiveTrigger _onBackToMapCalled;
    private readonly ReactiveTrigger _onMapCalled;
    private readonly ReactiveTrigger _onLeaveToMapCalled = new();
    private readonly ReactiveTrigger _onLeaveToStartCalled = new();
    private readonly ReactiveEvent<int> _onPlayAgainCalled;
    private LevelRecordsEntity? _records;
    private readonly ObservableValue<SendShare> _sendShare = new(Session.SendShare.Full);
    private readonly ReactiveTrigger _onSendShareSwitchCalled = new();
    private LevelEntity? _levelEntity;

    public GameEntity(Ctx ctx)
    {
        _ctx = ctx;

        _gameState = new ObservableValue<GameState>(GameState.Start);
        _levelIndex = new ObservableValue<int>(0);
        _onLevelWin = new ReactiveTrigger();
        _onLevelLoss = new ReactiveTrigger();
        _onLevelStart = new ReactiveTrigger();
        _onStartCalled = new ReactiveTrigger();
        _onContinueCalled = new ReactiveTrigger();
        _onRestartCalled = new ReactiveTrigger();
        _playerMoney = new ObservableValue<int>(0);
        _upgradeUnitsStartCount = new ObservableValue<int>(0);
        _upgradeUnitsIncomeSpeed = new ObservableValue<int>(0);
        _upgradeMoneyReward = new ObservableValue<int>(0);
        _againLevelIndex = new ObservableValue<int>(AgainLevel.None);
        _playedLevelIndex = new ObservableValue<int>(0);
        _onAgainStart = new ReactiveTrigger();
        _onAgainWin = new ReactiveTrigger();
        _onAgainLoss = new ReactiveTrigger();
        _onContinueRequested = new ReactiveTrigger();
        _onRestartRequested = new ReactiveTrigger();
        _onBackToMapCalled = new ReactiveTrigger();
        _onMapCalled = new ReactiveTrigger();
        _onPlayAgainCalled = new ReactiveEvent<int>(AgainLevel.None);

        CreateGameProfileEntity();
        CreatePlayerSettingsEntity();
        // Before the flow presenter: a level's record and stars are settled before the phase shows them.
        CreateLevelRecordsEntity();
        CreatePm();
        CreatePlayAgainPm();
        CreateMainScreenUIEntity();
        CreateSaveNoticeEntity();
        CreateAnalyticsEntity();
        CreateGameSounds();
        AddUnsafe(new SendSharePm(new SendSharePm.Ctx
        {
            gameState = _gameState,
            sendShare = _sendShare,
            onSwitchCalled = _onSendShareSwitchCalled,
            app = _ctx.uiRoot.Object.Scene.App,
        }));
        LoadLevel();

        _ctx.scene.App.TargetFrameRate = TargetFrameRate;

        // The flow presenter subscribed first, so reward, index and phase are settled before the rebuild.
        _onRestartCalled.Subscribe(LoadLevel);
        _onContinueCalled.Subscribe(LoadLevel);
        _onResetProgressCalled.Subscribe(ResetProgress);
        _onLeaveToMapCalled.Subscribe(LeaveToMap);
        _onLeaveToStartCalled.Subscribe(LeaveToStart);

        AddUnsafe(_levelIndex.Subscribe(index => { if (!IsPlayingAgain) _playedLevelIndex.Value = index; }));
        AddUnsafe(_onContinueRequested.Subscribe(() => { if (IsPlayingAgain) BackToMap(); else _onContinueCalled.Notify(); }));
        AddUnsafe(_onRestartRequested.Subscribe(() => { if (IsPlayingAgain) PlayAgain(_againLevelIndex.Value); else _onRestartCalled.Notify(); }));
        AddUnsafe(_onBackToMapCalled.Subscribe(BackToMap));
        AddUnsafe(_onPlayAgainCalled.SubscribeWithSkip(OnLevelTapped));
        if (_playerSettings is { } settings)
        {
            // A difficulty chosen on the start screen holds for the level waiting there; one chosen in play, from the next.
            var chosen = settings.Difficulty.Value;
            AddUnsafe(settings.Difficulty.Subscribe(difficulty =>
            {
                if (difficulty == chosen) return;
                chosen = difficulty;
                if (_gameState.Value == GameState.Start && !IsPlayingAgain) BuildCampaignLevel(new ReactiveTrigger());
            }));
        }
    }

    /// <summary>The settings screen's reset: the first level, no money, no upgrades, saved at once, and the first
    /// level built afresh on its start screen, and no level's stars or bests. The player's settings stay.</summary>
    private void ResetProgress()
    {
        if (IsDisposed)
        {
            return;
        }

        _levelIndex.Value = 0;
        _playerMoney.Value = 0;
        _upgradeUnitsStartCount.Value = 0;
        _upgradeUnitsIncomeSpeed.Value = 0;
        _upgradeMoneyReward.Value = 0;
        _profileEntity?.Save();
        _records?.Reset();
        _gameState.Value = GameState.Start;
        LoadLevel();
        _ctx.scene.Log.Info("progress reset");
    }

    internal bool IsPlayingAgain => _againLevelIndex.Value != AgainLevel.None;

    /// <summary>The level played again from the map, or <see cref="AgainLevel.None"/>.</summary>
    internal IReadOnlyObservableValue<int> AgainLevelIndex => _againLevelIndex;

    /// <summary>The level on the field: the campaign's, or the one played again.</summary>
    internal IReadOnlyObservableValue<int> PlayedLevelIndex => _playedLevelIndex;

    internal LevelRecordsEntity Records => _records!;

    internal ReactiveTrigger OnAgainWin => _onAgainWin;

    internal ReactiveTrigger OnAgainLoss => _onAgainLoss;

    /// <summary>A level tapped on the map: an earlier one is played again; the current one is the campaign's.</summary>
    internal ReactiveEvent<int> OnPlayAgainCalled => _onPlayAgainCalled;

    internal ReactiveTrigger OnBackToMapCalled => _onBackToMapCalled;

    /// <summary>The screens' continue and restart: the flow's while the campaign is played, the replayed level's otherwise.</summary>
    internal ReactiveTrigger OnContinueRequested => _onContinueRequested;

    internal ReactiveTrigger OnRestartRequested => _onRestartRequested;

    internal IObservableValue<GameState> State => _gameState;
    internal IReadOnlyObservableValue<int> LevelIndex => _levelIndex;
    internal ObservableValue<int> PlayerMoney => _playerMoney;
    internal ObservableValue<int> UpgradeUnitsStartCount => _upgradeUnitsStartCount;
    internal ObservableValue<int> UpgradeUnitsIncomeSpeed => _upgradeUnitsIncomeSpeed;
    internal ObservableValue<int> UpgradeMoneyReward => _upgradeMoneyReward;
    internal ReactiveTrigger OnLevelStart => _onLevelStart;
    internal ReactiveTrigger OnLevelWin => _onLevelWin;
    internal ReactiveTrigger OnLevelLoss => _onLevelLoss;
    internal ReactiveTrigger OnStartCalled => _onStartCalled;
    internal ReactiveTrigger OnContinueCalled => _onContinueCalled;
    internal ReactiveTrigger OnRestartCalled => _onRestartCalled;
    internal ContentProvider ContentProvider => _ctx.contentProvider;
    internal PlayerSettingsEntity? PlayerSettings => _playerSettings;

    /// <summary>How hard the opponent plays the levels built from now on.</summary>
    private Difficulty Difficulty => _playerSettings?.Difficulty.Value ?? Difficulty.Normal;

    /// <summary>The share of a garrison the player's orders send.</summary>
    internal IReadOnlyObservableValue<SendShare> SendShare => _sendShare;

    /// <summary>The four screens and the overlays opened from them.</summary>
    internal MainScreenEntity? MainScreen { get; private set; }

    /// <summary>The level being played; replaced on every continue and restart.</summary>
    internal LevelEntity? LevelEntity => _levelEntity;

    private void CreateGameProfileEntity()
    {
        _profileEntity = AddUnsafe(new GameProfileEntity(new GameProfileEntity.Ctx
        {
            scene = _ctx.scene,
            levelIndex = _levelIndex,
            onLevelStart = _onLevelStart,
            playerMoney = _playerMoney,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _upgradeMoneyReward,
            settingsStore = _ctx.settingsStore,
        }));
    }

    private void CreateLevelRecordsEntity()
    {
        _records = AddUnsafe(new LevelRecordsEntity(new LevelRecordsEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _gameState,
            onLevelWin = _onLevelWin,
            onLevelLoss = _onLevelLoss,
            onAgainWin = _onAgainWin,
            onAgainLoss = _onAgainLoss,
            contentProvider = _ctx.contentProvider,
            settingsStore = _ctx.settingsStore,
            report = _levelReport,
            difficulty = _playerSettings?.Difficulty,
        }));
    }

    private void CreatePlayAgainPm()
    {
        AddUnsafe(new PlayAgainPm(new PlayAgainPm.Ctx
        {
            gameState = _gameState,
            onAgainWin = _onAgainWin,
            onAgainLoss = _onAgainLoss,
        }));
    }

    private void CreatePlayerSettingsEntity()
    {
        _playerSettings = AddUnsafe(new PlayerSettingsEntity(new PlayerSettingsEntity.Ctx
        {
            scene = _ctx.scene,
            settingsStore = _ctx.settingsStore,
            gameState = _gameState,
            palette = _ctx.templates.Field.Palette,
            languages = _ctx.contentProvider.Languages,
        }));
    }

    private void CreateGameSounds()
    {
        AddUnsafe(new GameSounds(new GameSounds.Ctx
        {
            scene = _ctx.scene,
            gameState = _gameState,
            onLevelWin = _onLevelWin,
            onLevelLoss = _onLevelLoss,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _upgradeMoneyReward,
        }));
    }

    private void CreatePm()
    {
        AddUnsafe(new GamePm(new GamePm.Ctx
        {
            gameState = _gameState,
            levelIndex = _levelIndex,
            onLevelWin = _onLevelWin,
            onLevelLoss = _onLevelLoss,
            onStartCalled = _onStartCalled,
            onContinueCalled = _onContinueCalled,
            onRestartCalled = _onRestartCalled,
            upgradeMoneyReward = _upgradeMoneyReward,
            playerMoney = _playerMoney,
            contentProvider = _ctx.contentProvider,
        }));
    }

    private void CreateMainScreenUIEntity()
    {
        MainScreen = AddUnsafe(new MainScreenEntity(new MainScreenEntity.Ctx
        {
            gameState = _gameState,
            levelIndex = _levelIndex,
            playedLevelIndex = _playedLevelIndex,
            againLevelIndex = _againLevelIndex,
            onStartCalled = _onStartCalled,
            onContinueCalled = _onContinueRequested,
            onRestartCalled = _onRestartRequested,
            onPlayAgainCalled = _onPlayAgainCalled,
            onBackToMapCalled = _onBackToMapCalled,
            onMapCalled = _onMapCalled,
            onLeaveToMapCalled = _onLeaveToMapCalled,
            onLeaveToStartCalled = _onLeaveToStartCalled,
            records = _records!,
            playerMoney = _playerMoney,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _upgradeMoneyReward,
            uiRoot = _ctx.uiRoot,
            contentProvider = _ctx.contentProvider,
            screens = _ctx.templates.Screens,
            levelReport = _levelReport,
            playerSettings = _playerSettings,
            onResetProgressCalled = _onResetProgressCalled,
            sendShare = _sendShare,
            onSendShareSwitchCalled = _onSendShareSwitchCalled,
        }));
    }

    private void CreateSaveNoticeEntity()
    {
        AddUnsafe(new SaveNoticeEntity(new SaveNoticeEntity.Ctx
        {
            settingsStore = _ctx.settingsStore,
            uiRoot = _ctx.uiRoot,
            contentProvider = _ctx.contentProvider,
            screens = _ctx.templates.Screens,
        }));
    }

    private void CreateAnalyticsEntity()
    {
        // Nothing in this game raises custom events yet; the controller still listens for them.
        var onCustomEventRaised = new ReactiveEvent<string, EventParameters>();
        AddUnsafe(new AnalyticsControllerEntity(new AnalyticsControllerEntity.Ctx
        {
            scene = _ctx.scene,
            onLevelStart = _onLevelStart,
            onLevelComplete = _onLevelWin,
            onLevelFailed = _onLevelLoss,
            levelIndex = _levelIndex,
            onAdAvailableCheck = null,
            onAdStartAttempt = null,
            onAdWatch = null,
            onRatingSet = null,
            onRatingCancel = null,
            onCustomEventRaised = onCustomEventRaised,
            onAgainStart = _onAgainStart,
            onAgainComplete = _onAgainWin,
            onAgainFailed = _onAgainLoss,
            againLevelIndex = _againLevelIndex,
            halfOrderPercent = () => _levelReport.HalfOrderPercent,
        }));
    }

    private void LoadLevel() => BuildCampaignLevel(_onLevelStart);

    /// <summary>Builds the campaign's current level. <paramref name="onStart"/> is the flow's level-start trigger,
    /// or one nobody hears when the level comes back after playing again: nothing of the campaign started anew.</summary>
    private void BuildCampaignLevel(ReactiveTrigger onStart)
    {
        // The two rebuild subscriptions outlive the game; a torn-down game builds no more levels.
        if (IsDisposed)
        {
            return;
        }

        _againLevelIndex.Value = AgainLevel.None;
        _playedLevelIndex.Value = _levelIndex.Value;
        BuildLevel(_levelIndex, onStart, _onLevelWin, _onLevelLoss, playedAgain: false);
    }

    private void OnLevelTapped(int levelIndex)
    {
        var count = _ctx.contentProvider.Levels.Length;
        if (IsDisposed || levelIndex < 0 || levelIndex >= count || levelIndex > Math.Max(_levelIndex.Value, _records!.Records.LastPlayed)) return;
        if (levelIndex == Wrap.Index(_levelIndex.Value, count))
        {
            // The current level is the campaign's, played from the start screen as ever.
            if (IsPlayingAgain) BackToMap();
            return;
        }

        PlayAgain(levelIndex);
    }

    /// <summary>Builds an earlier level on its own triggers and starts it at once: it was chosen on the map.</summary>
    private void PlayAgain(int levelIndex)
    {
        if (IsDisposed) return;
        _gameState.Value = GameState.Start;
        _againLevelIndex.Value = levelIndex;
        _playedLevelIndex.Value = levelIndex;
        BuildLevel(new ObservableValue<int>(levelIndex), _onAgainStart, _onAgainWin, _onAgainLoss, playedAgain: true);
        _gameState.Value = GameState.Action;
    }

    /// <summary>Leaves a level played again for the map, with the campaign's level built behind it again.</summary>
    private void BackToMap()
    {
        if (IsDisposed || !IsPlayingAgain) return;
        _gameState.Value = GameState.Start;
        BuildCampaignLevel(new ReactiveTrigger());
        _onMapCalled.Notify();
    }

    /// <summary>The pause menu's way to the start screen: the campaign's level built afresh on it. Leaving pays
    /// nothing and counts as no loss: the level was neither won nor lost.</summary>
    private void LeaveToStart()
    {
        if (IsDisposed) return;
        if (IsPlayingAgain)
        {
            BackToMap();
            return;
        }
        _gameState.Value = GameState.Start;
        BuildCampaignLevel(_onLevelStart);
    }

    /// <summary>The pause menu's way to the map, from the campaign's level or one played again.</summary>
    private void LeaveToMap()
    {
        if (IsDisposed) return;
        if (IsPlayingAgain)
        {
            BackToMap();
            return;
        }
        LeaveToStart();
        _onMapCalled.Notify();
    }

    private void BuildLevel(ObservableValue<int> levelIndex, ReactiveTrigger onStart, ReactiveTrigger onWin, ReactiveTrigger onLoss, bool playedAgain)
    {
        DisposeChild(_levelEntity);

        var levelInfo = _ctx.contentProvider.GetLevel(levelIndex.Value);
        _levelEntity = AddUnsafe(new LevelEntity(new LevelEntity.Ctx
        {
            scene = _ctx.scene,
            levelInfo = levelInfo,
            gameState = _gameState,
            levelIndex = levelIndex,
            onStart = onStart,
            onWin = onWin,
            onLoss = onLoss,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            contentProvider = _ctx.contentProvider,
            fieldTemplates = _ctx.templates.Field,
            screens = _ctx.templates.Screens,
            uiRoot = _ctx.uiRoot,
            report = _levelReport,
            sendShare = _sendShare,
            difficulty = Difficulty,
            playerSettings = _playerSettings,
        }));
        _records!.Watch(Wrap.Index(levelIndex.Value, _ctx.contentProvider.Levels.Length), playedAgain);
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;
        public SettingsStore settingsStore;
    }
}
