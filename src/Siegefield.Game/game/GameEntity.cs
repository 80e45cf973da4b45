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
/// The composition of one game: makes the session the parts share (<see cref="GameSession"/>) and builds the
/// long-lived parts on it once, in an order that carries behaviour: the stored texts first, then the phase machine
/// (<see cref="GamePm"/>), the play flow (<see cref="PlayFlow"/>, which builds the level on the field), the screens,
/// the save notice, analytics and sounds; the flow builds its first level last, so that its views come above the
/// screens' and it hears every request after the phase machine has paid and moved on.
/// </summary>
public sealed class GameEntity : BaseDisposable
{
    public const int TargetFrameRate = 60;

    private readonly Ctx _ctx;
    private readonly GameSession _session = new();

    public GameEntity(Ctx ctx)
    {
        _ctx = ctx;

        CreateGameProfileEntity();
        CreatePlayerSettingsEntity();
        // Before the flow presenter: a level's record and stars are settled before the phase shows them.
        CreateLevelRecordsEntity();
        CreatePm();
        Apart = new ApartLevels(new ApartLevels.Ctx
        {
            scene = _ctx.scene,
            session = _session,
            records = Records,
            content = _ctx.contentProvider,
            settingsStore = _ctx.settingsStore,
            playerSettings = PlayerSettings,
            qualifier = _ctx.qualifier,
            knownDaily = _ctx.knownDaily,
            play = choice => Play.Play(choice),
        });
        CreatePlayFlow();
        CreateMainScreenUIEntity();
        CreateDailySharing();
        CreateSaveNoticeEntity();
        CreateAnalyticsEntity();
        CreateGameSounds();
        AddUnsafe(new SendSharePm(new SendSharePm.Ctx
        {
            gameState = _session.State,
            sendShare = _session.SendShare,
            onSwitchCalled = _session.OnSendShareSwitchCalled,
            app = _ctx.uiRoot.Object.Scene.App,
        }));
        Play.Begin();
        _ctx.scene.App.FileDropped += OnFileDropped;

        _ctx.scene.App.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>A file dropped on the window while the map is open is taken as one of the player's levels.</summary>
    private void OnFileDropped(string path)
    {
        if (IsDisposed || MainScreen?.LevelMap is not { IsOpen: true } map) return;
        if (Apart.Add(path) is not null) map.Relist();
    }

    protected override void OnDispose()
    {
        _ctx.scene.App.FileDropped -= OnFileDropped;
        base.OnDispose();
    }

    /// <summary>The daily siege, the player's own levels and the levels past the campaign.</summary>
    internal ApartLevels Apart { get; private set; } = null!;

    /// <summary>What the parts of this game share: the phase, the campaign's progress, its triggers and requests.</summary>
    internal GameSession Session => _session;

    /// <summary>Which level is on the field, and what comes after it.</summary>
    internal PlayFlow Play { get; private set; } = null!;

    internal LevelRecordsEntity Records { get; private set; } = null!;

    internal GameProfileEntity? Profile { get; private set; }

    internal PlayerSettingsEntity? PlayerSettings { get; private set; }

    internal ContentProvider ContentProvider => _ctx.contentProvider;

    /// <summary>The four screens and the overlays opened from them.</summary>
    internal MainScreenEntity? MainScreen { get; private set; }

    /// <summary>The level being played; replaced on every continue and restart.</summary>
    internal LevelEntity? LevelEntity => Play.LevelEntity;

    private void CreateGameProfileEntity()
    {
        Profile = AddUnsafe(new GameProfileEntity(new GameProfileEntity.Ctx
        {
            scene = _ctx.scene,
            levelIndex = _session.LevelIndex,
            onLevelStart = _session.OnLevelStart,
            playerMoney = _session.PlayerMoney,
            upgradeUnitsStartCount = _session.UpgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _session.UpgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _session.UpgradeMoneyReward,
            settingsStore = _ctx.settingsStore,
        }));
    }

    private void CreatePlayerSettingsEntity()
    {
        PlayerSettings = AddUnsafe(new PlayerSettingsEntity(new PlayerSettingsEntity.Ctx
        {
            scene = _ctx.scene,
            settingsStore = _ctx.settingsStore,
            gameState = _session.State,
            palette = _ctx.templates.Field.Palette,
            languages = _ctx.contentProvider.Languages,
        }));
    }

    private void CreateLevelRecordsEntity()
    {
        Records = AddUnsafe(new LevelRecordsEntity(new LevelRecordsEntity.Ctx
        {
            scene = _ctx.scene,
            gameState = _session.State,
            onLevelWin = _session.OnLevelWin,
            onLevelLoss = _session.OnLevelLoss,
            onAgainWin = _session.OnApartWin,
            onAgainLoss = _session.OnApartLoss,
            contentProvider = _ctx.contentProvider,
            settingsStore = _ctx.settingsStore,
            report = _session.Report,
            difficulty = PlayerSettings?.Difficulty,
        }));
    }

    private void CreatePm()
    {
        AddUnsafe(new GamePm(new GamePm.Ctx
        {
            gameState = _session.State,
            levelIndex = _session.LevelIndex,
            onLevelWin = _session.OnLevelWin,
            onLevelLoss = _session.OnLevelLoss,
            onStartCalled = _session.OnStartCalled,
            onContinueCalled = _session.OnContinueCalled,
            onRestartCalled = _session.OnRestartCalled,
            upgradeMoneyReward = _session.UpgradeMoneyReward,
            playerMoney = _session.PlayerMoney,
            contentProvider = _ctx.contentProvider,
        }));
    }

    private void CreatePlayFlow()
    {
        Play = AddUnsafe(new PlayFlow(new PlayFlow.Ctx
        {
            scene = _ctx.scene,
            session = _session,
            records = Records,
            profile = Profile,
            playerSettings = PlayerSettings,
            contentProvider = _ctx.contentProvider,
            templates = _ctx.templates,
            uiRoot = _ctx.uiRoot,
            beyondCampaign = Apart.Beyond,
        }));
    }

    private void CreateGameSounds()
    {
        AddUnsafe(new GameSounds(new GameSounds.Ctx
        {
            scene = _ctx.scene,
            gameState = _session.State,
            onLevelWin = _session.OnLevelWin,
            onLevelLoss = _session.OnLevelLoss,
            upgradeUnitsStartCount = _session.UpgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _session.UpgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _session.UpgradeMoneyReward,
        }));
    }

    private void CreateMainScreenUIEntity()
    {
        MainScreen = AddUnsafe(new MainScreenEntity(new MainScreenEntity.Ctx
        {
            gameState = _session.State,
            levelIndex = _session.LevelIndex,
            playedLevelIndex = Play.PlayedLevelIndex,
            playing = Play.Playing,
            onStartCalled = _session.OnStartCalled,
            onContinueCalled = Play.OnContinueRequested,
            onRestartCalled = Play.OnRestartRequested,
            onPlayAgainCalled = Play.OnPlayAgainCalled,
            onBackToMapCalled = Play.OnBackToMapCalled,
            onMapCalled = Play.OnMapCalled,
            onLeaveToMapCalled = Play.OnLeaveToMapCalled,
            onLeaveToStartCalled = Play.OnLeaveToStartCalled,
            records = Records,
            playerMoney = _session.PlayerMoney,
            upgradeUnitsStartCount = _session.UpgradeUnitsStartCount,
            upgradeUnitsIncomeSpeed = _session.UpgradeUnitsIncomeSpeed,
            upgradeMoneyReward = _session.UpgradeMoneyReward,
            uiRoot = _ctx.uiRoot,
            contentProvider = _ctx.contentProvider,
            screens = _ctx.templates.Screens,
            levelReport = _session.Report,
            playerSettings = PlayerSettings,
            dailyBoard = _ctx.dailyBoard,
            onResetProgressCalled = _session.OnResetProgressCalled,
            sendShare = _session.SendShare,
            onSendShareSwitchCalled = _session.OnSendShareSwitchCalled,
            mapChoices = Apart.Choices,
        }));
    }

    private void CreateDailySharing()
    {
        AddUnsafe(new DailySharing(new DailySharing.Ctx
        {
            scene = _ctx.scene,
            board = _ctx.dailyBoard,
            playerSettings = PlayerSettings,
            lastResult = Records.LastResult,
            playing = Play.Playing,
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
            onLevelStart = _session.OnLevelStart,
            onLevelComplete = _session.OnLevelWin,
            onLevelFailed = _session.OnLevelLoss,
            levelIndex = _session.LevelIndex,
            onAdAvailableCheck = null,
            onAdStartAttempt = null,
            onAdWatch = null,
            onRatingSet = null,
            onRatingCancel = null,
            onCustomEventRaised = onCustomEventRaised,
            onAgainStart = _session.OnApartStart,
            onAgainComplete = _session.OnApartWin,
            onAgainFailed = _session.OnApartLoss,
            againLevelIndex = Play.AgainLevelIndex,
            halfOrderPercent = () => _session.Report.HalfOrderPercent,
        }));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public ContentProvider contentProvider;
        public ViewTemplates templates;
        public Transform uiRoot;
        public SettingsStore settingsStore;

        /// <summary>Whether the reference player wins a level made as the given number: what a daily siege and a level
        /// past the campaign must pass. None takes every level that keeps the rules.</summary>
        public Func<LevelInfo, int, bool>? qualifier;

        /// <summary>A daily siege made beforehand, played when its date is today.</summary>
        public Generation.DailyLevel? knownDaily;
        /// <summary>Where daily wins go when the player shares them; none in a replay or a headless game.</summary>
        public Siegefield.Session.IDailyBoard? dailyBoard;
    }
}
