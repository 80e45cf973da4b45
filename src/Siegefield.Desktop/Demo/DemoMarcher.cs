using System.Numerics;

namespace Siegefield.Desktop.Demo;

/// <summary>A demo unit walking from one point to another on game time, starting over at the end.</summary>
internal sealed class DemoMarcher : ViewComponent
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Speed { get; set; } = 2.5f;

    /// <summary>Where along the way the unit is, 0..1.</summary>
    public float Progress { get; set; }

    protected override void FixedStep()
    {
        var length = Vector3.Distance(From, To);
        if (length <= 0) return;
        Progress += Speed * PhysicsWorld.FixedStep / length;
        if (Progress >= 1f) Progress -= 1f;
        Transform.LocalPosition = Vector3.Lerp(From, To, Progress);
    }
}
