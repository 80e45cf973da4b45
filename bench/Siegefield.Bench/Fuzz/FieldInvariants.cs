using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Hosting;

namespace Siegefield.Bench.Fuzz;

/// <summary>
/// What must hold on the field at every moment, whatever the player pressed: no tower holds fewer than no
/// units, and each side's living units agree four ways: the side's count, the side's list of unit views, the
/// unit entities alive under the spawner and the views lent out of the pool.
/// </summary>
internal static class FieldInvariants
{
    private static readonly PlayerType[] Sides = [PlayerType.Player, PlayerType.Enemy];

    /// <summary>The broken rules, or null when all hold; <paramref name="alive"/> is the number of living units.</summary>
    public static string? Check(GameHost host, out int alive)
    {
        host.Scene.MakeCurrent();
        var faults = new List<string>();
        var pool = CharactersPool.Of(host.Scene);
        var lent = pool is null ? 0 : pool.TotalCount - pool.IdleCount;
        alive = 0;
        if (host.Game.LevelEntity is not { } level)
        {
            if (lent != 0) faults.Add($"no level, yet {lent} unit views are lent out");
            return Join(faults);
        }

        foreach (var tower in level.Towers)
        {
            if (tower.TowerUnits.Value < 0) faults.Add($"tower {tower.Id} holds {tower.TowerUnits.Value} units");
            if (!Enum.IsDefined(tower.TowerOwner.Value)) faults.Add($"tower {tower.Id} has owner {(int)tower.TowerOwner.Value}");
        }

        var entities = LiveUnitEntities(level);
        var seen = new HashSet<CharacterView>();
        foreach (var side in Sides)
        {
            var count = side == PlayerType.Player ? level.PlayerActiveCharactersCount.Value : level.EnemyActiveCharactersCount.Value;
            var views = level.PlayersCharactersViews[side];
            var ofSide = entities.Count(e => e.View?.Owner == side);
            if (count < 0) faults.Add($"{side} count is {count}");
            if (count != views.Count) faults.Add($"{side} count {count}, yet {views.Count} views listed");
            if (ofSide != views.Count) faults.Add($"{side}: {ofSide} unit entities alive, {views.Count} views listed");
            foreach (var view in views)
            {
                if (!seen.Add(view)) faults.Add($"{side}: a view is listed twice");
                if (!view.IsAlive || !view.Object.ActiveSelf) faults.Add($"{side}: a listed view is idle or gone");
                if (view.Owner != side) faults.Add($"{side}: a listed view belongs to {view.Owner}");
            }

            alive += views.Count;
        }

        if (entities.Count != alive) faults.Add($"{entities.Count} unit entities alive, {alive} views listed");
        if (lent != alive) faults.Add($"{lent} unit views lent out of the pool for {alive} living units");
        return Join(faults);
    }

    private static List<CharacterEntity> LiveUnitEntities(BaseDisposable level)
    {
        var units = new List<CharacterEntity>();
        foreach (var item in level.Owned)
        {
            if (item is not CharacterSpawnerEntity { IsDisposed: false } spawner) continue;
            foreach (var owned in spawner.Owned)
            {
                if (owned is CharacterEntity { IsDisposed: false } unit) units.Add(unit);
            }
        }

        return units;
    }

    private static string? Join(List<string> faults) => faults.Count == 0 ? null : string.Join("; ", faults);
}
