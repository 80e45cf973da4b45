using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.UI;

/// <summary>
/// On the first level that has gates, a line that explains them comes up shortly after play begins and stays
/// until the player's first order of the level (the opponent's orders do not count) or the end of play. The
/// overlay is built when it first comes up, so a player who orders at once never has one.
/// </summary>
public sealed class GateHintUIEntity : ScreenUIEntity<GateHintUIView>
{
    public const float ShowDelaySeconds = TutorialUIView.ShowDelaySeconds;

    private readonly Ctx _ctx;
    private IDisposable? _pendingShow;
    private bool _playerOrdered;

    public GateHintUIEntity(Ctx ctx)
    {
        _ctx = ctx;
        AddUnsafe(_ctx.gameState.Subscribe(OnGameStateChange));
        AddUnsafe(_ctx.onTowerAttackOtherTower.SubscribeWithSkip(OnTowerAttackOtherTower));
    }

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyReactiveEvent<int, int> onTowerAttackOtherTower;
        public Func<int, bool> isPlayerTower;
        public LevelInfo levelInfo;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
        public Transform uiRoot;

        /// <summary>Where the hint is kept as shown, so that it comes up once a profile; every time without it.</summary>
        public PlayerSettingsEntity? playerSettings;
    }

    /// <summary>The gates' hint's id among the hints the player's settings keep as shown.</summary>
    public const string HintId = "gates";

    public bool IsShown => View is { IsShown: true };

    private void OnGameStateChange(GameState state)
    {
        _pendingShow?.Dispose();
        _pendingShow = null;
        if (state != GameState.Action)
        {
            View?.Hide();
            return;
        }

        if (_playerOrdered || _ctx.playerSettings?.Settings.SeenHints.Contains(HintId) == true) return;
        _pendingShow = AddUnsafe(Timers.Delay(TimeSpan.FromSeconds(ShowDelaySeconds), _ctx.scene.Clock).Subscribe(_ => ShowHint()));
    }

    private void ShowHint()
    {
        if (_playerOrdered || IsDisposed) return;
        var view = View ?? Show(_ctx.screens.GateHintUIView, _ctx.uiRoot);
        var level = _ctx.levelInfo;
        view.ShowText(strings => GateHintText.For(level, strings));
        if (_ctx.playerSettings is not { } settings) return;
        settings.Settings.SeenHints.Add(HintId);
        settings.Save();
    }

    private void OnTowerAttackOtherTower(int from, int to)
    {
        if (!_ctx.isPlayerTower(from)) return;
        _playerOrdered = true;
        _pendingShow?.Dispose();
        View?.Hide();
    }
}
