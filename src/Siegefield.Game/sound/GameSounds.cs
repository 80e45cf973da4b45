using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Sound;

/// <summary>
/// What the game as a whole sounds like: a press of any button, the music of each phase, the win and
/// game-over stings, upgrades bought or refused, and the field's moments that its views announce (shots,
/// hits, gates). The level's own moments are <see cref="LevelSounds"/>'.
/// </summary>
public sealed class GameSounds : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly AudioService _audio;
    private readonly Action<Vec3> _onShot;
    private readonly Action<Vec3> _onHit;
    private readonly Action<GateKind> _onGate;

    public GameSounds(Ctx ctx)
    {
        _ctx = ctx;
        var scene = _ctx.scene;
        _audio = scene.Audio;
        // Made once, so a shot announced in a big fight allocates nothing on its way to a cue.
        _onShot = _ => Play(GameCues.Shot);
        _onHit = _ => Play(GameCues.Hit);
        _onGate = kind => Play(GameCues.Gates[kind.Type]);

        var ui = scene.Ui;
        Action<UiButton> onButton = _ => Play(GameCues.Button);
        ui.ButtonClicked += onButton;
        AddUnsafe(Disposable.Create(() => ui.ButtonClicked -= onButton));

        var events = GameEvents.Of(scene);
        Action onNoMoney = () => Play(GameCues.NotEnoughMoney);
        events.DuelShot += _onShot;
        events.DuelHit += _onHit;
        events.GateUsed += _onGate;
        events.NotEnoughMoney += onNoMoney;
        AddUnsafe(Disposable.Create(() =>
        {
            events.DuelShot -= _onShot;
            events.DuelHit -= _onHit;
            events.GateUsed -= _onGate;
            events.NotEnoughMoney -= onNoMoney;
        }));

        AddUnsafe(_ctx.onLevelWin.Subscribe(() => Play(GameCues.Win)));
        AddUnsafe(_ctx.onLevelLoss.Subscribe(() => Play(GameCues.GameOver)));
        ListenForUpgrade(_ctx.upgradeUnitsStartCount);
        ListenForUpgrade(_ctx.upgradeUnitsIncomeSpeed);
        ListenForUpgrade(_ctx.upgradeMoneyReward);
        AddUnsafe(_ctx.gameState.Subscribe(OnGameStateChange));
    }

    private void ListenForUpgrade(IReadOnlyObservableValue<int> level)
    {
        var last = level.Value;
        AddUnsafe(level.Subscribe(value =>
        {
            // Only a step up by one is a purchase; the profile loading its stored levels is not.
            if (value == last + 1 && _ctx.gameState.Value == GameState.Start)
            {
                Play(GameCues.Upgrade);
            }

            last = value;
        }));
    }

    private void OnGameStateChange(GameState state)
    {
        switch (state)
        {
            case GameState.Start:
                _audio.PlayMusic(GameMusic.StartTheme);
                break;
            case GameState.Action:
                _audio.PlayMusic(GameMusic.PlayTheme);
                break;
        }
    }

    private void Play(SoundCue cue)
    {
        if (!IsDisposed)
        {
            _audio.Play(cue);
        }
    }

    protected override void OnDispose() => _audio.PlayMusic(null);

    public record struct Ctx
    {
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public IReadOnlyObservableValue<GameState> gameState;
        public IReadOnlyReactiveTrigger onLevelWin;
        public IReadOnlyReactiveTrigger onLevelLoss;
        public IReadOnlyObservableValue<int> upgradeUnitsStartCount;
        public IReadOnlyObservableValue<int> upgradeUnitsIncomeSpeed;
        public IReadOnlyObservableValue<int> upgradeMoneyReward;
    }
}
