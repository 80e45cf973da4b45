using System.Globalization;
using Siegefield.Bench.Campaign;
using Siegefield.Content;

namespace Siegefield.Bench;

/// <summary>Writes the generated campaign levels into the repository's assets (or another folder).</summary>
internal static class LevelsVerb
{
    public static int Run(BenchOptions options)
    {
        var dir = options.String("out") ?? Path.Combine(RepositoryAssets(), "levels");
        Directory.CreateDirectory(dir);
        for (var n = LevelGenerator.FirstNumber; n <= LevelGenerator.LastNumber; n++)
        {
            var path = Path.Combine(dir, n.ToString("000", CultureInfo.InvariantCulture) + ".json");
            LevelWriter.WriteFile(LevelGenerator.Generate(n), path);
        }

        Console.WriteLine($"wrote levels {LevelGenerator.FirstNumber:000}-{LevelGenerator.LastNumber:000} to {dir}");
        return 0;
    }

    /// <summary>The source tree's assets, found by walking up from the build folder past the copied ones.</summary>
    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Siegefield.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }

        throw new BenchUsageException("run from inside the repository, or pass --out DIR");
    }
}
