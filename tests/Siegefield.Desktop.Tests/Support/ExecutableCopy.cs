namespace Siegefield.Desktop.Tests.Support;

/// <summary>The built executable and everything it loads, copied into a folder of the test's, where its shipped
/// files can be changed without touching the build.</summary>
internal static class ExecutableCopy
{
    /// <summary>Copies the executable, its native libraries and its assets into <paramref name="target"/>, leaving out
    /// the files under assets whose relative path <paramref name="leaveOut"/> names.</summary>
    public static void Make(string target, Func<string, bool>? leaveOut = null)
    {
        var source = AppContext.BaseDirectory;
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, path);
            var top = relative.Split(Path.DirectorySeparatorChar)[0];
            var isFolder = relative.Contains(Path.DirectorySeparatorChar, StringComparison.Ordinal);
            // Top-level files, the native libraries and the content; satellite folders of the test tools are not needed.
            if (isFolder && top is not ("runtimes" or "assets")) continue;
            if (leaveOut?.Invoke(relative) == true) continue;
            var destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(path, destination);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(destination, File.GetUnixFileMode(path));
        }
    }

    /// <summary>The shipped UI font's path inside a copy.</summary>
    public static string FontIn(string copy) => Path.Combine(copy, "assets", "fonts", "DejaVuSans-Bold.ttf");
}
