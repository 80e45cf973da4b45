using Siegefield.Characters;
using Siegefield.Framework;
using Siegefield.Hosting;

namespace Siegefield.Bench.Soak;

/// <summary>
/// What a level leaves standing once it has settled: scene objects outside the pools, entities and presenters
/// in the game's tree and what they hold to dispose, subscriptions (held by entities or tied to scene
/// objects), timers that will still fire, and the two pools (unit views and shells). A pool may grow to the
/// most it was ever asked for at once, so its members are counted apart; what it must be is whole: every
/// member idle and nothing else parked under it. A later build of a level may hold less than its first (the
/// first level's hint is shown once), never more.
/// </summary>
internal readonly record struct LeakSnapshot(
    int SceneObjects, int Entities, int Owned, int Subscriptions, int Timers, PoolCount Units, PoolCount Shells)
{
    public static LeakSnapshot Take(GameHost host)
    {
        host.Scene.MakeCurrent();
        var (entities, owned, subscriptions) = WalkGame(host);

        var unitPool = CharactersPool.Of(host.Scene);
        var unitRoot = unitPool?.Object;
        var shellRoot = Characters.Shells.Root(host.Scene);
        int objects = 0, unitObjects = 0, shellObjects = 0;
        foreach (var root in host.Scene.Roots)
        {
            if (!root.IsAlive) continue;
            var count = CountTree(root, ref subscriptions);
            if (root == unitRoot) unitObjects = count;
            else if (root == shellRoot) shellObjects = count;
            else objects += count;
        }

        var units = new PoolCount(
            unitPool?.IdleCount ?? 0,
            unitPool?.TotalCount ?? 0,
            unitRoot?.Transform.Children.Count ?? 0,
            unitObjects);
        var shellsKept = Characters.Shells.Kept(host.Scene);
        var shells = new PoolCount(
            shellsKept - Characters.Shells.InFlight(host.Scene),
            shellsKept,
            shellRoot?.Transform.Children.Count ?? 0,
            shellObjects);
        return new LeakSnapshot(objects, entities, owned, subscriptions, host.Scene.Clock.LiveCount, units, shells);
    }

    /// <summary>Owned disposables by the type of their owner and their own, for finding what grows.</summary>
    public static Dictionary<string, int> OwnedByType(GameHost host)
    {
        var counts = new Dictionary<string, int>();
        var stack = new Stack<BaseDisposable>();
        stack.Push(host.Game);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            var name = node.GetType().Name;
            foreach (var item in node.Owned)
            {
                if (item is BaseDisposable { IsDisposed: true }) continue;
                var key = name + " -> " + item.GetType().Name;
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (item is BaseDisposable child) stack.Push(child);
            }
        }

        return counts;
    }

    /// <summary>Scene objects under each root name, for finding what grows.</summary>
    public static Dictionary<string, int> ObjectsByRoot(GameHost host)
    {
        var counts = new Dictionary<string, int>();
        var ignored = 0;
        foreach (var root in host.Scene.Roots)
        {
            if (root.IsAlive) counts[root.Name] = counts.GetValueOrDefault(root.Name) + CountTree(root, ref ignored);
        }

        return counts;
    }

    /// <summary>The faults of this snapshot on its own: a pool that is not whole.</summary>
    public string? PoolFaults()
    {
        var faults = new List<string>();
        if (Units.Fault("unit pool") is { } units) faults.Add(units);
        if (Shells.Fault("shell pool") is { } shells) faults.Add(shells);
        return faults.Count == 0 ? null : string.Join(", ", faults);
    }

    /// <summary>How this snapshot exceeds the first one of the same level or has a pool not whole, or null when neither.</summary>
    public string? LeftOverSince(LeakSnapshot first)
    {
        var faults = new List<string>();
        if (SceneObjects > first.SceneObjects) faults.Add($"scene objects {first.SceneObjects} -> {SceneObjects}");
        if (Entities > first.Entities) faults.Add($"entities {first.Entities} -> {Entities}");
        if (Owned > first.Owned) faults.Add($"owned disposables {first.Owned} -> {Owned}");
        if (Subscriptions > first.Subscriptions) faults.Add($"subscriptions {first.Subscriptions} -> {Subscriptions}");
        if (Timers > first.Timers) faults.Add($"timers {first.Timers} -> {Timers}");
        if (PoolFaults() is { } pools) faults.Add(pools);
        return faults.Count == 0 ? null : string.Join(", ", faults);
    }

    private static (int Entities, int Owned, int Subscriptions) WalkGame(GameHost host)
    {
        int entities = 0, owned = 0, subscriptions = 0;
        var stack = new Stack<BaseDisposable>();
        stack.Push(host.Game);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            entities++;
            foreach (var item in node.Owned)
            {
                if (item is BaseDisposable child)
                {
                    // A child that ended on its own may linger in its owner's list until the list is tidied.
                    if (child.IsDisposed) continue;
                    stack.Push(child);
                }
                else
                {
                    subscriptions++;
                }

                owned++;
            }
        }

        return (entities, owned, subscriptions);
    }

    /// <summary>Live objects in the tree under <paramref name="root"/>, itself included; views tie their subscriptions to their objects.</summary>
    private static int CountTree(SceneObject root, ref int subscriptions)
    {
        var count = 0;
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.IsAlive) continue;
            count++;
            subscriptions += obj.BindingCount;
            foreach (var child in obj.Transform.Children) stack.Push(child.Object);
        }

        return count;
    }
}
