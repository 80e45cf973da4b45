using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// Builds the four screens once and keeps them for the whole run; each shows and hides itself by the
/// game phase. Under them, in creation order, the UI root holds: start, win, level info, game over. The
/// pause overlay comes last and raises itself above whatever was added since whenever it opens.
/// </summary>
public sealed class MainScreenEntity : BaseDisposable
{
    private readonly Ctx _ctx;

    public MainScreenEntity(Ctx ctx)
    {
        _ctx = ctx;
        // Neither builds a view before it is first wanted, so the UI root still holds the four screens alone.
        Confirm = AddUnsafe(new ConfirmDialogEntity(new ConfirmDialogEntity.Ctx { uiRoot = ctx.uiRoot, contentProvider = ctx.contentProvider, screens = ctx.screens }));
        Settings = AddUnsafe(new SettingsScreenEntity(new SettingsScreenEntity.Ctx
        {
            uiRoot = ctx.uiRoot,
            contentProvider = ctx.contentProvider,
            screens = ctx.screens,
            settings = ctx.playerSettings is { } playerSettings && ctx.onResetProgressCalled is { } reset
                ? new SettingsUIView.Ctx { playerSettings = playerSettings, confirm = Confirm, onResetProgressCalled = reset }
                : null,
        }));
        StartScreen = AddUnsafe(CreateStartScreenUIEntity());
        if (StartScreen.View?.SettingsButton is { } settingsButton)
        {
            var settings = Settings;
            settingsButton.OnClick(settings.Open).BindToView(StartScreen.View);
        }

        WinScreen = AddUnsafe(CreateWinScreenUIEntity());
        LevelInfoScreen = AddUnsafe(CreateLevelInfoScreenUIEntity());
        GameOverScreen = AddUnsafe(CreateGameOverScreenUIEntity());
        PauseOverlay = AddUnsafe(CreatePauseOverlayEntity());
        // Progress reset from the pause menu's settings leaves the menu: the game starts again at the first level.
        if (ctx.onResetProgressCalled is { } onReset)
        {
            AddUnsafe(onReset.Subscribe(() => PauseOverlay.View?.Close()));
        }

        if (ctx is { records: { } records, onMapCalled: { } map, onPlayAgainCalled: { } playAgain })
        {
            // Built after the pause overlay and with no view until first opened: the UI root's first screens stay as they were.
            LevelMap = AddUnsafe(new LevelMapEntity(new LevelMapEntity.Ctx
            {
                gameState = ctx.gameState,
                levelIndex = ctx.levelIndex,
                onMapCalled = map,
                onPlayAgainCalled = playAgain,
                records = records,
                choices = ctx.mapChoices,
                confirm = Confirm,
                uiRoot = ctx.uiRoot,
                contentProvider = ctx.contentProvider,
                screens = ctx.screens,
            }));
        }
    }

    /// <summary>The level map; none without the level records.</summary>
    public LevelMapEntity? LevelMap { get; }

    public record struct Ctx
    {
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyObservableValue<int> levelIndex;

        /// <summary>The level on the field: the campaign's, or one played again from the map.</summary>
        public IReadOnlyObservableValue<int>? playedLevelIndex;

        /// <summary>The level on the field by what it is: after the campaign's own, the result screens offer CONTINUE
        /// or RESTART; after any other, the map and the same level again, paying nothing.</summary>
        public IReadOnlyObservableValue<LevelChoice>? playing;
        public ReactiveTrigger onStartCalled;
        public ReactiveTrigger onContinueCalled;
        public ReactiveTrigger onRestartCalled;
        public ReactiveEvent<int>? onPlayAgainCalled;
        public ReactiveTrigger? onBackToMapCalled;
        public ReactiveTrigger? onMapCalled;

        /// <summary>The pause menu's ways out of a level: to the map, and to the start screen of the campaign's level.</summary>
        public ReactiveTrigger? onLeaveToMapCalled;
        public ReactiveTrigger? onLeaveToStartCalled;

        /// <summary>The daily siege and the player's own levels, for the map and the start screen.</summary>
        public LevelMapChoices? mapChoices;

        /// <summary>The level records; without them the screens are the campaign's alone, with no stars or map.</summary>
        public LevelRecordsEntity? records;
        public ObservableValue<int> playerMoney;
        public ObservableValue<int> upgradeUnitsStartCount;
        public ObservableValue<int> upgradeUnitsIncomeSpeed;
        public ObservableValue<int> upgradeMoneyReward;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public LevelReport? levelReport;

        /// <summary>The player's settings and the reset of the progress, which the settings screen offers.</summary>
        public PlayerSettingsEntity? playerSettings;

        /// <summary>Where daily wins go and the day's table comes from; none in a replay or a headless game.</summary>
        public IDailyBoard? dailyBoard;
        public ReactiveTrigger? onResetProgressCalled;

        /// <summary>The share the player's orders send, and the level bar's request to switch it.</summary>
        public IReadOnlyObservableValue<SendShare>? sendShare;
        public ReactiveTrigger? onSendShareSwitchCalled;
    }

    public StartScreenUIEntity StartScreen { get; }
    public WinScreenUIEntity WinScreen { get; }
    public LevelInfoScreenUIEntity LevelInfoScreen { get; }
    public GameOverScreenUIEntity GameOverScreen { get; }
    public PauseOverlayEntity PauseOverlay { get; }
    public ConfirmDialogEntity Confirm { get; }
    public SettingsScreenEntity Settings { get; }

    /// <summary>The level bar's pause button.</summary>
    private readonly ReactiveTrigger _onPauseCalled = new();

    private StartScreenUIEntity CreateStartScreenUIEntity() => new(new StartScreenUIEntity.Ctx
    {
        gameState = _ctx.gameState,
        levelIndex = _ctx.levelIndex,
        onStartCalled = _ctx.onStartCalled,
        playerMoney = _ctx.playerMoney,
        upgradeUnitsStartCount = _ctx.upgradeUnitsStartCount,
        upgradeUnitsIncomeSpeed = _ctx.upgradeUnitsIncomeSpeed,
        upgradeMoneyReward = _ctx.upgradeMoneyReward,
        contentProvider = _ctx.contentProvider,
        screens = _ctx.screens,
        uiRoot = _ctx.uiRoot,
        onMapCalled = _ctx.onMapCalled,
        totalStars = _ctx.records?.TotalStars,
        choices = _ctx.mapChoices,
    });

    private ResultScreenPlayAgain? PlayAgain =>
        _ctx is { playing: { } playing, onBackToMapCalled: { } map, records: { } records } ? new(playing, map, _ctx.onRestartCalled, records.LastResult) : null;

    private WinScreenUIEntity CreateWinScreenUIEntity() => new(new WinScreenUIEntity.Ctx
    {
        playAgain = PlayAgain,
        gameState = _ctx.gameState,
        levelIndex = _ctx.levelIndex,
        upgradeMoneyReward = _ctx.upgradeMoneyReward,
        playerMoney = _ctx.playerMoney,
        onContinueCalled = _ctx.onContinueCalled,
        uiRoot = _ctx.uiRoot,
        contentProvider = _ctx.contentProvider,
        screens = _ctx.screens,
        levelReport = _ctx.levelReport,
        dailyBoard = _ctx is { dailyBoard: { } board, playerSettings: { } settings } ? new ResultDailyBoard(board, settings) : null,
    });

    private LevelInfoScreenUIEntity CreateLevelInfoScreenUIEntity() => new(new LevelInfoScreenUIEntity.Ctx
    {
        levelIndex = _ctx.playedLevelIndex ?? _ctx.levelIndex,
        gameState = _ctx.gameState,
        onContinueCalled = _ctx.onContinueCalled,
        onRestartCalled = _ctx.onRestartCalled,
        onPauseCalled = _onPauseCalled,
        confirm = Confirm,
        uiRoot = _ctx.uiRoot,
        contentProvider = _ctx.contentProvider,
        sendShare = _ctx.sendShare,
        onSendShareSwitchCalled = _ctx.onSendShareSwitchCalled,
        screens = _ctx.screens,
        playing = _ctx.playing,
    });

    private GameOverScreenUIEntity CreateGameOverScreenUIEntity() => new(new GameOverScreenUIEntity.Ctx
    {
        playAgain = PlayAgain,
        gameState = _ctx.gameState,
        levelIndex = _ctx.levelIndex,
        upgradeMoneyReward = _ctx.upgradeMoneyReward,
        playerMoney = _ctx.playerMoney,
        onRestartCalled = _ctx.onRestartCalled,
        uiRoot = _ctx.uiRoot,
        contentProvider = _ctx.contentProvider,
        screens = _ctx.screens,
        levelReport = _ctx.levelReport,
    });

    private PauseOverlayEntity CreatePauseOverlayEntity() => new(new PauseOverlayEntity.Ctx
    {
        gameState = _ctx.gameState,
        onRestartCalled = _ctx.onRestartCalled,
        onPauseCalled = _onPauseCalled,
        confirm = Confirm,
        settings = Settings,
        onLeaveToMapCalled = _ctx.onLeaveToMapCalled,
        onLeaveToStartCalled = _ctx.onLeaveToStartCalled,
        playing = _ctx.playing,
        uiRoot = _ctx.uiRoot,
        contentProvider = _ctx.contentProvider,
        screens = _ctx.screens,
        closeOverStart = () => LevelMap?.Close() == true,
    });
}
