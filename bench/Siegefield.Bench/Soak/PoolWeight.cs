using Siegefield.Characters;
using Siegefield.Hosting;
using Siegefield.Templates;

namespace Siegefield.Bench.Soak;

/// <summary>
/// What one more member of each pool adds to the managed heap, weighed on the soak's own game: the pools are
/// grown by a known number of members (units lent at once and given back, shells fired at once and landed)
/// with a full collection before and after. The soak takes the pools' share off the heap it weighs, so that
/// a pool grown to a new peak is told apart from something kept that should not be.
/// </summary>
internal readonly record struct PoolWeight(double BytesPerUnitView, double BytesPerShell)
{
    private const int Extra = 200;

    public double Of(PoolCount units, PoolCount shells) => units.Total * BytesPerUnitView + shells.Total * BytesPerShell;

    public static PoolWeight Measure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scene.MakeCurrent();
        var pool = CharactersPool.Of(host.Scene) ?? throw new InvalidOperationException("the game has no unit pool");

        var before = GC.GetTotalMemory(forceFullCollection: true);
        var total = pool.TotalCount;
        var lent = new List<CharacterView>();
        var wanted = pool.IdleCount + Extra;
        for (var i = 0; i < wanted; i++) lent.Add(pool.GetCharacterView());
        foreach (var view in lent) pool.ReturnCharacterView(view);
        lent.Clear();
        host.Step();
        var grown = pool.TotalCount - total;
        var units = (GC.GetTotalMemory(forceFullCollection: true) - before) / (double)Math.Max(1, grown);

        before = GC.GetTotalMemory(forceFullCollection: true);
        var kept = Shells.Kept(host.Scene);
        var template = ShellTemplate.Create(host.Content.TemplateSettings);
        // In the air all at once, so that each is a new member; far from the field, aimed at nobody.
        for (var i = 0; i < Extra; i++)
            Shells.Fire(host.Scene, template, new Vec3(500, 0, 500), Quat.Identity, new Vec3(500, 0, 510), 10f, null);
        host.Advance(1);
        var shells = (GC.GetTotalMemory(forceFullCollection: true) - before) / (double)Math.Max(1, Shells.Kept(host.Scene) - kept);
        return new PoolWeight(units, shells);
    }
}
