using System.Globalization;
using Siegefield.Content;
using Siegefield.Game;

namespace Siegefield.Replay;

/// <summary>A 64-bit fingerprint of what decides the game from here on: every tower's owner and count, every
/// live unit's side, group and position (to 0.01), the phase, level index, money, upgrade levels and the random
/// source. Two runs with equal hashes at a frame play on alike; the first frame where they differ is where a
/// replay went its own way.</summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hash = Offset;
        var (s0, s1, s2, s3) = scene.Random.State;
        Mix(ref hash, s0);
        Mix(ref hash, s1);
        Mix(ref hash, s2);
        Mix(ref hash, s3);
        if (FindGame(scene) is not { } game) return hash;

        Mix(ref hash, (ulong)game.Session.State.Value);
        Mix(ref hash, (ulong)game.Session.LevelIndex.Value);
        Mix(ref hash, (ulong)game.Session.PlayerMoney.Value);
        Mix(ref hash, (ulong)game.Session.UpgradeUnitsStartCount.Value);
        Mix(ref hash, (ulong)game.Session.UpgradeUnitsIncomeSpeed.Value);
        Mix(ref hash, (ulong)game.Session.UpgradeMoneyReward.Value);
        if (game.LevelEntity is not { } level) return hash;

        foreach (var tower in level.Towers)
        {
            Mix(ref hash, (ulong)tower.TowerOwner.Value);
            Mix(ref hash, (ulong)tower.TowerUnits.Value);
        }
        // Group ids come from a counter shared by every game in the process; what decides play is which units
        // march together, so each group is hashed by the order in which it is first met.
        var groups = new Dictionary<int, int>();
        foreach (var side in (ReadOnlySpan<PlayerType>)[PlayerType.Player, PlayerType.Enemy])
        {
            if (!level.PlayersCharactersViews.TryGetValue(side, out var units)) continue;
            Mix(ref hash, (ulong)units.Count);
            foreach (var unit in units)
            {
                if (!unit.IsAlive) continue;
                var position = unit.Transform.Position;
                Mix(ref hash, (ulong)unit.Owner);
                if (!groups.TryGetValue(unit.GroupId, out var group)) groups.Add(unit.GroupId, group = groups.Count);
                Mix(ref hash, (ulong)group);
                Mix(ref hash, Rounded(position.X));
                Mix(ref hash, Rounded(position.Y));
                Mix(ref hash, Rounded(position.Z));
            }
        }
        return hash;
    }

    /// <summary>The hash as the game prints it: 16 lower-case hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>The line a scripted run ends with, and a replay of it too.</summary>
    public static string Line(long frame, ulong hash) =>
        string.Create(CultureInfo.InvariantCulture, $"state at frame {frame}: {Format(hash)}");

    internal static GameEntity? FindGame(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.IsAlive && root.GetComponent<EnterPoint>() is { Root.RootEntity.GameEntity: { } game }) return game;
        }
        return null;
    }

    // Rounding to hundredths keeps the hash from hanging on the last bits of a float.
    private static ulong Rounded(float value) => (ulong)(long)Math.Round(value * 100.0);

    private static void Mix(ref ulong hash, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (i * 8));
            hash *= Prime;
        }
    }
}
