using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Siegefield.Analytics.Clients;

/// <summary>Our AppMetrica client: reported events wait in memory until a send writes them, one JSON
/// line each, to <see cref="FileName"/> in the data folder.</summary>
public sealed class AppMetricaClient
{
    public const string FileName = "analytics-events.jsonl";

    /// <summary>Sent events kept in memory, the latest ones: the file is the record, and a long game sends
    /// a few events a level for as long as it runs.</summary>
    public const int SentKept = 1000;

    private readonly List<AnalyticsEvent> _buffer = [];
    private readonly List<AnalyticsEvent> _sent = [];
    private readonly Log _log;
    private readonly Func<double> _time;

    public AppMetricaClient(Log log, string? dataFolder, Func<double> time)
    {
        _log = log;
        _time = time;
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    }

    /// <summary>Where sent events go; without a data folder they are only kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The one line the game logs about its services, so that a player reading the log sees that
    /// nothing leaves the machine.</summary>
    public string WhereEventsGo => FilePath is null
        ? "analytics: events are kept in memory only; nothing is sent"
        : $"analytics: events are kept on this computer, in {FileName}; nothing is sent";

    public IReadOnlyList<AnalyticsEvent> Buffered => _buffer;

    /// <summary>The events sent most recently, at most <see cref="SentKept"/>, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Sent => _sent;

    /// <summary>Keeps the event for the next send. The parameters are copied: callers reuse their map.</summary>
    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = parameters is null ? [] : parameters.ToArray();
        _buffer.Add(new AnalyticsEvent(name, copy, _time()));
    }

    /// <summary>Writes the waiting events and flushes the file. If the file cannot be written the events
    /// stay waiting, and the next send tries again.</summary>
    public void SendEventsBuffer()
    {
        if (_buffer.Count == 0) return;
        if (FilePath is not null && !TryAppend(FilePath, _buffer)) return;
        _sent.AddRange(_buffer);
        _buffer.Clear();
        if (_sent.Count > SentKept) _sent.RemoveRange(0, _sent.Count - SentKept);
    }

    private bool TryAppend(string path, List<AnalyticsEvent> events)
    {
        var text = new StringBuilder();
        foreach (var e in events) text.Append(ToJsonLine(e)).Append('\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"[AppMetrica] {events.Count} event(s) not sent, {path} cannot be written: {e.Message}");
            return false;
        }
    }

    public static string ToJsonLine(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", e.Name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteNumber("time", Math.Round(e.Time, 6));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case string s: json.WriteStringValue(s); break;
            case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }
}
