namespace Siegefield.Engine.Services;

/// <summary>The game's log: plain lines to the console and to a file in the data folder, and kept in
/// memory so that tests can read what was said.</summary>
public sealed class Log : IDisposable
{
    private static readonly Log Fallback = new(file: null, console: true, capture: false);

    private readonly List<string> _lines = [];
    private readonly bool _console;
    private readonly bool _capture;
    private StreamWriter? _writer;

    public Log(string? file = null, bool console = true, bool capture = true)
    {
        _console = console;
        _capture = capture;
        if (file is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            _writer = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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

    /// <summary>The log of the scene current on this thread, or a console-only log outside any scene.</summary>
    public static Log Current => Scene.Current?.Log ?? Fallback;

    public IReadOnlyList<string> Lines => _lines;

    public event Action<string>? LineWritten;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    public void ClearCaptured() => _lines.Clear();

    private void Write(string line)
    {
        if (_capture) _lines.Add(line);
        if (_console) Console.Out.WriteLine(line);
        _writer?.WriteLine(line);
        LineWritten?.Invoke(line);
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
