using System.Numerics;
using System.Reflection;

namespace Siegefield.Replay;

/// <summary>What a replay starts from: the game and content it was made with, the seed, the window's size and
/// the stored settings (profile, records, player settings) as they were when the game started; and, from format 3,
/// the day the session took as today (whose daily siege its DAILY button plays) and the player's own level files
/// as they lay in the data folder's levels folder.</summary>
public sealed record ReplayHeader(string GameVersion, ulong Seed, string ContentHash, Vector2 ScreenSize, string StoredSettings)
{
    /// <summary>The UTC date the session played as today; null in a format 2 file, made before there was a daily siege.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>The player's own level files at the start, in ordinal order of their names.</summary>
    public IReadOnlyList<ReplayLevelFile> LevelFiles { get; init; } = [];

    /// <summary>The version of this game, with the commit it was built from when the build knows it.</summary>
    public static string CurrentGameVersion =>
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayHeader).Assembly.GetName().Version?.ToString() ?? "unknown";

    public bool Equals(ReplayHeader? other) =>
        other is not null
        && GameVersion == other.GameVersion && Seed == other.Seed && ContentHash == other.ContentHash
        && ScreenSize == other.ScreenSize && StoredSettings == other.StoredSettings && Today == other.Today
        && LevelFiles.SequenceEqual(other.LevelFiles);

    public override int GetHashCode() => HashCode.Combine(GameVersion, Seed, ContentHash, ScreenSize, StoredSettings, Today, LevelFiles.Count);
}
