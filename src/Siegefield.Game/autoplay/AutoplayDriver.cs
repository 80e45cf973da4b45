
namespace Siegefield.Autoplay;

/// <summary>Runs an <see cref="AutoplayBot"/> inside a scene that someone else ticks (the window's demo mode).</summary>
public sealed class AutoplayDriver : ViewComponent
{
    public AutoplayBot Bot { get; set; } = new();

    /// <summary>Adds a driver with a fresh bot to the scene.</summary>
    public static AutoplayDriver AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("Autoplay").AddComponent<AutoplayDriver>();
    }

    // The physics step runs at a steady rate on game time, so the bot plays the same at any frame rate.
    protected override void FixedStep() => Bot.Update(Scene);
}
