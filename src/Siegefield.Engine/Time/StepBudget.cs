namespace Siegefield.Engine.Time;

/// <summary>
/// How many steps each drawn frame plays at a game speed: every step is as long as at 1x, only their number
/// changes, so every rule and timer runs exactly as at 1x. At 2x each frame plays two; at 1.5x frames play
/// one and two in turn; a fraction left over is carried to the next frame.
/// </summary>
public sealed class StepBudget
{
    private double _carried;
    private double _speed = 1;

    /// <summary>The steps of the next frame at <paramref name="speed"/> (1 or more; below 1 counts as 1).</summary>
    public int Next(double speed)
    {
        speed = double.IsFinite(speed) ? Math.Max(1, speed) : 1;
        // A new speed starts from a whole frame, so 1.5x after 1x begins with one step and not with a catch-up.
        if (speed != _speed) (_speed, _carried) = (speed, 0);
        _carried += speed;
        var steps = (int)Math.Floor(_carried + 1e-9);
        _carried -= steps;
        return steps;
    }
}
