using System.Numerics;
using System.Reflection;

namespace Siegefield.Replay;

/// <summary>What a replay starts from: the game and content it was made with, the seed, the window's size and
/// the stored settings (profile, records, player settings) as they were when the game started.</summary>
public sealed record ReplayHeader(string GameVersion, ulong Seed, string ContentHash, Vector2 ScreenSize, string StoredSettings)
{
    /// <summary>The version of this game, with the commit it was built from when the build knows it.</summary>
    public static string CurrentGameVersion =>
        typeof(ReplayHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayHeader).Assembly.GetName().Version?.ToString() ?? "unknown";
}
