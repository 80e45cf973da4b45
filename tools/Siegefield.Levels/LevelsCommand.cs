/*
 * Turns the tool's command line into one of four jobs: checking the generated level files,
 * measuring par times, tuning and then writing the levels, or just writing them. Run parses the
 * arguments into a dictionary, picks the job and returns the exit code. Checking and plain writing
 * start from a saved tuning record, while tuning makes a new record, saves it and hands it back
 * for the same writing step. Par times take a separate path that touches neither the record nor
 * the level files, only the catalogue.
 */
using System.Globalization;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Generation;
using Siegefield.Levels.Generation;
using Siegefield.Levels.Par;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels;

/// <summary>Writes the generated campaign levels from the tuning record, retunes the record, or checks the files.</summary>
internal static class LevelsCommand
{
    public const string Usage = """
        usage: Siegefield.Levels [--out DIR] [--record FILE] [--check | --tune [--max-seconds S]]
               Siegefield.Levels --par-times
          writes levels 004-040 into assets/levels at the variants the tuning record names
          --check        writes nothing; exits 1 when a level file differs from what the generator writes
          --tune         first plays every variant with the campaign bots and rewrites the record
          --par-times    writes the catalogue's par times from the human-like player, seeds 1-20, with the
                         upgrades the campaign has paid for by each level: the 80th percentile of its winning
                         times on each level, up to a whole second (a try undecided after 300 s is lost)
          --max-seconds  game seconds a bot's run may last before it counts as lost (300)
        """;

    /// <summary>
    /// Returns 0 on success, 1 when a check finds differing files and 2 for a LevelsToolException;
    /// other exceptions pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = Parse(args);
            if (options.ContainsKey("help"))
            {
                Console.WriteLine(Usage);
                return 0;
            }

            // The repository is searched here only for a path that was not given, because ??
            // evaluates its right side on null alone.
            var dir = options.GetValueOrDefault("out") ?? RepositoryPaths.LevelsDir();
            var recordPath = options.GetValueOrDefault("record") ?? RepositoryPaths.TuningRecord();
            // The order of these tests settles combined flags: --check wins over --par-times, and
            // both win over --tune.
            if (options.ContainsKey("check")) return Check(TuningRecord.Load(recordPath), dir);
            if (options.ContainsKey("par-times")) return WriteParTimes();

            var record = options.ContainsKey("tune") ? Tune(options, recordPath) : TuningRecord.Load(recordPath);
            GeneratedLevels.WriteAll(record, dir);
            Console.WriteLine($"wrote levels {LevelGenerator.FirstNumber:000}-{LevelGenerator.LastNumber:000} to {dir}");
            return 0;
        }
        catch (LevelsToolException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    private static int Check(TuningRecord record, string dir)
    {
        // A missing file counts as stale too, so an empty folder lists every generated level.
        var stale = GeneratedLevels.Stale(record, dir);
        if (stale.Count == 0)
        {
            Console.WriteLine($"levels {LevelGenerator.FirstNumber:000}-{LevelGenerator.LastNumber:000} in {dir} are as the generator writes them");
            return 0;
        }

        Console.WriteLine($"differ from the generator: {string.Join(", ", stale.Select(GeneratedLevels.FileName))}");
        return 1;
    }

    /// <summary>
    /// Only Tune calls this, so the option is read only with --tune.
    /// </summary>
    private static double MaxSeconds(Dictionary<string, string> options)
    {
        var maxSeconds = 300.0;
        // The comparison also turns down NaN, which parses as a number but is not above 0. The
        // invariant culture keeps "0.5" valid on machines that write a decimal comma.
        if (options.TryGetValue("max-seconds", out var text)
            && !(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out maxSeconds) && maxSeconds > 0))
            throw new LevelsToolException($"--max-seconds needs a positive number, not '{text}'");
        return maxSeconds;
    }

    /// <summary>Plays the campaign from a copy of the assets whose table holds placeholders, so a catalogue without
    /// par times (or with stale ones) can be measured, then writes the measured table into the real catalogue.</summary>
    private static int WriteParTimes()
    {
        var assets = Path.Combine(RepositoryPaths.Root(), "assets");
        var cataloguePath = Path.Combine(assets, CatalogueFile.FileName);
        // This text is held in memory and is the base for both writes below, so the placeholders
        // reach only the copy.
        var catalogue = File.ReadAllText(cataloguePath);
        var copy = Path.Combine(Path.GetTempPath(), "siegefield-par-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(assets, copy);
            var levelCount = ContentJsonLevelCount(catalogue);
            // One placeholder of 1 for each level, so a catalogue with 40 levels gets 40 entries
            // whatever its old table held.
            File.WriteAllText(Path.Combine(copy, CatalogueFile.FileName), ParTimesFile.Write(catalogue, Enumerable.Repeat(1, levelCount).ToArray()));
            var pars = ParTimeMeasure.Measure(ContentLoader.Load(copy), ParTimeMeasure.DefaultSeeds, Console.WriteLine);
            // Reached only once every level has a par: Measure throws for a level without a win,
            // and the real catalogue then stays as it was.
            File.WriteAllText(cataloguePath, ParTimesFile.Write(catalogue, pars));
            Console.WriteLine($"wrote {pars.Length} par times to {cataloguePath}");
            return 0;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static int ContentJsonLevelCount(string catalogue)
    {
        using var document = System.Text.Json.JsonDocument.Parse(catalogue);
        return document.RootElement.GetProperty("Levels").GetArrayLength();
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come before files because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static TuningRecord Tune(Dictionary<string, string> options, string recordPath)
    {
        // Read first, so a bad value stops the run before any level is played.
        var maxSeconds = MaxSeconds(options);
        var record = new TuningRecord(LevelTuner.Tune(ContentLoader.Load(ContentPaths.DefaultAssetsDir(), checkLayout: false), maxSeconds, Console.WriteLine));
        // Saved before Run writes the levels, so the tuning result survives a failure there.
        record.Save(recordPath);
        Console.WriteLine($"wrote the tuning record {recordPath}");
        return record;
    }

    /// <summary>"--name value" pairs and bare "--flag"s.</summary>
    private static Dictionary<string, string> Parse(string[] args)
    {
        // Keys lose their leading dashes, and a repeated option keeps its last value.
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new LevelsToolException($"unexpected argument: {arg}");
            var takesValue = arg is "--out" or "--record" or "--max-seconds";
            if (!takesValue && arg is not ("--check" or "--tune" or "--par-times" or "--help")) throw new LevelsToolException($"unknown option: {arg}");
            if (takesValue && i + 1 >= args.Length) throw new LevelsToolException($"{arg} needs a value");
            // The increment steps past the value, so "--out levels --check" gives out = "levels"
            // and check = "".
            options[arg[2..]] = takesValue ? args[++i] : "";
        }

        return options;
    }
}
