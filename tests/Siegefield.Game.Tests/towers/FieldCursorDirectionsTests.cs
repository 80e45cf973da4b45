using System.Numerics;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Level;

namespace Siegefield.Game.Tests.Towers;

/// <summary>The arrow keys and the D-pad on the shipped levels as they land on the screen, upright and on
/// their side: each direction reaches the nearest tower that way, or none, and every tower can be reached.</summary>
public sealed class FieldCursorDirectionsTests(ITestOutputHelper output)
{
    private static readonly GameKey[] Ways = [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right];

    private static readonly Lazy<ContentProvider> Content = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    private static readonly Dictionary<Vector2, FieldLayout> Layouts = [];

    private static FieldLayout LayoutAt(Vector2 screen)
    {
        lock (Layouts)
        {
            if (!Layouts.TryGetValue(screen, out var layout))
            {
                var assets = ContentPaths.DefaultAssetsDir();
                Layouts[screen] = layout = LayoutChecks.LayoutFor(Content.Value.TemplateSettings, assets, screen)!;
            }
            return layout;
        }
    }

    /// <summary>Each tower's centre on the screen in play, by tower id.</summary>
    private static Vector2[] Places(int levelIndex, Vector2 screen)
    {
        var level = Content.Value.Levels[levelIndex];
        var rects = LayoutAt(screen).Lay(level, FieldLook.Play).Where(r => r.Kind == FieldLayoutNames.TowerKind).ToList();
        return [.. level.ControlPoints.Select(t => rects.Single(r => r.Name == FieldLayoutNames.Tower(t.Id)).Rect).Select(r => new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))];
    }

    private static string Moves(Vector2[] places) => string.Join(" ", places.Select((p, i) =>
        $"{i}:" + string.Concat(Ways.Select(w => Directions.Pick(p, w, places, i) is var n and >= 0 ? n.ToString() : "-"))));

    public static TheoryData<int, float, float, string> Expected => new()
    {
        // Level 1 upright: the player's tower at the bottom, two neutrals above it, the enemy's at the top.
        // Each entry is the tower, then where Up, Down, Left and Right take the cursor from it ("-": nowhere).
        { 0, 720, 1280, "0:1-12 1:30-2 2:301- 3:-212" },
        // On its side: the player's tower at the left, the neutrals above and below the middle, the enemy's at the right.
        { 0, 1280, 720, "0:12-1 1:-203 2:1-03 3:122-" },
        // Level 5 upright, seven towers: from the player's (0, bottom) up and left are the tower up to its left (2),
        // right the one up to its right (6); from the top one (1) down is 5, the nearer of those below it, and right
        // is 3; from the middle one (4) each way has its own neighbour (1 up, 2 down, 5 left, 3 right).
        { 4, 720, 1280, "0:2-26 1:-523 2:4056 3:164- 4:1253 5:12-4 6:4003" },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Each_direction_reaches_the_tower_a_player_expects_there(int levelIndex, float width, float height, string moves)
    {
        var places = Places(levelIndex, new Vector2(width, height));
        output.WriteLine(string.Join(" ", places.Select((p, i) => $"{i}@({p.X:0},{p.Y:0})")));
        Assert.Equal(moves, Moves(places));
    }

    public static TheoryData<float, float> Screens => new() { { 720, 1280 }, { 1280, 720 }, { 1280, 800 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void On_every_shipped_level_every_tower_is_reached_from_every_other_and_never_against_the_way(float width, float height)
    {
        var faults = new List<string>();
        for (var level = 0; level < Content.Value.Levels.Length; level++)
        {
            var places = Places(level, new Vector2(width, height));
            for (var from = 0; from < places.Length; from++)
            {
                foreach (var way in Ways)
                {
                    var to = Directions.Pick(places[from], way, places, from);
                    var anyThatWay = places.Where((p, i) => i != from && Vector2.Dot(p - places[from], Directions.WayOf(way)!.Value) > 0).Any();
                    if (to < 0)
                    {
                        // Nothing within the quarter: but a tower somewhere that way must still be reached by some path (below).
                        continue;
                    }
                    if (Vector2.Dot(places[to] - places[from], Directions.WayOf(way)!.Value) <= 0)
                        faults.Add($"level {level + 1}: {way} from tower {from} goes to tower {to}, the other way");
                    if (!anyThatWay) faults.Add($"level {level + 1}: {way} from tower {from} reaches {to} with nothing that way");
                }
            }
            for (var from = 0; from < places.Length; from++)
            {
                var reached = new HashSet<int> { from };
                var queue = new Queue<int>([from]);
                while (queue.Count > 0)
                {
                    var at = queue.Dequeue();
                    foreach (var way in Ways)
                        if (Directions.Pick(places[at], way, places, at) is var next and >= 0 && reached.Add(next)) queue.Enqueue(next);
                }
                if (reached.Count < places.Length)
                    faults.Add($"level {level + 1}: from tower {from} the keys never reach {string.Join(", ", Enumerable.Range(0, places.Length).Where(i => !reached.Contains(i)))}");
            }
        }
        Assert.Empty(faults);
    }
}
