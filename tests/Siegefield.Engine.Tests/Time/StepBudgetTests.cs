/*
 * Checks how StepBudget turns a game speed into whole steps per frame, carrying fractions over
 * between calls to Next.
 */
namespace Siegefield.Engine.Tests.Time;

public sealed class StepBudgetTests
{
    [Theory]
    [InlineData(1.0, new[] { 1, 1, 1, 1 })]
    [InlineData(1.5, new[] { 1, 2, 1, 2 })]
    [InlineData(2.0, new[] { 2, 2, 2, 2 })]
    // Below 1, or not a number: never slower than the game's own pace.
    [InlineData(0.5, new[] { 1, 1, 1, 1 })]
    [InlineData(double.NaN, new[] { 1, 1, 1, 1 })]
    public void Each_frame_plays_whole_steps_at_the_speed(double speed, int[] steps)
    {
        var budget = new StepBudget();
        Assert.Equal(steps, steps.Select(_ => budget.Next(speed)));
    }

    [Fact]
    public void A_new_speed_starts_afresh_and_does_not_catch_up()
    {
        var budget = new StepBudget();
        Assert.Equal(1, budget.Next(1.5));
        // After the first 1.5 half a step is left over. Changing speed drops it, so the later 1.5
        // begins with 1 again, not 2.
        Assert.Equal([2, 2, 1, 2, 1], new[] { 2.0, 2.0, 1.5, 1.5, 1.0 }.Select(budget.Next));
    }
}
