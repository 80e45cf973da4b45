using System.Globalization;

namespace Siegefield.Server.Verification;

/// <summary>
/// The server's executable started as a playback process: it loads the game's content once, then plays the runs it
/// is sent on its standard input one after another and answers each verdict on its standard output, until its input
/// closes (the server ended). Playing in a process of its own keeps the games' memory and the collector's pauses out
/// of the process that answers the players' requests, and at a lower priority than it.
/// </summary>
public static class PlaybackChild
{
    /// <summary>The first argument that makes the executable a playback process.</summary>
    public const string Argument = "--play-runs";

    public static IReadOnlyList<string> Arguments(ScoreServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        List<string> args =
        [
            Argument,
            "--par-multiple", options.ParMultiple.ToString(CultureInfo.InvariantCulture),
            "--cpu-seconds", options.CpuSecondsPerRun.ToString("R", CultureInfo.InvariantCulture),
        ];
        if (options.AssetsDir is { } assets) args.AddRange(["--assets", Path.GetFullPath(assets)]);
        return args;
    }

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var output = Console.OpenStandardOutput();
        var input = Console.OpenStandardInput();
        // The verdicts own the standard output: anything else the game might print goes to the error stream.
        Console.SetOut(Console.Error);
        WorkerPriority.LowerProcess();
        string? assets = null;
        var parMultiple = 20;
        var cpuSeconds = 10.0;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--assets": assets = args[i + 1]; break;
                case "--par-multiple": parMultiple = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--cpu-seconds": cpuSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown argument " + args[i]);
            }
        }
        var shipped = ShippedContent.Load(assets);
        var dailies = new DailyPlays(shipped, parMultiple);
        var verifier = new RunVerifier(shipped, dailies, TimeSpan.FromSeconds(cpuSeconds));
        while (PlaybackWire.ReadRun(input) is { } run)
        {
            // The day's siege is made once for all its runs: that is not the time of this one's playback.
            dailies.For(run.Day);
            var cpu = ThreadCpuClock.StartNew();
            var verdict = verifier.Verify(run.Replay, run.Day, run.ClaimedStars, run.ClaimedMs);
            PlaybackWire.WriteVerdict(output, verdict, cpu.Elapsed);
        }
        return 0;
    }
}
