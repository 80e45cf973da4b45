/*
 * Run writes one JSON file per campaign level number, into the --out folder or else the source
 * tree's assets/levels. Each level is generated from its number and a variant, which comes from
 * LevelGenerator.TunedVariants unless the tune flag has LevelTuner search for new ones; those are
 * printed and also used for the files of the same run.
 */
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
        var variants = LevelGenerator.TunedVariants;
        if (options.Flag("tune"))
        {
            variants = LevelTuner.Tune(ContentLoader.Load(ContentPaths.DefaultAssetsDir()), options.Double("max-seconds", 300), Console.WriteLine);
            Console.WriteLine("tuned variants (for LevelGenerator.TunedVariants):");
            // Zero variants are not printed, since the lookup below gives 0 for a number that is
            // missing.
            Console.WriteLine(string.Join(" ", variants.Where(v => v.Value != 0).OrderBy(v => v.Key).Select(v => $"{{ {v.Key}, {v.Value} }},")));
        }

        for (var n = LevelGenerator.FirstNumber; n <= LevelGenerator.LastNumber; n++)
        {
            var path = Path.Combine(dir, n.ToString("000", CultureInfo.InvariantCulture) + ".json");
            LevelWriter.WriteFile(LevelGenerator.Generate(n, variants.GetValueOrDefault(n)), path);
        }

        Console.WriteLine($"wrote levels {LevelGenerator.FirstNumber:000}-{LevelGenerator.LastNumber:000} to {dir}");
        return 0;
    }

    /// <summary>The source tree's assets, found by walking up from the build folder past the copied ones.</summary>
    private static string RepositoryAssets()
    {
        // Only the solution file marks the root. Above the drive's root Parent is null, which ends
        // the walk in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Siegefield.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }

        throw new BenchUsageException("run from inside the repository, or pass --out DIR");
    }
}
