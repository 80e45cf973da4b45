using Siegefield.Analytics;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Level;
using Siegefield.Sound;
using Siegefield.UI;

namespace Siegefield.Game;

/// <summary>
/// Owns the state of the whole game (phase, level index, money, upgrade levels and the game-wide triggers),
/// builds the long-lived parts once and the current level again after every continue and restart.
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

        CreateGameProfileEntity();
        CreatePlayerSettingsEntity();
        CreatePm();
        CreateMainScreenUIEntity();
        CreateSaveNoticeEntity();
        CreateAnalyticsEntity();
        CreateGameSounds();
        LoadLevel();

        if (Scene.Current is { } scene)
        {
            scene.App.TargetFrameRate = TargetFrameRate;
        }

        // The flow presenter subscribed first, so reward, index and phase are settled before the rebuild.
        _onRestartCalled.Subscribe(LoadLevel);
        _onContinueCalled.Subscribe(LoadLevel);
        _onResetProgressCalled.Subscribe(ResetProgress);
    }

    /// <summary>The settings screen's reset: the first level, no money, no upgrades, saved at once, and the first
    /// level built afresh on its start screen. The player's settings stay.</summary>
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
        _gameState.Value = GameState.Start;
        LoadLevel();
        Log.Current.Info("progress reset");
    }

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

    /// <summary>The four screens and the overlays opened from them.</summary>
    internal MainScreenEntity? MainScreen { get; private set; }

    /// <summary>The level being played; replaced on every continue and restart.</summary>
    internal LevelEntity? LevelEntity => _levelEntity;

    private void CreateGameProfileEntity()
    {
        _profileEntity = AddUnsafe(new GameProfileEntity(new GameProfileEntity.Ctx
        {
            levelIndex = _levelIndex,
            onLevelStart = _onLevelStart,
            playerMoney = _playerMoney,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _upgradeMoneyReward,
            settingsStore = _ctx.settingsStore,
        }));
    }

    private void CreatePlayerSettingsEntity()
    {
        _playerSettings = AddUnsafe(new PlayerSettingsEntity(new PlayerSettingsEntity.Ctx
        {
            settingsStore = _ctx.settingsStore,
            gameState = _gameState,
            palette = _ctx.contentProvider.Units.Palette,
        }));
    }

    private void CreateGameSounds()
    {
        AddUnsafe(new GameSounds(new GameSounds.Ctx
        {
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
            onStartCalled = _onStartCalled,
            onContinueCalled = _onContinueCalled,
            onRestartCalled = _onRestartCalled,
            playerMoney = _playerMoney,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _upgradeMoneyReward,
            uiRoot = _ctx.uiRoot,
            contentProvider = _ctx.contentProvider,
            levelReport = _levelReport,
            playerSettings = _playerSettings,
            onResetProgressCalled = _onResetProgressCalled,
        }));
    }

    private void CreateSaveNoticeEntity()
    {
        AddUnsafe(new SaveNoticeEntity(new SaveNoticeEntity.Ctx
        {
            settingsStore = _ctx.settingsStore,
            uiRoot = _ctx.uiRoot,
            contentProvider = _ctx.contentProvider,
        }));
    }

    private void CreateAnalyticsEntity()
    {
        // Nothing in this game raises custom events yet; the controller still listens for them.
        var onCustomEventRaised = new ReactiveEvent<string, EventParameters>();
        AddUnsafe(new AnalyticsControllerEntity(new AnalyticsControllerEntity.Ctx
        {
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
        }));
    }

    private void LoadLevel()
    {
        // The two rebuild subscriptions outlive the game; a torn-down game builds no more levels.
        if (IsDisposed)
        {
            return;
        }

        // The old level stays in the child list until the list is next tidied; a second disposal does nothing.
        _levelEntity?.Dispose();

        var levelInfo = _ctx.contentProvider.GetLevel(_levelIndex.Value);
        _levelEntity = AddUnsafe(new LevelEntity(new LevelEntity.Ctx
        {
            levelInfo = levelInfo,
            gameState = _gameState,
            levelIndex = _levelIndex,
            onStart = _onLevelStart,
            onWin = _onLevelWin,
            onLoss = _onLevelLoss,
            upgradeUnitsStartCount = _upgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _upgradeUnitsIncomeSpeed,
            contentProvider = _ctx.contentProvider,
            uiRoot = _ctx.uiRoot,
            report = _levelReport,
        }));
    }

    public record struct Ctx
    {
        public ContentProvider contentProvider;
        public Transform uiRoot;
        public SettingsStore settingsStore;
    }
}
