using System.Diagnostics;
using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Bench.Stress;

/// <summary>
/// Runs, for every unit that would search now, the game's enemy search and the literal one (walk the whole
/// opposing list in spawn order, skip the engaged, take the first within reach) on the same field, times both
/// and checks that they pick the same opponent.
/// </summary>
internal sealed class SearchComparison
{
    private long _gameTicks;
    private long _literalTicks;

    public long Searches { get; private set; }
    public long Mismatches { get; private set; }
    public double Ratio => _gameTicks == 0 ? 0 : (double)_literalTicks / _gameTicks;
    public double GameNanosecondsPerSearch => Searches == 0 ? 0 : _gameTicks * 1e9 / Stopwatch.Frequency / Searches;
    public double LiteralNanosecondsPerSearch => Searches == 0 ? 0 : _literalTicks * 1e9 / Stopwatch.Frequency / Searches;

    public void Sample(IReadOnlyDictionary<PlayerType, List<CharacterView>> views)
    {
        foreach (var side in new[] { PlayerType.Player, PlayerType.Enemy })
        {
            var own = views[side];
            var opponents = views[EnemySearch.OpposingSide(side)];
            var found = new CharacterView?[own.Count];

            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < own.Count; i++)
                if (!own[i].IsBusy) found[i] = EnemySearch.FindFirst(opponents, own[i].Transform.Position);
            _gameTicks += Stopwatch.GetTimestamp() - start;

            start = Stopwatch.GetTimestamp();
            var literal = new CharacterView?[own.Count];
            for (var i = 0; i < own.Count; i++)
                if (!own[i].IsBusy) literal[i] = LiteralScan(opponents, own[i].Transform.Position);
            _literalTicks += Stopwatch.GetTimestamp() - start;

            for (var i = 0; i < own.Count; i++)
            {
                if (own[i].IsBusy) continue;
                Searches++;
                if (!ReferenceEquals(found[i], literal[i])) Mismatches++;
            }
        }
    }

    private static CharacterView? LiteralScan(List<CharacterView> opponents, Vec3 position)
    {
        foreach (var other in opponents)
        {
            if (!other.IsBusy && Vec3.DistanceSquared(other.Transform.Position, position) <= 144f) return other;
        }

        return null;
    }
}
