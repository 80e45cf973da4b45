namespace Siegefield.Content;

/// <summary>What the level code relies on: ids that are indices, targets that exist, a target for every enemy tower.</summary>
internal static class LevelChecks
{
    public static void Check(LevelInfo level, IReadOnlySet<string> bound, string file, List<ContentProblem> problems)
    {
        void Problem(string path, FormattableString message) =>
            problems.Add(new ContentProblem(file, path, FormattableString.Invariant(message)));

        if (bound.Contains(nameof(LevelInfo.ControlPoints)))
            CheckTowers(level.ControlPoints, Problem);
        if (bound.Contains(nameof(LevelInfo.CharactersModifiers)))
            CheckGates(level.CharactersModifiers, Problem);
    }

    private static void CheckTowers(TowerInfo[] towers, Action<string, FormattableString> problem)
    {
        for (var i = 0; i < towers.Length; i++)
        {
            var tower = towers[i];
            var path = $"$.ControlPoints[{i}]";
            if (tower.Id != i)
                problem($"{path}.Id", $"id {tower.Id} must equal the tower's index {i}");
            if (tower.StartUnitsCount < 0)
                problem($"{path}.StartUnitsCount", $"cannot be negative ({tower.StartUnitsCount})");
            if (tower.MaxUnitsCount < 0)
                problem($"{path}.MaxUnitsCount", $"cannot be negative ({tower.MaxUnitsCount})");

            for (var j = 0; j < tower.AttackTargets.Count; j++)
            {
                var target = tower.AttackTargets[j];
                var targetPath = $"{path}.AttackTargets[{j}]";
                if (target.Id < 0 || target.Id >= towers.Length)
                    problem($"{targetPath}.Id", $"tower {target.Id} does not exist");
                else if (target.Id == i)
                    problem($"{targetPath}.Id", $"a tower cannot attack itself");
                if (target.NeededUnits < 0)
                    problem($"{targetPath}.NeededUnits", $"cannot be negative ({target.NeededUnits})");
            }
        }

        CheckEnemyTargets(towers, problem);
    }

    /// <summary>
    /// The opponent draws one of a tower's targets whenever it owns the tower, and has nothing to draw from an
    /// empty list. Enemy units only ever walk to targets of enemy towers, so the towers the enemy can come to own
    /// are those reachable from its start towers along attack targets; each of them needs a target.
    /// </summary>
    private static void CheckEnemyTargets(TowerInfo[] towers, Action<string, FormattableString> problem)
    {
        var capturedVia = new int?[towers.Length];
        var reachable = new bool[towers.Length];
        var queue = new Queue<int>();
        for (var i = 0; i < towers.Length; i++)
        {
            if (towers[i].Owner == PlayerType.Enemy)
            {
                reachable[i] = true;
                queue.Enqueue(i);
            }
        }

        while (queue.TryDequeue(out var from))
        {
            foreach (var target in towers[from].AttackTargets)
            {
                if (target.Id >= 0 && target.Id < towers.Length && !reachable[target.Id])
                {
                    reachable[target.Id] = true;
                    capturedVia[target.Id] = from;
                    queue.Enqueue(target.Id);
                }
            }
        }

        for (var i = 0; i < towers.Length; i++)
        {
            if (!reachable[i] || towers[i].AttackTargets.Count > 0)
                continue;
            var path = $"$.ControlPoints[{i}].AttackTargets";
            if (capturedVia[i] is { } via)
                problem(path, $"the enemy can capture this tower (tower {via} attacks it), so it needs at least one attack target");
            else
                problem(path, $"an enemy tower needs at least one attack target");
        }
    }

    private static void CheckGates(CharactersModifierInfo[] gates, Action<string, FormattableString> problem)
    {
        for (var i = 0; i < gates.Length; i++)
        {
            var gate = gates[i];
            var path = $"$.CharactersModifiers[{i}]";
            if (Geometry.RotationFault(gate.Rotation) is { } fault)
                problem($"{path}.Rotation", $"{fault}");
            if (gate.Scale.X <= 0 || gate.Scale.Y <= 0 || gate.Scale.Z <= 0)
                problem($"{path}.Scale", $"every part of a scale must be above 0 (found [{gate.Scale.X}, {gate.Scale.Y}, {gate.Scale.Z}])");
        }
    }
}
