using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Tests.Tuning;

public class VariantMeritTests
{
    /// <summary>Variants of one level as the human-like player met them (share of runs won, share of its wins with
    /// three stars), from the one a person is least likely to be let down by to the most.</summary>
    public static TheoryData<bool, (double Won, double Clean)[]> Preferred => new()
    {
        // Before the challenge: won every time and mostly cleanly, then won but seldom cleanly, then often lost.
        { false, [(1.0, 0.9), (1.0, 0.5), (1.0, 0.1), (0.5, 0.1)] },
        // From the challenge on: lost now and then but within reach; then too easy to be a challenge however clean;
        // then so hard that some seed needs a fourth try.
        { true, [(0.66, 0.8), (0.6, 0.8), (0.66, 0.3), (0.85, 0.8), (1.0, 0.9), (0.35, 0.8)] },
    };

    [Theory]
    [MemberData(nameof(Preferred))]
    public void The_tuner_prefers_levels_a_person_wins_within_three_tries_with_three_stars_in_reach_and_late_ones_that_still_bite(
        bool challenged, (double Won, double Clean)[] best_first)
    {
        var misses = best_first.Select(v => VariantMerit.Miss(v.Won, v.Clean, challenged)).ToList();

        for (var i = 1; i < misses.Count; i++)
            Assert.True(misses[i] > misses[i - 1], $"{best_first[i]} ({misses[i]:0.000}) should miss more than {best_first[i - 1]} ({misses[i - 1]:0.000})");
    }
}
