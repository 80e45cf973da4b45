using Siegefield.Content;
using System.Numerics;
using Siegefield.Hosting;

namespace Siegefield.Game.Tests.Support;

/// <summary>Plays with the keys alone, as a player without a mouse does: it finds the arrow presses that bring the
/// field cursor to a tower (by the rule the game moves by, on the towers as they stand on the screen), presses them
/// a frame apart and then Enter.</summary>
internal static class KeyPlayer
{
    private static readonly GameKey[] Ways = [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right];

    /// <summary>The arrow presses from one tower to another, fewest first; null when the keys cannot get there.</summary>
    public static List<GameKey>? Path(GameHost host, int from, int to)
    {
        var ids = host.Towers.Select(t => t.Id).OrderBy(id => id).ToList();
        var places = ids.Select(host.TowerScreenPoint).ToList();
        var back = new Dictionary<int, (int From, GameKey Way)>();
        var queue = new Queue<int>([ids.IndexOf(from)]);
        var seen = new HashSet<int> { ids.IndexOf(from) };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (ids[at] == to) break;
            foreach (var way in Ways)
            {
                var next = Directions.Pick(places[at], way, places, at);
                if (next < 0 || !seen.Add(next)) continue;
                back[next] = (at, way);
                queue.Enqueue(next);
            }
        }
        var goal = ids.IndexOf(to);
        if (!seen.Contains(goal)) return null;
        var path = new List<GameKey>();
        for (var at = goal; back.TryGetValue(at, out var step); at = step.From) path.Insert(0, step.Way);
        return path;
    }

    /// <summary>Brings the cursor to a tower with the arrow keys (the first press of all shows it where it starts).</summary>
    public static void MoveTo(GameHost host, int towerId)
    {
        if (host.FieldCursor.Cursor < 0) host.Press(GameKey.Down);
        var path = Path(host, host.FieldCursor.Cursor, towerId) ?? throw new InvalidOperationException($"the keys cannot reach tower {towerId}");
        foreach (var way in path) host.Press(way);
        Assert.Equal(towerId, host.FieldCursor.Cursor);
    }

    /// <summary>Picks every own tower that holds units and sends them all to the weakest tower not the player's.</summary>
    public static bool Attack(GameHost host)
    {
        var own = host.Towers.Where(t => t.Owner == PlayerType.Player && t.Units > 0).ToList();
        var others = host.Towers.Where(t => t.Owner != PlayerType.Player).OrderBy(t => t.Units).ToList();
        if (own.Count == 0 || others.Count == 0 || own.Sum(t => t.Units) <= others[0].Units) return false;
        var target = others[0];
        foreach (var tower in own)
        {
            MoveTo(host, tower.Id);
            host.Press(GameKey.Confirm);
        }
        MoveTo(host, target.Id);
        host.Press(GameKey.Confirm);
        return true;
    }
}
