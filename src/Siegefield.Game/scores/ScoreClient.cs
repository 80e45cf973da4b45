using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;
using Siegefield.Replay;
using Siegefield.Session;

namespace Siegefield.Scores;

/// <summary>
/// Sends daily wins to a score server from a thread of its own, never the game's. A win is first written to the data
/// folder's queue (the recording up to the win, and what it claims), then sent; one the server did not take (no
/// network, a server down or busy) stays and is tried again later, 10 s after the first failure and twice as long
/// after each next, up to an hour, also in the next session. At most <see cref="MaxQueued"/> wait; the oldest goes
/// first. What is sent is exactly the queued file's fields: the name, the date, the stars, the time and the replay.
/// </summary>
public sealed partial class ScoreClient : IDailyBoard, IDisposable
{
    public const string QueueFolderName = "score-queue";
    public const int MaxQueued = 30;
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromHours(1);

    /// <summary>A table read is asked again after this.</summary>
    public static readonly TimeSpan TableAge = TimeSpan.FromSeconds(30);

    private readonly string _queue;
    private readonly string _recording;
    private readonly HttpClient _http;
    private readonly TimeProvider _clock;

    /// <summary>Wins queued by this process, for their files' names.</summary>
    private static long _queuedCount;
    private readonly BlockingCollection<Action> _work = new();
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentDictionary<(string Server, string Date), (DailyTable Table, DateTimeOffset At)> _tables = new();
    private readonly ConcurrentDictionary<(string Server, string Date), bool> _asking = new();
    private readonly Thread _thread;
    private readonly CancellationTokenSource _stop = new();
    private DateTimeOffset _nextTry = DateTimeOffset.MinValue;
    private TimeSpan _retry = FirstRetry;
    private volatile bool _sharing;

    /// <param name="recording">The session's replay file, as the game records it.</param>
    public ScoreClient(string dataFolder, string recording, HttpMessageHandler? handler = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _queue = Path.Combine(dataFolder, QueueFolderName);
        _recording = recording;
        _clock = clock ?? TimeProvider.System;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = TimeSpan.FromSeconds(20);
        _thread = new Thread(Run) { IsBackground = true, Name = "score client" };
        _thread.Start();
    }

    /// <summary>Files waiting in the queue now.</summary>
    public int Queued => Directory.Exists(_queue) ? Directory.GetFiles(_queue, "*.json").Length : 0;

    public void SetSharing(bool share)
    {
        _sharing = share;
        // Wins an earlier session could not send go out now, or go for good.
        _work.Add(share ? () => SendQueued(force: true) : ForgetQueued);
    }

    public void SendWin(DailyWin win)
    {
        ArgumentNullException.ThrowIfNull(win);
        _work.Add(() =>
        {
            if (_sharing && Queue(win)) SendQueued(force: true);
        });
    }

    public DailyTable Table(string server, string date)
    {
        var key = (server, date);
        var known = _tables.TryGetValue(key, out var entry) ? entry : ((DailyTable Table, DateTimeOffset At)?)null;
        if (!_sharing) return DailyTable.Unreachable;
        if ((known is null || _clock.GetUtcNow() - known.Value.At > TableAge) && _asking.TryAdd(key, true))
            _work.Add(() => AskTable(server, date));
        return known?.Table ?? DailyTable.Asking;
    }

    public void Report(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        while (_lines.TryDequeue(out var line)) log.Info(line);
    }

    /// <summary>Waits until the work handed over so far is done (for tests and a tidy close).</summary>
    public bool Flush(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        _work.Add(done.Set);
        return done.Wait(timeout);
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _stop.Cancel();
        _thread.Join(TimeSpan.FromSeconds(2));
        _http.Dispose();
        _stop.Dispose();
    }

    private void Run()
    {
        try
        {
            while (!_work.IsCompleted)
            {
                // Idle, it looks now and then for a queued win whose time to try again has come.
                if (_work.TryTake(out var job, 5_000, _stop.Token)) Try(job);
                else Try(() => SendQueued());
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Try(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            _lines.Enqueue("scores: " + e.Message);
        }
    }

    /// <summary>Writes the win into the queue with the recording up to now; false when the recording cannot be read.</summary>
    private bool Queue(DailyWin win)
    {
        var replay = RecordingSoFar();
        if (replay is null) return false;
        Directory.CreateDirectory(_queue);
        // Named to sort in the order queued: wins queued within one millisecond keep theirs by the count.
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{_clock.GetUtcNow():yyyyMMdd'T'HHmmssfff}-{Interlocked.Increment(ref _queuedCount):D9}-{Guid.NewGuid():N}.json");
        var queued = new QueuedRun(win.Server, win.Name, win.Date, win.Stars, win.Seconds, Convert.ToBase64String(replay));
        var temp = Path.Combine(_queue, name + ".tmp");
        File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(queued, ScoreJson.Default.QueuedRun));
        File.Move(temp, Path.Combine(_queue, name));
        var files = QueuedFiles();
        foreach (var old in files.Take(Math.Max(0, files.Count - MaxQueued)))
        {
            File.Delete(old);
            _lines.Enqueue($"scores: the queue holds {MaxQueued} wins; the oldest, {Path.GetFileName(old)}, is dropped");
        }
        _lines.Enqueue($"scores: the daily win of {win.Date} is queued for {win.Server}");
        return true;
    }

    /// <summary>The session's recording up to its last whole frame: the game writes it as it plays, so its end may
    /// be a frame half written.</summary>
    private byte[]? RecordingSoFar()
    {
        byte[] bytes;
        using (var stream = new FileStream(_recording, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (stream.Length > ReplayFile.MaxFileBytes) return null;
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var file = ReplayFile.Parse(_recording, bytes);
        if (file.Ending != ReplayEnding.Broken) return bytes;
        using var whole = new MemoryStream();
        using (var writer = new ReplayWriter(whole, file.Header))
        {
            foreach (var frame in file.Frames)
            {
                writer.WriteFrame(frame.Inputs, frame.Step);
                if (frame.Hash is { } hash) writer.WriteHash(hash);
            }
        }
        return whole.ToArray();
    }

    private List<string> QueuedFiles() => Directory.Exists(_queue)
        ? [.. Directory.GetFiles(_queue, "*.json").Order(StringComparer.Ordinal)]
        : [];

    private void SendQueued() => SendQueued(force: false);

    private void ForgetQueued()
    {
        var files = QueuedFiles();
        foreach (var path in files) File.Delete(path);
        if (files.Count > 0) _lines.Enqueue($"scores: sharing is off; {files.Count} daily wins waiting to be sent are deleted");
    }

    private void SendQueued(bool force)
    {
        if (!_sharing || (!force && _clock.GetUtcNow() < _nextTry)) return;
        foreach (var path in QueuedFiles())
        {
            var run = JsonSerializer.Deserialize(File.ReadAllBytes(path), ScoreJson.Default.QueuedRun);
            if (run is null || !Uri.TryCreate(run.Server, UriKind.Absolute, out var server))
            {
                File.Delete(path);
                continue;
            }
            HttpStatusCode status;
            long? id = null;
            try
            {
                using var answer = _http.PostAsJsonAsync(new Uri(server, "v1/runs"),
                    new RunSent(run.Name, run.Date, run.Stars, run.Seconds, run.Replay), ScoreJson.Default.RunSent, _stop.Token).GetAwaiter().GetResult();
                status = answer.StatusCode;
                if (status == HttpStatusCode.Accepted)
                    id = answer.Content.ReadFromJsonAsync(ScoreJson.Default.RunAnswer, _stop.Token).GetAwaiter().GetResult()?.Id;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                Later($"the score server {run.Server} did not answer ({e.Message})");
                return;
            }
            if (status is HttpStatusCode.TooManyRequests || (int)status >= 500)
            {
                Later($"the score server {run.Server} answered {(int)status}");
                return;
            }
            // Taken (202), already there (409), or refused for good (400, 413, 422): either way it is done with.
            File.Delete(path);
            _retry = FirstRetry;
            _nextTry = DateTimeOffset.MinValue;
            _lines.Enqueue(status == HttpStatusCode.Accepted
                ? $"scores: the daily win of {run.Date} was sent to {run.Server}"
                : $"scores: {run.Server} did not take the daily win of {run.Date} ({(int)status})");
            // A table asked before the win reached the server is old now, and again once the server has played it.
            _tables.TryRemove((run.Server, run.Date), out _);
            if (id is { } taken) _ = WatchAsync(server, taken, run.Server, run.Date);
        }
    }

    private void Later(string why)
    {
        _nextTry = _clock.GetUtcNow() + _retry;
        _lines.Enqueue($"scores: {why}; trying again in {_retry.TotalSeconds:0} s");
        _retry = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, _retry.Ticks * 2));
    }

    /// <summary>Waits (at most two minutes) until the server has played a run it took, then lets the day's table be
    /// asked again, so that the win screen shows the player's own row once it is ranked.</summary>
    private async Task WatchAsync(Uri server, long id, string serverName, string date)
    {
        var until = _clock.GetUtcNow() + TimeSpan.FromMinutes(2);
        try
        {
            while (_clock.GetUtcNow() < until && !_stop.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromSeconds(0.5), _stop.Token).ConfigureAwait(false);
                var run = await _http.GetFromJsonAsync(new Uri(server, $"v1/runs/{id}"), ScoreJson.Default.RunAnswer, _stop.Token).ConfigureAwait(false);
                if (run?.State is "ranked" or "refused")
                {
                    _tables.TryRemove((serverName, date), out _);
                    _lines.Enqueue(run.State == "ranked"
                        ? $"scores: the daily win of {date} is ranked {run.Rank} on {serverName}"
                        : $"scores: {serverName} refused the daily win of {date}: {run.Reason}");
                    return;
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or OperationCanceledException)
        {
        }
    }

    private sealed record RunAnswer(long Id, string? State, int? Rank, string? Reason);

    private void AskTable(string server, string date)
    {
        try
        {
            if (!Uri.TryCreate(server, UriKind.Absolute, out var root)) throw new InvalidOperationException($"{server} is not a server address");
            var top = _http.GetFromJsonAsync(new Uri(root, $"v1/days/{date}/top?n=10"), ScoreJson.Default.TopAnswer, _stop.Token).GetAwaiter().GetResult();
            var rows = top?.Runs?.Select(r => new DailyTableRow(r.Rank, r.Name ?? "", r.Stars, r.Seconds)).ToList() ?? [];
            _tables[(server, date)] = (new DailyTable(DailyTableState.Shown, rows), _clock.GetUtcNow());
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or NotSupportedException)
        {
            _tables[(server, date)] = (DailyTable.Unreachable, _clock.GetUtcNow());
            _lines.Enqueue($"scores: the table of {date} could not be read from {server}: {e.Message}");
        }
        finally
        {
            _asking.TryRemove((server, date), out _);
        }
    }

    private sealed record QueuedRun(string Server, string Name, string Date, int Stars, double Seconds, string Replay);

    private sealed record TopAnswer(string? Date, List<TopRow>? Runs);

    private sealed record TopRow(int Rank, long Id, string? Name, int Stars, double Seconds);

    /// <summary>What a run sends: the queued run without the server it goes to.</summary>
    private sealed record RunSent(string Name, string Date, int Stars, double Seconds, string Replay);

    /// <summary>The shapes this client reads and writes, as generated code: the published build is trimmed, and
    /// the serializer cannot find them there by reflection.</summary>
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(QueuedRun))]
    [JsonSerializable(typeof(RunSent))]
    [JsonSerializable(typeof(RunAnswer))]
    [JsonSerializable(typeof(TopAnswer))]
    private sealed partial class ScoreJson : JsonSerializerContext;
}
