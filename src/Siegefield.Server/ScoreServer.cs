/*
 * Builds the web application from its configuration: options first, then the content, database
 * dialect, verifier, worker pool and limits made from them, shared as singletons. Once the app is
 * built, the schema is migrated and abandoned runs are requeued, and only then are the middleware
 * and routes added. Build returns the app without starting it; the caller's Run starts the
 * listener and the hosted worker pool, so neither meets an unmigrated database.
 */
using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Siegefield.Server.Api;
using Siegefield.Server.Storage;
using Siegefield.Server.Verification;

namespace Siegefield.Server;

/// <summary>Puts the score server together: options, the game's content, the store (migrated before the first
/// request), the verification workers, the rate limits and the API.</summary>
public static class ScoreServer
{
    /// <summary>Where the server listens unless told (<c>--urls</c>): the loopback only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5180";

    /// <summary>The line the server prints once it listens, with its addresses.</summary>
    public const string ListeningLine = "score server listening on ";

    public static WebApplication Build(string[] args, Action<ScoreServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Get gives null when the section is absent, and the defaults then stand. The configure
        // callback runs after the binding, so its values win over the configuration.
        var options = builder.Configuration.GetSection(ScoreServerOptions.Section).Get<ScoreServerOptions>() ?? new ScoreServerOptions();
        configure?.Invoke(options);
        // UseUrls would override an address given in the configuration, so the default is set only
        // when there is none.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            // The same limit as ReadBody keeps, which turns the host's 413 into the API's own
            // answer.
            k.Limits.MaxRequestBodySize = RunEndpoints.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        // The request log names no player's address: the host's own lines and the server's are all it keeps.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var shipped = ShippedContent.Load(options.AssetsDir);
        // A blank connection string counts as none and selects SQLite.
        SqlDialect dialect = string.IsNullOrWhiteSpace(options.Postgres)
            ? new SqliteDialect(PrepareFile(options.DatabaseFile))
            : new PostgresDialect(options.Postgres);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(shipped);
        builder.Services.AddSingleton(new RunVerifierInfo(shipped.Hash));
        // Made by a factory so that the container owns the store and disposes it at shutdown, and
        // the dialect with it.
        builder.Services.AddSingleton(sp => new RunStore(dialect, sp.GetRequiredService<TimeProvider>()));
        builder.Services.AddSingleton(new DailyPlays(shipped, options.ParMultiple));
        builder.Services.AddSingleton(sp => new RunVerifier(shipped, sp.GetRequiredService<DailyPlays>(), TimeSpan.FromSeconds(options.CpuSecondsPerRun)));
        builder.Services.AddSingleton<VerificationPool>();
        builder.Services.AddSingleton<PendingGate>();
        // Hands the host the same singleton that the endpoints wake. Registering the type again
        // would run a second pool, and Submit would wake one that was never started.
        builder.Services.AddHostedService(sp => sp.GetRequiredService<VerificationPool>());
        builder.Services.AddProblemDetails();
        var proxies = (options.TrustedProxies ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (proxies.Length > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                forwarded.ForwardLimit = 1;
                // The defaults trust the loopback; once cleared, a proxy on this machine must be
                // listed too. With a limit of 1, only the last address in the header is used: "a,
                // b" gives b.
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (var proxy in proxies) forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            });
        }
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = async (context, cancel) =>
            {
                // Rounded up to whole seconds, so a wait of 0.4 s is told as 1 and not 0.
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await RunEndpoints.Problem(StatusCodes.Status429TooManyRequests, "too many requests", "this address sent too much: wait a little")
                    .ExecuteAsync(context.HttpContext).ConfigureAwait(false);
            };
            // Two policies keep two buckets for an address, so reading tables does not use up its
            // sends.
            limits.AddPolicy(RunEndpoints.SubmitPolicy, context => PerAddress(context, options.SubmitsPerMinute));
            limits.AddPolicy(RunEndpoints.ReadPolicy, context => PerAddress(context, options.ReadsPerMinute));
        });

        var app = builder.Build();
        var store = app.Services.GetRequiredService<RunStore>();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Siegefield.Server");
        // Waited for here, since Build is not async. Requeueing needs the table the migration
        // makes, and must finish before the workers start, or it would take back runs they are
        // playing.
        var migrated = store.MigrateAsync().GetAwaiter().GetResult();
        var requeued = store.RequeueAbandonedAsync().GetAwaiter().GetResult();
        log.LogInformation("store: {Database}, {Migrated} migrations applied, {Requeued} runs taken back into the queue; content {Hash}",
            dialect.Name, migrated, requeued, shipped.Hash);
        // Must come before the rate limiter, or all clients behind a proxy would share the proxy's
        // bucket.
        if (proxies.Length > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        // Gives a body to error answers that have none, such as the 404 of an unknown path.
        app.UseStatusCodePages();
        app.UseRateLimiter();
        RunEndpoints.Map(app);
        // Printed after the start because only then does Urls hold the bound addresses, with the
        // real port where port 0 was asked for.
        app.Lifetime.ApplicationStarted.Register(() => Console.WriteLine(ListeningLine + string.Join(", ", app.Urls)));
        return app;
    }

    /// <summary>
    /// SQLite does not create missing folders. The full path is taken first because a bare
    /// "scores.db" has an empty folder name, which CreateDirectory refuses.
    /// </summary>
    private static string PrepareFile(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        return file;
    }

    /// <summary>A bucket of <paramref name="perMinute"/> requests for each address, filled again over the minute.</summary>
    private static RateLimitPartition<string> PerAddress(HttpContext context, int perMinute)
    {
        if (perMinute <= 0) return RateLimitPartition.GetNoLimiter("all");
        // Connections without an address share one bucket.
        var address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        // A limit of 6 allows a burst of 6 and then one more every 10 seconds; 240 gives back 40
        // at a time. Max keeps a limit below 6 from adding zero tokens, which the limiter does not
        // accept. With no queue, a request past the limit is refused at once.
        return RateLimitPartition.GetTokenBucketLimiter(address.ToString(), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = perMinute,
            TokensPerPeriod = Math.Max(1, perMinute / 6),
            ReplenishmentPeriod = TimeSpan.FromSeconds(10),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }
}
