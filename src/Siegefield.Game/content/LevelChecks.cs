namespace Siegefield.Content;

/// <summary>
/// What the level code relies on: ids that are indices, targets that exist, a target for every enemy tower, and
/// numbers and counts within <see cref="ContentBounds"/>. A value the binder could not read is not checked again
/// (<c>sound</c> says which are whole), so a broken member hides nothing else in the file.
/// </summary>
internal static class LevelChecks
{
    public static void Check(LevelInfo level, Func<string, bool> sound, string file, List<ContentProblem> problems)
    {
        void Problem(string path, FormattableString message) =>
            problems.Add(new ContentProblem(file, path, FormattableString.Invariant(message)));

        if (level.ControlPoints is { } towers)
            CheckTowers(towers, sound, Problem);
        if (level.CharactersModifiers is { } gates)
            CheckGates(gates, sound, Problem);
    }

    private static void CheckTowers(TowerInfo[] towers, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        if (ContentBounds.ListFault(towers.Length, ContentBounds.MaxTowers, "towers") is { } tooMany)
            problem("$.ControlPoints", $"{tooMany}");
        for (var i = 0; i < towers.Length; i++)
        {
            var tower = towers[i];
            var path = $"$.ControlPoints[{i}]";
            if (tower is null)
                continue;
            if (sound($"{path}.Id") && tower.Id != i)
                problem($"{path}.Id", $"id {tower.Id} must equal the tower's index {i}");
            if (sound($"{path}.StartUnitsCount") && ContentBounds.CountFault(tower.StartUnitsCount, ContentBounds.MaxUnits) is { } start)
                problem($"{path}.StartUnitsCount", $"{start}");
            if (sound($"{path}.MaxUnitsCount") && ContentBounds.CountFault(tower.MaxUnitsCount, ContentBounds.MaxUnits) is { } max)
                problem($"{path}.MaxUnitsCount", $"{max}");
            if (sound($"{path}.Position") && ContentBounds.PositionFault(tower.Position) is { } position)
                problem($"{path}.Position", $"{position}");
            if (tower.AttackTargets is { } targets)
                CheckTargets(targets, i, towers.Length, path, sound, problem);
        }

        // Reachability follows every tower's owner and targets; with one of them unreadable it would only guess.
        if (towers.All(t => t?.AttackTargets is not null) && Enumerable.Range(0, towers.Length).All(i => sound($"$.ControlPoints[{i}].Owner")))
            CheckEnemyTargets(towers, problem);
    }

    private static void CheckTargets(IReadOnlyList<AttackTargetInfo> targets, int tower, int towerCount, string path, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        if (ContentBounds.ListFault(targets.Count, ContentBounds.MaxTowers, "attack targets") is { } tooMany)
            problem($"{path}.AttackTargets", $"{tooMany}");
        for (var j = 0; j < targets.Count; j++)
        {
            var target = targets[j];
            var targetPath = $"{path}.AttackTargets[{j}]";
            if (target is null)
                continue;
            if (sound($"{targetPath}.Id"))
            {
                if (target.Id < 0 || target.Id >= towerCount)
                    problem($"{targetPath}.Id", $"tower {target.Id} does not exist");
                else if (target.Id == tower)
                    problem($"{targetPath}.Id", $"a tower cannot attack itself");
            }

            if (sound($"{targetPath}.NeededUnits") && ContentBounds.CountFault(target.NeededUnits, ContentBounds.MaxUnits) is { } needed)
                problem($"{targetPath}.NeededUnits", $"{needed}");
        }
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
                if (target is not null && target.Id >= 0 && target.Id < towers.Length && !reachable[target.Id])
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

    private static void CheckGates(CharactersModifierInfo[] gates, Func<string, bool> sound, Action<string, FormattableString> problem)
    {
        if (ContentBounds.ListFault(gates.Length, ContentBounds.MaxGates, "gates") is { } tooMany)
            problem("$.CharactersModifiers", $"{tooMany}");
        for (var i = 0; i < gates.Length; i++)
        {
            var gate = gates[i];
            var path = $"$.CharactersModifiers[{i}]";
            if (gate is null)
                continue;
            if (sound($"{path}.Value") && (gate.Value < 0 || gate.Value > ContentBounds.MaxGateValue))
                problem($"{path}.Value", $"a gate's value must lie between 0 and {ContentBounds.MaxGateValue} (found {gate.Value})");
            if (sound($"{path}.Position") && ContentBounds.PositionFault(gate.Position) is { } position)
                problem($"{path}.Position", $"{position}");
            if (sound($"{path}.Rotation") && Geometry.RotationFault(gate.Rotation) is { } fault)
                problem($"{path}.Rotation", $"{fault}");
            if (sound($"{path}.Scale") && ContentBounds.ScaleFault(gate.Scale) is { } scale)
                problem($"{path}.Scale", $"{scale}");
        }
    }
}
