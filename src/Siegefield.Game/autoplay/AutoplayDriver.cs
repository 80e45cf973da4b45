
namespace Siegefield.Autoplay;

/// <summary>Runs an <see cref="AutoplayBot"/> inside a scene that someone else ticks (the window's demo mode).
/// It adds no object to the scene: a replay of its game, played without it, runs the very same objects.</summary>
public sealed class AutoplayDriver
{
    private readonly Scene _scene;

    private AutoplayDriver(Scene scene) => _scene = scene;

    public AutoplayBot Bot { get; set; } = new();

    /// <summary>Adds a driver with a fresh bot to the scene.</summary>
    public static AutoplayDriver AddTo(Scene scene, AutoplaySettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var driver = new AutoplayDriver(scene) { Bot = new AutoplayBot(settings) };
        // The physics step runs at a steady rate on game time, so the bot plays the same at any frame rate.
        scene.FixedStepping += driver.OnFixedStep;
        return driver;
    }

    private void OnFixedStep() => Bot.Update(_scene);
}
