using Siegefield.Game;
using Siegefield.Level;
using Siegefield.Session;

namespace Siegefield.Hosting;

/// <summary>Starts the first level inside a scene that someone else ticks (the window) and keeps a steady
/// battle of <see cref="Units"/> live units on it. The top-up comes at the end of every frame, after the
/// frame's shots have landed, so that the field the window then draws holds the units wanted.</summary>
public sealed class BattleDriver : ViewComponent
{
    private readonly RandomSource _random = new(17);
    private EnterPoint? _enterPoint;
    private BattleTopUp? _topUp;
    private LevelEntity? _level;
    private Scene? _scene;

    public int Units { get; set; }

    public static BattleDriver AddTo(Scene scene, int units)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var driver = scene.CreateObject("Battle").AddComponent<BattleDriver>();
        driver.Units = units;
        driver._scene = scene;
        scene.Ticked += driver.TopUp;
        return driver;
    }

    // The level starts on a physics step, so that the battle runs the same at any frame rate.
    protected override void FixedStep()
    {
        if (Game() is { Session.State.Value: GameState.Start } game) game.Session.OnStartCalled.Notify();
    }

    protected override void OnDestroyed()
    {
        if (_scene is not null) _scene.Ticked -= TopUp;
    }

    private GameEntity? Game()
    {
        _enterPoint ??= Scene.Roots.Select(r => r.GetComponent<EnterPoint>()).FirstOrDefault(e => e is not null);
        return _enterPoint?.Root?.RootEntity?.GameEntity;
    }

    private void TopUp()
    {
        if (!IsAlive || Game() is not { Session.State.Value: GameState.Action, LevelEntity: { } level }) return;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _topUp = new BattleTopUp(level, Units);
        }
        _topUp!.TopUp(_random);
    }
}
