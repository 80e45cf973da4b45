using System.Runtime.CompilerServices;

namespace Siegefield.Characters;

/// <summary>
/// A uniform grid over one side's units that answers the enemy search exactly as the plain scan does: the
/// first unit in list order that is not engaged and stands within reach. The positions are copied at the
/// build, so a search reads flat arrays instead of every unit's transform, and each cell keeps its units in
/// list order, so a cell's walk stops at the first unit that comes after the best one found so far.
/// The grid is rebuilt whenever units may have moved: they move only in physics steps (a unit placed at its
/// spawn starts a new life, which the grid leaves to the tail), so the frames between steps share one build.
/// Units that leave the list later are skipped, and units that join it are appended at its end, so they are
/// scanned after the grid. A unit that engages or ends its life marks its entry taken, so a search reads only
/// the grid's own arrays and touches a unit's view only for the one it returns.
/// </summary>
public sealed class UnitGrid
{
    /// <summary>Small against the reach: the cells a search visits hold little more than the units in reach.</summary>
    private const float SmallestCell = 3f;

    /// <summary>Cells along each side at most; a wider field gets larger cells.</summary>
    private const int MostCells = 128;

    /// <summary>A cell is visited when its nearest point may be in reach; the slack covers rounding, since the
    /// exact test on the copied position decides anyway.</summary>
    private const float VisitReach = EnemySearch.Reach + 0.01f;

    private static readonly ConditionalWeakTable<List<CharacterView>, UnitGrid> Grids = new();

    private readonly List<CharacterView> _units;

    // Per unit, in cell order and, inside a cell, in list order.
    private Vec3[] _positions = new Vec3[64];
    private CharacterView[] _views = new CharacterView[64];
    private int[] _indices = new int[64];
    // Engaged since the build, or no longer the life that was placed.
    private bool[] _taken = new bool[64];

    // Per unit in list order, while the build sorts.
    private Vec3[] _listPositions = new Vec3[64];
    private int[] _cellOf = new int[64];

    // Cell c holds entries _cellStart[c] .. _cellStart[c + 1] - 1.
    private int[] _cellStart = new int[2];
    private float _originX;
    private float _originZ;
    private float _cellSize = SmallestCell;
    private int _columns;
    private int _rows;

    private int _count;
    private long _builtSteps = long.MinValue;
    private int _build;

    private UnitGrid(List<CharacterView> units) => _units = units;

    /// <summary>The grid of a side's list of units (one per list, made on first use).</summary>
    public static UnitGrid Of(List<CharacterView> units) => Grids.GetValue(units, static list => new UnitGrid(list));

    /// <summary>The first unit of the list, in list order, that is not engaged and stands within reach of <paramref name="position"/>.</summary>
    /// <param name="physicsSteps">The physics steps the scene has run: units move only in them.</param>
    public CharacterView? FindFirst(Vec3 position, long physicsSteps)
    {
        if (physicsSteps != _builtSteps)
        {
            Build(physicsSteps);
        }

        var best = FindInGrid(position);
        return best >= 0 ? _views[best] : FindInTail(position);
    }

    /// <summary>The entry of the first eligible unit of the grid, or -1.</summary>
    private int FindInGrid(Vec3 position)
    {
        if (_count == 0)
        {
            return -1;
        }

        var x0 = Math.Max(0, CellColumn(position.X - VisitReach));
        var x1 = Math.Min(_columns - 1, CellColumn(position.X + VisitReach));
        var z0 = Math.Max(0, CellRow(position.Z - VisitReach));
        var z1 = Math.Min(_rows - 1, CellRow(position.Z + VisitReach));
        var bestIndex = int.MaxValue;
        var bestEntry = -1;
        for (var z = z0; z <= z1; z++)
        {
            var dz = Gap(position.Z, _originZ + z * _cellSize);
            for (var x = x0; x <= x1; x++)
            {
                var dx = Gap(position.X, _originX + x * _cellSize);
                if (dx * dx + dz * dz > VisitReach * VisitReach)
                {
                    continue;
                }

                var cell = z * _columns + x;
                var end = _cellStart[cell + 1];
                for (var k = _cellStart[cell]; k < end; k++)
                {
                    // Entries of a cell are in list order: the rest of the cell comes after the best.
                    if (_indices[k] >= bestIndex)
                    {
                        break;
                    }

                    if (Vec3.DistanceSquared(_positions[k], position) > EnemySearch.ReachSquared)
                    {
                        continue;
                    }

                    if (_taken[k])
                    {
                        continue;
                    }

                    bestIndex = _indices[k];
                    bestEntry = k;
                    break;
                }
            }
        }

        return bestEntry;
    }

    /// <summary>How far <paramref name="at"/> lies outside the cell that starts at <paramref name="start"/>, along one axis.</summary>
    private float Gap(float at, float start)
    {
        if (at < start)
        {
            return start - at;
        }

        return at > start + _cellSize ? at - (start + _cellSize) : 0f;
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

    private void Build(long physicsSteps)
    {
        _builtSteps = physicsSteps;
        _build++;
        _count = _units.Count;
        if (_positions.Length < _count)
        {
            var size = Math.Max(_count, _positions.Length * 2);
            _positions = new Vec3[size];
            _views = new CharacterView[size];
            _indices = new int[size];
            _taken = new bool[size];
            _listPositions = new Vec3[size];
            _cellOf = new int[size];
        }

        Array.Clear(_views, 0, _views.Length);
        if (_count == 0)
        {
            return;
        }

        var minX = float.PositiveInfinity;
        var minZ = float.PositiveInfinity;
        var maxX = float.NegativeInfinity;
        var maxZ = float.NegativeInfinity;
        for (var i = 0; i < _count; i++)
        {
            var view = _units[i];
            var p = view.Transform.Position;
            view.GridBuild = _build;
            view.GridEntry = -1;
            _listPositions[i] = p;
            if (!Finite(p))
            {
                continue;
            }

            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        if (minX > maxX)
        {
            minX = maxX = minZ = maxZ = 0f;
        }

        _originX = minX;
        _originZ = minZ;
        _cellSize = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / (MostCells - 1));
        _columns = Math.Clamp(CellColumn(maxX) + 1, 1, MostCells);
        _rows = Math.Clamp(CellRow(maxZ) + 1, 1, MostCells);
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        // A counting sort by cell; walking the list in order keeps each cell's units in list order.
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < _count; i++)
        {
            var p = _listPositions[i];
            if (!Finite(p))
            {
                // Never within reach of anything: left out of the cells.
                _cellOf[i] = -1;
                continue;
            }

            var cell = Math.Min(CellRow(p.Z), _rows - 1) * _columns + Math.Min(CellColumn(p.X), _columns - 1);
            _cellOf[i] = cell;
            _cellStart[cell + 1]++;
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        for (var i = 0; i < _count; i++)
        {
            var cell = _cellOf[i];
            if (cell < 0)
            {
                continue;
            }

            var k = _cellStart[cell]++;
            var view = _units[i];
            _positions[k] = _listPositions[i];
            _views[k] = view;
            _indices[k] = i;
            _taken[k] = view.IsBusy;
            view.Grid = this;
            view.GridEntry = k;
        }

        // The fill moved each start to the next cell's start; shift them back.
        for (var c = cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }

        _cellStart[0] = 0;
    }

    /// <summary>The unit engaged or its life ended: its entry of this build is no longer found.</summary>
    internal void MarkTaken(CharacterView view)
    {
        if (view.GridBuild == _build && view.GridEntry >= 0 && ReferenceEquals(_views[view.GridEntry], view))
        {
            _taken[view.GridEntry] = true;
        }
    }

    private static bool Finite(Vec3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    private int CellColumn(float x) => (int)MathF.Floor((x - _originX) / _cellSize);

    private int CellRow(float z) => (int)MathF.Floor((z - _originZ) / _cellSize);
}
