namespace Siegefield.Server;

/// <summary>How the score server runs: read from the "Scores" section of its configuration (command line
/// <c>--Scores:Postgres=...</c>, or the environment's <c>Scores__Postgres</c>).</summary>
public sealed class ScoreServerOptions
{
    public const string Section = "Scores";

    /// <summary>The SQLite file when no PostgreSQL connection string is given; a folder of the user's own by default.</summary>
    public string? Database { get; set; }

    /// <summary>A PostgreSQL connection string: the runs and the verification queue live there, shared by every
    /// instance of the server that is given the same one.</summary>
    public string? Postgres { get; set; }

    /// <summary>Threads that play submitted runs back; 0 leaves one core to the requests.</summary>
    public int Workers { get; set; }

    /// <summary>Whether runs are played in processes of their own (one a worker, started once and kept): the games'
    /// memory and the collector's pauses then never reach the requests. False plays them on the workers' threads.</summary>
    public bool PlaybackProcesses { get; set; } = true;

    /// <summary>False for an instance that only answers requests, leaving the playing to instances that share its
    /// PostgreSQL database.</summary>
    public bool Verify { get; set; } = true;

    /// <summary>Runs that may wait at once; past it a run is turned away to be sent again later.</summary>
    public int MaxPending { get; set; } = 10_000;

    /// <summary>The addresses of proxies or load balancers in front of the server (comma-separated): the client's
    /// address is then read from their X-Forwarded-For, for the rate limits. None by default.</summary>
    public string? TrustedProxies { get; set; }

    /// <summary>The processor time one run's playback may use, in seconds of its thread's own time.</summary>
    public double CpuSecondsPerRun { get; set; } = 10;

    /// <summary>A run may last this many times the daily's par (the whole recording, in frames).</summary>
    public int ParMultiple { get; set; } = 20;

    /// <summary>Days either side of the server's date (UTC) whose dailies it ranks: players' clocks and time zones
    /// differ by up to a day.</summary>
    public int DaysAccepted { get; set; } = 1;

    /// <summary>Runs one address may send a minute; 0 for no limit (a load test on the loopback).</summary>
    public int SubmitsPerMinute { get; set; } = 6;

    /// <summary>Reads one address may make a minute; 0 for no limit.</summary>
    public int ReadsPerMinute { get; set; } = 240;

    /// <summary>How long a worker holds a run it took before another may take it again (a worker that died).</summary>
    public double LeaseSeconds { get; set; } = 120;

    /// <summary>Takes of one run before it is refused: a run that keeps killing its worker is not tried for ever.</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>How often an idle worker looks at a shared queue that other instances fill, in seconds.</summary>
    public double PollSeconds { get; set; } = 1;

    /// <summary>The game's assets folder; the one shipped beside the server by default.</summary>
    public string? AssetsDir { get; set; }

    /// <summary>The workers to start: the configured count, or all cores but one.</summary>
    public int WorkerCount => !Verify ? 0 : Workers > 0 ? Workers : Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>The SQLite file to use: the configured one or scores.db in the user's data folder.</summary>
    public string DatabaseFile => Database ?? Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "siegefield-server", "scores.db");
}
