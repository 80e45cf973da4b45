using Siegefield.Game;

namespace Siegefield.Hosting;

/// <summary>Starts the first level inside a scene that someone else ticks (the window) and keeps a steady
/// battle of <see cref="Units"/> live units on it, topped up a few times a second of game time.</summary>
public sealed class BattleDriver : ViewComponent
{
    private const int StepsPerTopUp = 5;

    private readonly RandomSource _random = new(17);
    private EnterPoint? _enterPoint;
    private BattleTopUp? _topUp;
    private object? _level;
    private int _steps;

    public int Units { get; set; }

    public static BattleDriver AddTo(Scene scene, int units)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var driver = scene.CreateObject("Battle").AddComponent<BattleDriver>();
        driver.Units = units;
        return driver;
    }

    // On the physics step, so that the battle runs the same at any frame rate.
    protected override void FixedStep()
    {
        _enterPoint ??= Scene.Roots.Select(r => r.GetComponent<EnterPoint>()).FirstOrDefault(e => e is not null);
        if (_enterPoint?.Root?.RootEntity?.GameEntity is not { } game) return;
        if (game.State.Value == GameState.Start)
        {
            game.OnStartCalled.Notify();
            return;
        }
        if (game.State.Value != GameState.Action || game.LevelEntity is not { } level) return;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _topUp = new BattleTopUp(level, Units);
            _steps = 0;
        }
        if (_steps++ % StepsPerTopUp == 0) _topUp!.TopUp(_random);
    }
}
