using System.Security.Cryptography;
using System.Text;

namespace Siegefield.Replay;

/// <summary>A fingerprint of the authored content: every file under the assets folder, by its path and bytes.
/// A replay made with other content would play another game, so the two must match. The strings files are
/// left out: words decide nothing in the game, and a mended translation must not turn old replays away.</summary>
public static class ContentHash
{
    /// <summary>16 hex digits over the files' relative paths (in ordinal order) and contents.</summary>
    public static string Of(string assetsFolder)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(assetsFolder, "*", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(assetsFolder, f).Replace('\\', '/'), Full: f))
            .Where(f => !f.Relative.StartsWith(Content.ContentPaths.StringsFolder + "/", StringComparison.Ordinal))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        Span<byte> length = stackalloc byte[sizeof(long)];
        foreach (var (relative, full) in files)
        {
            var bytes = File.ReadAllBytes(full);
            sha.AppendData(Encoding.UTF8.GetBytes(relative));
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset().AsSpan(0, 8));
    }
}
