using System.Globalization;
using Siegefield.Content;
using Siegefield.Levels.Generation;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels;

/// <summary>Writes the generated campaign levels from the tuning record, retunes the record, or checks the files.</summary>
internal static class LevelsCommand
{
    public const string Usage = """
        usage: Siegefield.Levels [--out DIR] [--record FILE] [--check | --tune [--max-seconds S]]
          writes levels 004-040 into assets/levels at the variants the tuning record names
          --check        writes nothing; exits 1 when a level file differs from what the generator writes
          --tune         first plays every variant with the campaign bots and rewrites the record
          --max-seconds  game seconds a tuning run may last before it counts as lost (300)
        """;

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

            var dir = options.GetValueOrDefault("out") ?? RepositoryPaths.LevelsDir();
            var recordPath = options.GetValueOrDefault("record") ?? RepositoryPaths.TuningRecord();
            if (options.ContainsKey("check")) return Check(TuningRecord.Load(recordPath), dir);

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
        var stale = GeneratedLevels.Stale(record, dir);
        if (stale.Count == 0)
        {
            Console.WriteLine($"levels {LevelGenerator.FirstNumber:000}-{LevelGenerator.LastNumber:000} in {dir} are as the generator writes them");
            return 0;
        }

        Console.WriteLine($"differ from the generator: {string.Join(", ", stale.Select(GeneratedLevels.FileName))}");
        return 1;
    }

    private static TuningRecord Tune(Dictionary<string, string> options, string recordPath)
    {
        var maxSeconds = 300.0;
        if (options.TryGetValue("max-seconds", out var text)
            && !(double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out maxSeconds) && maxSeconds > 0))
            throw new LevelsToolException($"--max-seconds needs a positive number, not '{text}'");

        var record = new TuningRecord(LevelTuner.Tune(ContentLoader.Load(ContentPaths.DefaultAssetsDir(), checkLayout: false), maxSeconds, Console.WriteLine));
        record.Save(recordPath);
        Console.WriteLine($"wrote the tuning record {recordPath}");
        return record;
    }

    /// <summary>"--name value" pairs and bare "--flag"s.</summary>
    private static Dictionary<string, string> Parse(string[] args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new LevelsToolException($"unexpected argument: {arg}");
            var takesValue = arg is "--out" or "--record" or "--max-seconds";
            if (!takesValue && arg is not ("--check" or "--tune" or "--help")) throw new LevelsToolException($"unknown option: {arg}");
            if (takesValue && i + 1 >= args.Length) throw new LevelsToolException($"{arg} needs a value");
            options[arg[2..]] = takesValue ? args[++i] : "";
        }

        return options;
    }
}
