namespace Siegefield.Engine.Services;

/// <summary>The game's log: plain lines to the console and to a file in the data folder, and kept in
/// memory so that tests can read what was said. Logging never stops the game: a file or console that
/// cannot be written any more (a full disk, a closed pipe) is dropped, and that is said once on stderr.</summary>
public sealed class Log : IDisposable
{
    private static readonly Log Fallback = new(file: null, console: true, capture: false);

    private readonly List<string> _lines = [];
    private readonly bool _capture;
    private readonly TextWriter _stderr;
    private bool _console;
    private TextWriter? _writer;
    private string? _fileName;

    public Log(string? file = null, bool console = true, bool capture = true)
        : this(console, capture, Console.Error)
    {
        if (file is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            _writer = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _fileName = file;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"log file {file} cannot be opened: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"log file {file} cannot be opened: {e.Message}");
        }
    }

    /// <summary>Test seam: a log whose file is written through <paramref name="fileStream"/>.</summary>
    internal Log(Stream fileStream, string fileName, TextWriter stderr, bool console = false)
        : this(console, capture: true, stderr)
    {
        _writer = new StreamWriter(fileStream) { AutoFlush = true };
        _fileName = fileName;
    }

    private Log(bool console, bool capture, TextWriter stderr)
    {
        _console = console;
        _capture = capture;
        _stderr = stderr;
    }

    /// <summary>The log of the scene current on this thread, or a console-only log outside any scene.</summary>
    public static Log Current => Scene.Current?.Log ?? Fallback;

    public IReadOnlyList<string> Lines => _lines;

    public event Action<string>? LineWritten;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        if (_capture) _lines.Add(line);
        if (_console)
        {
            try
            {
                Console.Out.WriteLine(line);
            }
            catch (IOException e)
            {
                _console = false;
                SayDropped("the console", e);
            }
        }
        if (_writer is { } writer)
        {
            try
            {
                writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _writer = null;
                SayDropped($"log file {_fileName}", e);
                DisposeQuietly(writer);
            }
        }
        LineWritten?.Invoke(line);
    }

    private void SayDropped(string what, Exception e)
    {
        try
        {
            _stderr.WriteLine($"{what} cannot be written ({e.Message}); further log lines to it are dropped");
        }
        catch (IOException)
        {
            // Nowhere is left to say it; the game goes on regardless.
        }
    }

    private static void DisposeQuietly(TextWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // Disposing flushes what the full disk already refused.
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        if (writer is not null) DisposeQuietly(writer);
    }
}
