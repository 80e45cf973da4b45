using System.Diagnostics;
using Siegefield.Characters;
using Siegefield.Content;

namespace Siegefield.Bench.Stress;

/// <summary>
/// On the same field, runs one frame's worth of enemy searches twice: with the game's grid (its build
/// included, as every frame of the game pays it) and with the literal search (walk the whole opposing list
/// in spawn order, skip the engaged, take the first within reach). Times both and checks that they pick the
/// same opponent. A unit searches every 15th frame, so a frame's searchers are every 15th free unit.
/// </summary>
internal sealed class SearchComparison
{
    private const int FramesPerSearch = 15;

    private readonly List<int> _searchers = [];
    private CharacterView?[] _found = [];
    private CharacterView?[] _literal = [];
    private long _gameTicks;
    private long _literalTicks;
    private long _samples;

    public long Searches { get; private set; }
    public long Mismatches { get; private set; }
    public double Ratio => _gameTicks == 0 ? 0 : (double)_literalTicks / _gameTicks;
    public double GameNanosecondsPerSearch => Searches == 0 ? 0 : _gameTicks * 1e9 / Stopwatch.Frequency / Searches;
    public double LiteralNanosecondsPerSearch => Searches == 0 ? 0 : _literalTicks * 1e9 / Stopwatch.Frequency / Searches;

    /// <summary>Both sides' searches of one frame, grid build included, in microseconds.</summary>
    public double GameMicrosecondsPerFrame => _samples == 0 ? 0 : _gameTicks * 1e6 / Stopwatch.Frequency / _samples;
    public double LiteralMicrosecondsPerFrame => _samples == 0 ? 0 : _literalTicks * 1e6 / Stopwatch.Frequency / _samples;

    public void Sample(IReadOnlyDictionary<PlayerType, List<CharacterView>> views)
    {
        var phase = (int)(_samples++ % FramesPerSearch);
        foreach (var side in (ReadOnlySpan<PlayerType>)[PlayerType.Player, PlayerType.Enemy])
        {
            var own = views[side];
            var opponents = views[EnemySearch.OpposingSide(side)];
            _searchers.Clear();
            var free = 0;
            for (var i = 0; i < own.Count; i++)
            {
                if (own[i].IsBusy) continue;
                if (free++ % FramesPerSearch == phase) _searchers.Add(i);
            }

            if (_found.Length < _searchers.Count)
            {
                _found = new CharacterView?[_searchers.Count * 2];
                _literal = new CharacterView?[_searchers.Count * 2];
            }

            // The first read of a moved unit's position works out its world matrix; the game pays that
            // wherever it first reads it, so neither search is charged for it here.
            foreach (var unit in opponents) _ = unit.Transform.Position;

            // A step count the game never reaches makes the grid build again, as it does once a physics step.
            var grid = UnitGrid.Of(opponents);
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < _searchers.Count; i++)
                _found[i] = grid.FindFirst(own[_searchers[i]].Transform.Position, -_samples);
            _gameTicks += Stopwatch.GetTimestamp() - start;

            start = Stopwatch.GetTimestamp();
            for (var i = 0; i < _searchers.Count; i++)
                _literal[i] = LiteralScan(opponents, own[_searchers[i]].Transform.Position);
            _literalTicks += Stopwatch.GetTimestamp() - start;

            for (var i = 0; i < _searchers.Count; i++)
            {
                Searches++;
                if (!ReferenceEquals(_found[i], _literal[i])) Mismatches++;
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
