/*
 * Measures in three stages that share one clock, started in Run, so making runs, warming up and
 * the measured load all count against the same time limit. MakeRuns plays games in parallel and
 * splits the wins into runs to measure and spare ones; Load starts the server in this process,
 * warms it with the spares, then lets the clients send the rest. Because the server shares the
 * process, Load takes its worker pool and run store straight from the services and reads processor
 * time, frames and settled runs there, not over HTTP. The pool's counters and the settled list are
 * cumulative, so their values must be noted after the warm-up and before the first client starts.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Siegefield.Bench.Window;
using Siegefield.Levels.Campaign;
using Siegefield.Server;
using Siegefield.Server.Storage;
using Siegefield.Server.Testing;
using Siegefield.Server.Verification;

namespace Siegefield.Bench;

/// <summary>
/// The score server under load, on the loopback only: the human-like model wins the day's daily at many seeds (the
/// runs nearest its median length kept, every one a game of its own), the real server starts on a loopback port with a
/// store of its own, and N clients send the runs and, while the workers verify, read the table and their runs as the
/// game does. Prints the throughput, the request and verification latencies, and the game seconds verified per second
/// of the workers' processor time. Bounded in runs, clients and time; exits 1 when a target is missed.
/// </summary>
internal static class ServeLoadVerb
{
    /// <summary>
    /// Compared with frames / 60 / processor seconds: 360,000 frames are 6,000 game seconds, and on
    /// 5 s of processor time that gives 1,200, which meets it.
    /// </summary>
    private const double TargetGameSecondsPerCore = 1000;
    /// <summary>
    /// Held against sends and table reads merged into one list, not each kind apart; a p99 of
    /// exactly this value still passes.
    /// </summary>
    private const double TargetRequestP99Ms = 50;

    public static int Run(BenchOptions options)
    {
        var count = options.Int("runs", 2000);
        var clients = options.Int("clients", 32);
        // Handed to the server as given; the figures divide by the count the pool reports, not by
        // this option.
        var workers = options.Int("workers", 0);
        var maxSeconds = options.Double("max-seconds", 900);
        // A connection string, or "private": a PostgreSQL of the bench's own on the loopback, as the tests start.
        var postgres = options.String("postgres");
        if (postgres == "private") postgres = PrivatePostgres.Server.NewDatabase();
        var playback = options.String("playback") ?? "processes";
        if (playback is not ("processes" or "threads")) throw new BenchUsageException("--playback is processes or threads");
        if (count is < 1 or > 20_000) throw new BenchUsageException("--runs is 1 to 20000");
        if (clients is < 1 or > 256) throw new BenchUsageException("--clients is 1 to 256");
        var day = options.String("date") is { } text
            ? DateOnly.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture)
            : DateOnly.FromDateTime(DateTime.UtcNow);
        // Started before any run is made, since Load measures its deadline on this same clock.
        var wall = Stopwatch.StartNew();
        var shipped = ShippedContent.Load();
        var play = new DailyPlays(shipped, 20).For(day);
        Console.WriteLine(Invariant($"serve-load: the daily of {play.Daily.Name} (made as level {play.Daily.Number}{(play.Daily.FellBack ? ", a shipped level standing in" : "")}, par {play.ParSeconds} s), {LoadAverage.Now()}"));

        // Making runs may take up to half the time allowed, 450 s of the default 900, so that the
        // other half is left for the server.
        var (runs, spare) = MakeRuns(shipped, play, count, TimeSpan.FromSeconds(maxSeconds / 2));
        // Must come before the summary line, which indexes the sorted lengths and divides by the
        // number of runs.
        if (runs.Count == 0)
        {
            Console.WriteLine("serve-load: MISSED, the human-like model won no run to send");
            return 1;
        }
        var lengths = runs.Select(r => r.Result.Seconds).Order().ToList();
        Console.WriteLine(Invariant($"  {runs.Count} runs made in {wall.Elapsed.TotalSeconds:0.0} s: lengths {lengths[0]:0.0}-{lengths[^1]:0.0} s, median {lengths[lengths.Count / 2]:0.0} s, {runs.Sum(r => r.Replay.Length) / runs.Count / 1024.0:0.0} KB a replay"));

        var folder = Path.Combine(Path.GetTempPath(), $"siegefield-serve-load-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        try
        {
            // Blocks inside the try on purpose: Load's task completes only after the server is
            // disposed, so the folder holding its database is not deleted while the server still
            // runs.
            return Load(runs, spare, play, clients, workers, playback == "processes", postgres, folder, wall, maxSeconds).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Wins of the human-like model at seeds from 1 on, until a quarter more than asked are won (or the time
    /// runs out); of them the <paramref name="count"/> nearest the median length, and the others to warm the server up.</summary>
    private static (List<DailyRun> Runs, List<DailyRun> Spare) MakeRuns(ShippedContent shipped, DailyPlay play, int count, TimeSpan budget)
    {
        var wins = new ConcurrentBag<DailyRun>();
        var clock = Stopwatch.StartNew();
        // A quarter more plus one, so there are spares left to warm up with: 2000 asked makes 2000
        // + 500 + 1 = 2501 wanted.
        var wanted = count + count / 4 + 1;
        // Shared by the parallel loops and only raised through Interlocked, so no two loops play
        // the same seed; the first one played is 1.
        var seed = 0L;
        var temp = Path.GetTempPath();
        Parallel.For(0, Environment.ProcessorCount, _ =>
        {
            // Checked only between games: a game under way is finished even when the budget runs
            // out, and with 8 loops up to 7 wins more than wanted can land in the bag.
            while (wins.Count < wanted && clock.Elapsed < budget)
            {
                var mine = (ulong)Interlocked.Increment(ref seed);
                // Gives up after ten seeds for every win wanted (25,010 when 2501 are), so a level
                // the model rarely wins ends the search before the budget does.
                if (mine > (ulong)wanted * 10) return;
                var bot = new HumanLikeBot(mine);
                if (DailyRuns.Record(shipped, play, mine, bot.Play, temp) is { } run) wins.Add(run);
            }
        });
        var all = wins.ToList();
        if (all.Count == 0) return (all, []);
        var median = all.Select(r => r.Result.Seconds).Order().ElementAt(all.Count / 2);
        // Each loop that passes the cap has already raised the counter beyond it, so the number of
        // seeds shown is clamped to the cap.
        Console.WriteLine(Invariant($"  the human-like model won {all.Count} of {Math.Min(seed, (long)wanted * 10)} seeds, median {median:0.0} s"));
        var nearest = all.OrderBy(r => Math.Abs(r.Result.Seconds - median)).ToList();
        // With fewer wins than asked, all of them go to the measured runs and the spare list is
        // empty; 2501 wins for 2000 asked leave 501 spares.
        return ([.. nearest.Take(count)], [.. nearest.Skip(count)]);
    }

    private static async Task<int> Load(List<DailyRun> runs, List<DailyRun> spare, DailyPlay play, int clients, int workers, bool processes, string? postgres, string folder,
        Stopwatch wall, double maxSeconds)
    {
        List<string> args =
        [
            "--urls", "http://127.0.0.1:0",
            "--Scores:Database=" + Path.Combine(folder, "scores.db"),
            "--Scores:SubmitsPerMinute=0",
            "--Scores:ReadsPerMinute=0",
            "--Scores:DaysAccepted=100000",
            "--Scores:Workers=" + workers.ToString(CultureInfo.InvariantCulture),
            "--Scores:PlaybackProcesses=" + (processes ? "true" : "false"),
            "--Logging:LogLevel:Default=Warning",
        ];
        if (postgres is not null) args.Add("--Scores:Postgres=" + postgres);
        await using var app = ScoreServer.Build([.. args]);
        await app.StartAsync();
        // Port 0 lets the system choose a free port, so the real address can be read only once the
        // server has started.
        var address = new Uri(app.Urls.First());
        // Parse accepts only a literal IP address, so a host name here would throw too, before
        // anything is sent.
        if (!IPAddress.IsLoopback(IPAddress.Parse(address.Host))) throw new InvalidOperationException("serve-load sends only to the loopback");
        var pool = app.Services.GetRequiredService<VerificationPool>();
        var store = app.Services.GetRequiredService<RunStore>();
        Console.WriteLine(Invariant($"  server on {address} ({store.Dialect.Name}), {pool.Workers} workers on {Environment.ProcessorCount} cores, {clients} clients"));

        byte[] Body(DailyRun run, string name) => JsonSerializer.SerializeToUtf8Bytes(new
        {
            name,
            date = play.Daily.Name,
            stars = run.Result.Stars,
            seconds = run.Result.Seconds,
            replay = Convert.ToBase64String(run.Replay),
        });
        // Serialized up front, so that building the JSON and Base64 costs no time inside the
        // measured sends. The index makes each name different.
        var bodies = runs.Select((run, i) => Body(run, "load_" + i.ToString(CultureInfo.InvariantCulture))).ToList();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients };
        using var http = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
        // Warm up as a server that has run a while is: every client's connection open, the paths compiled.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            for (var k = 0; k < 5; k++)
            {
                using var health = await http.GetAsync("/healthz").ConfigureAwait(false);
                using var top = await http.GetAsync($"/v1/days/{play.Daily.Name}/top?n=10").ConfigureAwait(false);
                using var bad = new ByteArrayContent("{\"name\":\"warm_up\",\"date\":\"2027-01-01\",\"stars\":3,\"seconds\":30,\"replay\":\"AAAA\"}"u8.ToArray());
                bad.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                using var refused = await http.PostAsync("/v1/runs", bad).ConfigureAwait(false);
            }
        }));
        // And as a server that has played a while: the spare wins played first, so every playback's code is compiled
        // and no figure below is of a first run.
        var deadline = TimeSpan.FromSeconds(maxSeconds);
        var warmed = Stopwatch.StartNew();
        // All spares are posted at once; the handler's connection limit keeps no more than one
        // request per client in flight.
        await Task.WhenAll(spare.Select(async (run, i) =>
        {
            using var content = new ByteArrayContent(Body(run, "warm_" + i.ToString(CultureInfo.InvariantCulture)));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var answer = await http.PostAsync("/v1/runs", content).ConfigureAwait(false);
        }));
        while (await store.PendingAsync() > 0 && wall.Elapsed < deadline) await Task.Delay(20);
        // Marks where the warm-up's entries end. The Skip further down relies on the list giving
        // these first.
        var warmedUpTo = (await store.SettledTimesAsync()).Count;
        Console.WriteLine(Invariant($"  warmed up on {spare.Count} other runs in {warmed.Elapsed.TotalSeconds:0.0} s ({LoadAverage.Now()})"));
        // One slot per run, written only by the client that drew its index, so no lock is needed.
        // A run never sent keeps latency 0 and is left out of the percentiles, while its default
        // status code counts as not accepted.
        var sendLatencies = new double[runs.Count];
        var codes = new HttpStatusCode[runs.Count];
        var reads = new ConcurrentBag<double>();
        // Increment returns the new value, so starting at -1 makes the first index drawn 0.
        var next = -1;
        var verifying = true;
        var load = Stopwatch.StartNew();
        var cpuBefore = pool.Cpu;
        var framesBefore = pool.FramesPlayed;

        async Task Client()
        {
            int i;
            // Each client sends its next run only after reading the previous answer in full, so
            // the load is bounded by the number of clients and slows down with the server.
            while ((i = Interlocked.Increment(ref next)) < runs.Count && wall.Elapsed < deadline)
            {
                var started = Stopwatch.GetTimestamp();
                using var content = new ByteArrayContent(bodies[i]);
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                using var answer = await http.PostAsync("/v1/runs", content).ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                sendLatencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                codes[i] = answer.StatusCode;
            }
            // Then as the game does while a run is verified: the day's table, now and then.
            while (Volatile.Read(ref verifying) && wall.Elapsed < deadline)
            {
                var started = Stopwatch.GetTimestamp();
                using var answer = await http.GetAsync($"/v1/days/{play.Daily.Name}/top?n=10").ConfigureAwait(false);
                await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                reads.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                // Keeps each client under ten reads a second, so 32 clients make fewer than 320
                // together.
                await Task.Delay(100).ConfigureAwait(false);
            }
        }

        var clientTasks = Enumerable.Range(0, clients).Select(_ => Task.Run(Client)).ToList();
        while (next < runs.Count - 1 && wall.Elapsed < deadline) await Task.Delay(20);
        var sentIn = load.Elapsed;
        while (await store.PendingAsync() > 0 && wall.Elapsed < deadline) await Task.Delay(20);
        var settledIn = load.Elapsed;
        // The clients read until this is cleared, so it must come before waiting for them; after
        // that wait nothing writes to the latencies, codes or reads any more.
        Volatile.Write(ref verifying, false);
        await Task.WhenAll(clientTasks);
        var cpu = (pool.Cpu - cpuBefore).TotalSeconds;
        var frames = pool.FramesPlayed - framesBefore;

        var settled = (await store.SettledTimesAsync()).Skip(warmedUpTo).ToList();
        var accepted = codes.Count(c => c == HttpStatusCode.Accepted);
        var ranked = settled.Count(s => s.State == RunState.Ranked);
        // Whatever settled in a state other than Ranked counts as refused.
        var refused = settled.Count - ranked;
        var gameSeconds = frames / 60.0;
        // Without measured processor time the rate is 0, which counts as a missed target and not
        // as a pass.
        var perCore = cpu > 0 ? gameSeconds / cpu : 0;
        var perWorkerWall = gameSeconds / settledIn.TotalSeconds / pool.Workers;
        var sendMs = sendLatencies.Where(ms => ms > 0).Order().ToList();
        var readMs = reads.Order().ToList();
        var verifyMs = settled.Select(s => (double)s.Ms).Order().ToList();
        // Sorted again after joining, because P expects ascending input.
        var allRequests = sendMs.Concat(readMs).Order().ToList();
        Console.WriteLine(Invariant($"  sent {sendMs.Count} runs in {sentIn.TotalSeconds:0.00} s ({sendMs.Count / sentIn.TotalSeconds:0} a second): {accepted} accepted, {codes.Count(c => c != HttpStatusCode.Accepted)} not ({string.Join(", ", codes.Where(c => c != HttpStatusCode.Accepted).GroupBy(c => (int)c).Select(g => $"{g.Key}: {g.Count()}"))})"));
        Console.WriteLine(Invariant($"  request latency while verifying: sends p50 {P(sendMs, 50):0.0} ms, p99 {P(sendMs, 99):0.0} ms; {readMs.Count} reads of the table p50 {P(readMs, 50):0.0} ms, p99 {P(readMs, 99):0.0} ms; all p99 {P(allRequests, 99):0.0} ms"));
        Console.WriteLine(Invariant($"  verified {settled.Count} runs ({ranked} ranked, {refused} refused) in {settledIn.TotalSeconds:0.00} s: {settled.Count / settledIn.TotalSeconds:0.0} runs a second; sent to settled p50 {P(verifyMs, 50):0} ms, p99 {P(verifyMs, 99):0} ms"));
        Console.WriteLine(Invariant($"  {gameSeconds:0} game seconds ({frames} frames) verified on {cpu:0.0} s of the workers' processor time: {perCore:0} game seconds a second per core; {perWorkerWall:0} per worker per second of wall time ({LoadAverage.Now()})"));

        var missed = new List<string>();
        // Measured against the runs made, not those accepted, so a run that was never sent, was
        // turned away or is still pending counts as a miss like a refused one.
        if (ranked < runs.Count) missed.Add($"{runs.Count - ranked} runs not ranked");
        if (perCore < TargetGameSecondsPerCore) missed.Add(Invariant($"{perCore:0} game seconds per core-second, under {TargetGameSecondsPerCore}"));
        if (P(allRequests, 99) > TargetRequestP99Ms) missed.Add(Invariant($"request p99 {P(allRequests, 99):0.0} ms, over {TargetRequestP99Ms}"));
        // The waiting loops end quietly at the deadline; here that becomes a failed result.
        if (wall.Elapsed >= deadline) missed.Add("ran out of time");
        Console.WriteLine(missed.Count == 0
            ? Invariant($"serve-load: every run ranked, >= {TargetGameSecondsPerCore} game seconds per core-second, request p99 <= {TargetRequestP99Ms} ms: met")
            : "serve-load: MISSED: " + string.Join("; ", missed));
        await app.StopAsync();
        return missed.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Nearest-rank percentile, without interpolation: for 200 values p99 is ceil(198) - 1 = index
    /// 197, the 198th smallest. An empty list gives NaN, which compares false with any target and
    /// so adds no miss by itself.
    /// </summary>
    private static double P(List<double> sorted, int percent) =>
        sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * percent / 100.0) - 1)];

    /// <summary>
    /// Taking a FormattableString defers the formatting, so the decimals are written with a point
    /// whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
