namespace Siegefield.Desktop.Tests.Support;

/// <summary>Keeps a copy of a test's screenshot (and its layout) in the folder named by SIEGEFIELD_KEEP_SHOTS,
/// so that a person can look at what the test saw; without it, nothing is kept.</summary>
internal static class ScreenshotKeeper
{
    public static void Keep(string file)
    {
        var folder = Environment.GetEnvironmentVariable("SIEGEFIELD_KEEP_SHOTS");
        if (string.IsNullOrEmpty(folder) || !File.Exists(file)) return;
        Directory.CreateDirectory(folder);
        var name = Path.GetFileName(file);
        File.Copy(file, Path.Combine(folder, name), overwrite: true);
        if (File.Exists(file + ".layout.json")) File.Copy(file + ".layout.json", Path.Combine(folder, name + ".layout.json"), overwrite: true);
    }
}
