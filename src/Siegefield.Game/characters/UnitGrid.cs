using System.Runtime.CompilerServices;

namespace Siegefield.Characters;

/// <summary>
/// A uniform grid over one side's units that answers the enemy search exactly as the plain scan does: the
/// first unit in list order that is not engaged and stands within reach. Built at most once a frame (units
/// only move in the physics steps, after the searches of a frame). Units that leave the list later in the
/// frame are skipped, and units that join it are appended at its end, so they are scanned after the grid.
/// </summary>
public sealed class UnitGrid
{
    private const float CellSize = EnemySearch.Reach;

    private static readonly ConditionalWeakTable<List<CharacterView>, UnitGrid> Grids = new();

    private readonly List<CharacterView> _units;
    private readonly Dictionary<long, (int Start, int Count)> _cells = [];
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private CharacterView[] _views = new CharacterView[64];
    private int[] _generations = new int[64];
    private int _count;
    private long _builtFrame = long.MinValue;
    private int _build;

    private UnitGrid(List<CharacterView> units) => _units = units;

    /// <summary>The grid of a side's list of units (one per list, made on first use).</summary>
    public static UnitGrid Of(List<CharacterView> units) => Grids.GetValue(units, static list => new UnitGrid(list));

    /// <summary>The first unit of the list, in list order, that is not engaged and stands within reach of <paramref name="position"/>.</summary>
    /// <param name="frame">The scene's frame: the grid is rebuilt when it changes.</param>
    public CharacterView? FindFirst(Vec3 position, long frame)
    {
        if (frame != _builtFrame)
        {
            Build(frame);
        }

        var best = int.MaxValue;
        var cx = Cell(position.X);
        var cz = Cell(position.Z);
        for (var x = cx - 1; x <= cx + 1; x++)
        {
            for (var z = cz - 1; z <= cz + 1; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell))
                {
                    continue;
                }

                for (var k = cell.Start; k < cell.Start + cell.Count; k++)
                {
                    var index = _order[k];
                    if (index >= best)
                    {
                        continue;
                    }

                    var view = _views[index];
                    if (view.GridBuild != _build || view.Generation != _generations[index] || view.IsBusy)
                    {
                        continue;
                    }

                    if (Vec3.DistanceSquared(view.Transform.Position, position) <= EnemySearch.ReachSquared)
                    {
                        best = index;
                    }
                }
            }
        }

        if (best != int.MaxValue)
        {
            return _views[best];
        }

        return FindInTail(position);
    }

    /// <summary>Units that joined the list since the build stand at its end, after every unit of the grid.</summary>
    private CharacterView? FindInTail(Vec3 position)
    {
        var start = _units.Count;
        while (start > 0 && _units[start - 1].GridBuild != _build)
        {
            start--;
        }

        for (var i = start; i < _units.Count; i++)
        {
            var view = _units[i];
            if (!view.IsBusy && Vec3.DistanceSquared(view.Transform.Position, position) <= EnemySearch.ReachSquared)
            {
                return view;
            }
        }

        return null;
    }

    private void Build(long frame)
    {
        _builtFrame = frame;
        _build++;
        _count = _units.Count;
        if (_keys.Length < _count)
        {
            var size = Math.Max(_count, _keys.Length * 2);
            _keys = new long[size];
            _order = new int[size];
            _views = new CharacterView[size];
            _generations = new int[size];
        }

        for (var i = 0; i < _count; i++)
        {
            var view = _units[i];
            var p = view.Transform.Position;
            view.GridBuild = _build;
            _views[i] = view;
            _generations[i] = view.Generation;
            _keys[i] = Key(Cell(p.X), Cell(p.Z));
            _order[i] = i;
        }

        Array.Clear(_views, _count, _views.Length - _count);
        Array.Sort(_keys, _order, 0, _count);
        _cells.Clear();
        var startAt = 0;
        for (var i = 1; i <= _count; i++)
        {
            if (i == _count || _keys[i] != _keys[startAt])
            {
                _cells[_keys[startAt]] = (startAt, i - startAt);
                startAt = i;
            }
        }
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
