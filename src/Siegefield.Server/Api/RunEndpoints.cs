/*
 * Answers the score server's HTTP routes, turning stored runs into JSON records and failures into
 * problem details. A submission passes its checks before anything is written: body size, JSON,
 * name, date, claim, base64, day window, replay content and last the room in the queue. Only then
 * does the store keep it and the worker pool get woken. The sender gets 202 with the run still
 * queued, and learns the verdict by reading the run later. Handlers keep no state between
 * requests; the store, pool and gate they share are injected.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Siegefield.Saves;
using Siegefield.Server.Storage;
using Siegefield.Server.Verification;

namespace Siegefield.Server.Api;

/// <summary>The score server's API: send a run, look at it, the day's table, a ranked run's replay, health.
/// JSON in and out; every error is a problem details answer with its status.</summary>
public static class RunEndpoints
{
    /// <summary>The largest replay taken: a daily of many minutes is a few tens of kilobytes.</summary>
    public const int MaxReplayBytes = 2_000_000;

    /// <summary>The largest request body: the replay in base64 and the few other fields.</summary>
    public const int MaxBodyBytes = (MaxReplayBytes + 2) / 3 * 4 + 16_384;

    public const int MaxTop = 100;

    /// <summary>
    /// ScoreServer.Build registers its limiters under these two names; a route that names a policy
    /// nobody registered fails when it is requested.
    /// </summary>
    public const string SubmitPolicy = "submit";
    public const string ReadPolicy = "read";

    /// <summary>
    /// The web defaults match property names whatever their case and read numbers written as
    /// strings, so "stars": "3" is taken as 3.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// The id routes take whole numbers only: /v1/runs/abc matches no route and never reaches a
    /// handler.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/runs", Submit).RequireRateLimiting(SubmitPolicy);
        app.MapGet("/v1/runs/{id:long}", GetRun).RequireRateLimiting(ReadPolicy);
        app.MapGet("/v1/runs/{id:long}/replay", GetReplay).RequireRateLimiting(ReadPolicy);
        app.MapGet("/v1/days/{day}/top", GetTop).RequireRateLimiting(ReadPolicy);
        // No rate policy here, so the limiter does not turn a health probe away.
        app.MapGet("/healthz", Health);
    }

    private static async Task<IResult> Submit(HttpRequest request, HttpResponse response, RunStore store, RunVerifier verifier, VerificationPool pool, PendingGate pending,
        ScoreServerOptions options, TimeProvider clock, CancellationToken cancel)
    {
        // A chunked body tells no length, and null > MaxBodyBytes is false, so it passes here and
        // ReadBody counts it instead.
        if (request.ContentLength > MaxBodyBytes) return TooLarge();
        var body = await ReadBody(request, cancel).ConfigureAwait(false);
        if (body is null) return TooLarge();
        Submission? sent;
        try
        {
            sent = JsonSerializer.Deserialize<Submission>(body, Json);
        }
        catch (JsonException e)
        {
            return Problem(StatusCodes.Status400BadRequest, "not a run", "the body is not the JSON of a run: " + e.Message);
        }
        // The JSON literal null comes out as null without an exception, while a body of zero bytes
        // has already thrown above.
        if (sent is null) return Problem(StatusCodes.Status400BadRequest, "not a run", "the body is empty");
        if (NameProblem(sent.Name) is { } badName) return Problem(StatusCodes.Status400BadRequest, "bad name", badName);
        if (!TryDay(sent.Date, out var day)) return Problem(StatusCodes.Status400BadRequest, "bad date", "the date is yyyy-mm-dd");
        // Missing stars or seconds are null and fail these patterns too, so the .Value on the
        // stars below cannot throw. The cap of one day keeps the claimed time within 86,400,000
        // ms.
        if (sent.Stars is not (>= 1 and <= 3) || sent.Seconds is not { } seconds || !double.IsFinite(seconds) || seconds <= 0 || seconds > 86_400)
            return Problem(StatusCodes.Status400BadRequest, "bad claim", "a win claims 1 to 3 stars and a time in seconds");
        if (string.IsNullOrEmpty(sent.Replay)) return Problem(StatusCodes.Status400BadRequest, "bad replay", "the run has no replay");
        // Checked before the array is made, so the text bounds what is allocated: 2,000,000 bytes
        // are 666,667 groups of 4 letters, 2,666,668 in all.
        if (sent.Replay.Length > (MaxReplayBytes + 2) / 3 * 4) return TooLarge();
        // Padding makes this up to two bytes too long, never too short: "QQ==" gets 3 bytes and
        // fills 1.
        var replay = new byte[sent.Replay.Length / 4 * 3];
        if (!Convert.TryFromBase64String(sent.Replay, replay, out var length))
            return Problem(StatusCodes.Status400BadRequest, "bad replay", "the replay is not base64");
        // Cut to what was decoded, since the hash that finds duplicates must cover the replay's
        // bytes and no trailing zeros.
        replay = replay[..length];
        // The length of the text alone cannot settle it: 2,666,668 letters without padding decode
        // to 2,000,001 bytes, one too many.
        if (replay.Length > MaxReplayBytes) return TooLarge();

        var today = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);
        // The window reaches equally to both sides of the UTC date: with DaysAccepted 1 on 10
        // March, the dailies of 9, 10 and 11 March are taken.
        if (Math.Abs(day.DayNumber - today.DayNumber) > options.DaysAccepted)
            return Problem(StatusCodes.Status422UnprocessableEntity, "not a day ranked here",
                $"this server ranks the dailies of {today.AddDays(-options.DaysAccepted):yyyy-MM-dd} to {today.AddDays(options.DaysAccepted):yyyy-MM-dd}");
        // Null means the replay could be read, and only then is file used below. An unreadable
        // replay is a 400; a readable one of other content or another day is a 422.
        if (verifier.Precheck(replay, out var file) is { } unreadable) return Problem(StatusCodes.Status400BadRequest, "bad replay", unreadable);
        if ((verifier.ContentProblem(file!) ?? RunVerifier.DayProblem(file!, day)) is { } foreign) return Problem(StatusCodes.Status422UnprocessableEntity, "does not verify", foreign);

        // Asked after the other checks because a yes also counts the run as waiting: a malformed
        // send must not use up room.
        if (!await pending.HasRoomAsync(cancel).ConfigureAwait(false))
        {
            response.Headers.RetryAfter = "60";
            return Problem(StatusCodes.Status429TooManyRequests, "too many runs waiting", "the server has more runs waiting than it plays: send it again later");
        }
        var name = sent.Name!;
        // The hash is the replay's identity in the store, whoever sends it. Stars and time go in
        // as claims only; the ranked values are set when a worker settles the run.
        var outcome = await store.SubmitAsync(new NewRun(Day(day), name, replay, Convert.ToHexStringLower(SHA256.HashData(replay)),
            sent.Stars.Value, (long)Math.Round(seconds * 1000)), cancel).ConfigureAwait(false);
        // A replay sent again gets no second row. If it was refused, the earlier reason is
        // repeated; otherwise the 409 carries the run's id, so a client that lost the first answer
        // can still follow its run.
        if (outcome.Duplicate)
        {
            return outcome.State == RunState.Refused
                ? Problem(StatusCodes.Status422UnprocessableEntity, "does not verify", outcome.Reason ?? "refused", outcome.Id)
                : Problem(StatusCodes.Status409Conflict, "already sent", $"this replay is run {outcome.Id}, {outcome.State}", outcome.Id);
        }
        // Woken only once the run is stored, so that a worker looking at once can find it.
        pool.Wake();
        return Results.Accepted($"/v1/runs/{outcome.Id}",
            new RunAnswer(outcome.Id, Day(day), name, RunState.Queued, null, null, null, null));
    }

    /// <summary>
    /// Stars and seconds are the verified ones, null until the run is ranked; the claims are not
    /// shown. Dividing a null time stays null, and 83,450 ms becomes 83.45 s.
    /// </summary>
    private static async Task<IResult> GetRun(long id, RunStore store, CancellationToken cancel)
    {
        var run = await store.GetAsync(id, cancel).ConfigureAwait(false);
        return run is null
            ? Problem(StatusCodes.Status404NotFound, "no such run", $"there is no run {id}")
            : Results.Ok(new RunAnswer(run.Id, run.Day, run.Name, run.State, run.Stars, run.TimeMs / 1000.0, run.Rank, run.Reason));
    }

    /// <summary>
    /// A run that is queued, being played or refused gets the same 404 as an id that does not
    /// exist.
    /// </summary>
    private static async Task<IResult> GetReplay(long id, RunStore store, CancellationToken cancel)
    {
        var replay = await store.RankedReplayAsync(id, cancel).ConfigureAwait(false);
        return replay is null
            ? Problem(StatusCodes.Status404NotFound, "no such ranked run", $"run {id} is not on any table")
            : Results.File(replay, "application/octet-stream", $"siegefield-run-{id}.replay");
    }

    private static async Task<IResult> GetTop(string day, HttpRequest request, RunStore store, CancellationToken cancel)
    {
        if (!TryDay(day, out var date)) return Problem(StatusCodes.Status400BadRequest, "bad date", "the date is yyyy-mm-dd");
        var count = 10;
        // Without n the count stays 10. NumberStyles.None takes digits alone, so "-5", "1e2", an
        // empty n and a repeated n (joined as "1,2") are answered with 400 rather than the
        // default.
        if (request.Query.TryGetValue("n", out var n)
            && (!int.TryParse(n.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxTop))
            return Problem(StatusCodes.Status400BadRequest, "bad count", $"n is 1 to {MaxTop}");
        var rows = await store.TopAsync(Day(date), count, cancel).ConfigureAwait(false);
        return Results.Ok(new TopAnswer(Day(date), rows.Select(r => new TopRow(r.Rank, r.Id, r.Name, r.Stars, r.TimeMs / 1000.0)).ToList()));
    }

    /// <summary>
    /// Counts straight from the store, not through PendingGate, so each call really tries the
    /// database; a failure there becomes a 503.
    /// </summary>
    private static async Task<IResult> Health(RunStore store, VerificationPool pool, RunVerifierInfo info, CancellationToken cancel)
    {
        try
        {
            var pending = await store.PendingAsync(cancel).ConfigureAwait(false);
            return Results.Ok(new HealthAnswer("ok", store.Dialect.Name, pending, pool.Workers, info.ContentHash));
        }
        catch (System.Data.Common.DbException e)
        {
            return Problem(StatusCodes.Status503ServiceUnavailable, "database unreachable", e.Message);
        }
    }

    /// <summary>The body, or null when it is larger than a run can be. A body whose length is told is read straight
    /// into an array of that length: a send allocates little more than it keeps, however many come at once.</summary>
    private static async Task<byte[]?> ReadBody(HttpRequest request, CancellationToken cancel)
    {
        try
        {
            // Length 0 is allowed and yields an empty array. A missing length goes to the growing
            // buffer below.
            if (request.ContentLength is { } told and >= 0 and <= MaxBodyBytes)
            {
                var body = new byte[told];
                var at = 0;
                int read;
                while (at < body.Length && (read = await request.Body.ReadAsync(body.AsMemory(at), cancel).ConfigureAwait(false)) > 0) at += read;
                // One byte more than told is a body that lied about its length.
                if (at < body.Length || await request.Body.ReadAsync(new byte[1], cancel).ConfigureAwait(false) > 0) return null;
                return body;
            }
            using var buffer = new MemoryStream();
            // The rented array may be longer than asked for and hold old bytes, so only the first
            // read bytes are copied from it.
            var chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(16_384);
            try
            {
                int read;
                while ((read = await request.Body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
                {
                    // Tested before the write, so the buffer never grows past the limit.
                    if (buffer.Length + read > MaxBodyBytes) return null;
                    buffer.Write(chunk, 0, read);
                }
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
            }
            return buffer.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The host's own size limit ends the same way as the counts above; other bad requests
            // are not caught here.
            return null;
        }
    }

    /// <summary>
    /// Null means the name is good. A fault without an arm of its own is told as the rule on length
    /// and letters.
    /// </summary>
    private static string? NameProblem(string? name) => PlayerNames.Check(name) switch
    {
        PlayerNames.Fault.None => null,
        PlayerNames.Fault.Missing => "a player name is needed",
        PlayerNames.Fault.Barred => "that name is not allowed on the table",
        _ => $"a player name is {PlayerNames.MinLength} to {PlayerNames.MaxLength} letters (a-z, A-Z), digits, '-' or '_'",
    };

    /// <summary>
    /// Exact form only: "2025-3-1" and null both give false.
    /// </summary>
    private static bool TryDay(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>
    /// The store compares days as text, so each day must be written one way; the invariant culture
    /// keeps a host's calendar out of it.
    /// </summary>
    private static string Day(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static IResult TooLarge() => Problem(StatusCodes.Status413PayloadTooLarge, "too large",
        string.Create(CultureInfo.InvariantCulture, $"a replay is at most {MaxReplayBytes} bytes"));

    /// <summary>
    /// Also used by the rate limiter's rejection, so its errors have the same shape. A runId is
    /// added as a field of its own, and left out when null.
    /// </summary>
    public static IResult Problem(int status, string title, string detail, long? runId = null) =>
        Results.Problem(detail: detail, statusCode: status, title: title,
            extensions: runId is { } id ? new Dictionary<string, object?> { ["runId"] = id } : null);
}

/// <summary>What the health answer tells of the verifier.</summary>
public sealed record RunVerifierInfo(string ContentHash);
