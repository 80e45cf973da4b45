using System.Numerics;
using Siegefield.Content;

namespace Siegefield.Generation;

/// <summary>
/// Lays out the campaign after the three hand-made opening levels. Each level is drawn from a seed made of
/// its number and a variant, so a rerun writes the same files. Difficulty d runs from 0 at the first generated level to 1
/// at the last: more and fuller enemy towers that attack sooner, dearer neutral towers, deeper traps.
/// Five layouts take turns so that neighbouring levels ask for different plans.
/// </summary>
public static class LevelGenerator
{
    public const int FirstNumber = 4;
    public const int LastNumber = 40;

    // The field a portrait camera shows with room for a tower's footprint and its count panel.
    private const float HalfWidth = 7.5f;
    private const float BackRow = -11f;
    private const float FrontRow = 11f;
    private const float TowerSpacing = 5f;
    private const int MaxTowers = 12;
    private const int NeutralAttempts = 4000;

    // From this level on the nearest neutral tower is a fortress.
    private const int GuardedOpeningFromLevel = 12;

    private const ulong NumberSeedFactor = 7919UL;
    private const ulong VariantSeedFactor = 104729UL;

    /// <summary>The numbers of the generated levels, first to last.</summary>
    public static IEnumerable<int> Numbers => Enumerable.Range(FirstNumber, LastNumber - FirstNumber + 1);

    /// <summary>The level of this number; another <paramref name="variant"/> draws another layout of the same kind.</summary>
    public static LevelInfo Generate(int number, int variant)
    {
        var d = (number - FirstNumber) / (float)(LastNumber - FirstNumber);
        var random = new RandomSource((ulong)number * NumberSeedFactor + (ulong)variant * VariantSeedFactor);
        var layout = (LevelLayout)(number % 5);
        var towers = new List<TowerDraft>();

        PlaceBases(towers, layout, d, random);
        PlaceNeutrals(towers, layout, number, d, random);
        var gates = GatePlacer.Place(towers, layout, number, d);
        return new LevelInfo
        {
            ControlPoints = towers.Select((t, i) => t.ToInfo(i, towers, d)).ToArray(),
            CharactersModifiers = gates.ToArray(),
        };
    }

    /// <summary>To the nearest half unit; adding zero turns a rounded "-0" into 0 for the level file.</summary>
    public static float Half(float value) => MathF.Round(value * 2) / 2 + 0f;

    private static void PlaceBases(List<TowerDraft> towers, LevelLayout layout, float d, RandomSource random)
    {
        var twoPlayerTowers = layout == LevelLayout.EnemyBases || (d > 0.5f && layout == LevelLayout.Flanks);
        if (twoPlayerTowers)
        {
            towers.Add(TowerDraft.Player(new Vec3(-4.5f, 0, BackRow + random.Range(0f, 1f))));
            towers.Add(TowerDraft.Player(new Vec3(4.5f, 0, BackRow + random.Range(0f, 1f))));
        }
        else
        {
            towers.Add(TowerDraft.Player(new Vec3(random.Range(-3f, 3f), 0, BackRow)));
        }

        var enemies = Math.Clamp(1 + (int)MathF.Round(d * 2.6f), 1, 4);
        if (layout is LevelLayout.Flanks or LevelLayout.EnemyBases) enemies = Math.Max(2, enemies);
        if (layout == LevelLayout.EnemyBases) enemies = Math.Min(4, enemies + 1);

        var start = 10 + (int)MathF.Round(d * 14f) + random.Range(0, 4);
        var max = 40 + (int)MathF.Round(d * 40f);
        for (var i = 0; i < enemies; i++)
        {
            var x = enemies == 1 ? random.Range(-2f, 2f) : -HalfWidth + 2 * HalfWidth * i / (enemies - 1);
            var z = FrontRow - (enemies > 2 && (i == 0 || i == enemies - 1) ? 2.5f : 0f) + random.Range(-0.5f, 0.5f);
            // The base at the middle of the back line is the strongest, the outposts lighter.
            var share = enemies == 1 || i == enemies / 2 ? 1f : 0.6f;
            towers.Add(TowerDraft.Enemy(new Vec3(x, 0, z), (int)(start * share), max));
        }
    }

    private static void PlaceNeutrals(List<TowerDraft> towers, LevelLayout layout, int number, float d, RandomSource random)
    {
        var count = 3 + number % 3 + (int)MathF.Round(d * 2f);
        if (layout == LevelLayout.Fortress) count = Math.Max(3, count - 1);
        count = Math.Min(count, MaxTowers - towers.Count);

        var placed = 0;
        for (var attempt = 0; placed < count && attempt < NeutralAttempts; attempt++)
        {
            var p = new Vec3(random.Range(-HalfWidth, HalfWidth), 0, random.Range(BackRow + 3f, FrontRow - 4.5f));
            if (layout == LevelLayout.Fortress && placed == 0) p = new Vec3(random.Range(-1f, 1f), 0, random.Range(-1f, 1f));
            if (towers.Any(t => Vector3.Distance(t.Position, p) < TowerSpacing)) continue;
            // No count panel may stand on another tower, in either framing.
            if (!LayoutGuard.Clear([.. towers, TowerDraft.Neutral(p)], [], number)) continue;
            towers.Add(TowerDraft.Neutral(p));
            placed++;
        }

        var player = towers[0].Position;
        var neutrals = towers.Where(t => t.Owner == PlayerType.None).OrderBy(t => Vector3.DistanceSquared(t.Position, player)).ToList();
        for (var i = 0; i < neutrals.Count; i++)
        {
            var n = neutrals[i];
            var cheap = 3 + (int)MathF.Round(d * 5f) + random.Range(0, 4);
            var dear = 14 + (int)MathF.Round(d * 22f) + random.Range(0, 6);
            // From the middle of the campaign on, the nearest neutral tower is a fortress: taking it first
            // stalls the player while the enemy grows; the cheap ones lie a little further off.
            var fortress = (layout == LevelLayout.Fortress && n.Position.LengthSquared() < 4f)
                || (i == 0 && number >= GuardedOpeningFromLevel)
                || (i % 3 == 2);
            n.StartUnits = fortress ? dear : cheap;
            n.MaxUnits = fortress ? 70 : 30 + random.Range(0, 3) * 10;
        }
    }
}
