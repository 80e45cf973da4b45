/*
 * Flattens the editor's live previews into a plain LevelInfo. It first maps each tower to its
 * place in the list, then writes one record per tower with links turned from object references
 * into those places, and last copies the gates in list order.
 */
using Siegefield.Content;

namespace Siegefield.Editor;

/// <summary>Turns laid-out previews into level records: a tower's id is its place in the list, and a
/// target whose tower is no longer in the list is dropped.</summary>
public static class LevelExporter
{
    public static LevelInfo Export(IReadOnlyList<TowerPreview> towers, IReadOnlyList<CharacterModifierPreview> gates)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(gates);
        // Keyed by object identity, so two towers with equal settings stay distinct. If one
        // preview is listed twice, both places get a record, but links to it use the later one.
        var index = new Dictionary<TowerPreview, int>(ReferenceEqualityComparer.Instance);
        // Filled completely before any record is built, since tower 0 may target tower 3.
        for (var i = 0; i < towers.Count; i++) index[towers[i]] = i;

        var points = new TowerInfo[towers.Count];
        for (var i = 0; i < towers.Count; i++)
        {
            var tower = towers[i];
            points[i] = new TowerInfo
            {
                Id = i,
                StartUnitsCount = tower.StartUnitsCount,
                MaxUnitsCount = tower.MaxUnitsCount,
                Owner = tower.StartOwner,
                Position = tower.Transform.Position,
                AttackTargets = tower.AttackTargetsInfo
                    .Where(t => t?.Tower is not null && index.ContainsKey(t.Tower))
                    .Select(t => new AttackTargetInfo { Id = index[t.Tower!], NeededUnits = t.UnitsForAttack })
                    .ToList(),
            };
        }

        var modifiers = gates.Select(g => new CharactersModifierInfo
        {
            Type = g.ModifierType,
            Value = g.Value,
            Position = g.Transform.Position,
            Rotation = g.Transform.Rotation,
            Scale = g.Transform.LocalScale,
        }).ToArray();

        return new LevelInfo { ControlPoints = points, CharactersModifiers = modifiers };
    }
}
