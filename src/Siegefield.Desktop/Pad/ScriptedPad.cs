using System.Globalization;

namespace Siegefield.Desktop.Pad;

/// <summary>
/// A pad played from a file, for tests on a machine where no pad can be plugged in. Each line is a frame number
/// and what the pad holds from that frame on, until the next line: button names (A, B, X, Y, Start, Select, Up,
/// Down, Left, Right, LB, RB) and the stick as <c>x=0.9</c> and <c>y=-1</c>; a frame alone lets everything go.
/// Blank lines and lines from # on are ignored. For example <c>120 A</c> then <c>122</c> is a press of A at frame
/// 120, held two frames.
/// </summary>
internal sealed class ScriptedPad : IPadSource
{
    private readonly List<(int Frame, PadState State)> _lines;
    private readonly string _name;
    private int _next;
    private PadState _now = PadState.Released;

    private ScriptedPad(string name, List<(int, PadState)> lines)
    {
        _name = name;
        _lines = lines;
    }

    public static readonly IReadOnlyDictionary<string, Key> ButtonNames = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = Key.PadA, ["B"] = Key.PadB, ["X"] = Key.PadX, ["Y"] = Key.PadY,
        ["Start"] = Key.PadStart, ["Select"] = Key.PadSelect,
        ["Up"] = Key.PadUp, ["Down"] = Key.PadDown, ["Left"] = Key.PadLeft, ["Right"] = Key.PadRight,
        ["LB"] = Key.PadLeftShoulder, ["RB"] = Key.PadRightShoulder,
    };

    /// <summary>The script in <paramref name="path"/>, or the message that says what is wrong with it.</summary>
    public static (ScriptedPad? Pad, string? Error) Read(string path)
    {
        string[] text;
        try
        {
            text = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"--pad-script: {path} cannot be read: {e.Message}");
        }
        var lines = new List<(int, PadState)>();
        for (var n = 0; n < text.Length; n++)
        {
            var line = text[n];
            if (line.IndexOf('#', StringComparison.Ordinal) is var hash and >= 0) line = line[..hash];
            var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                return (null, $"--pad-script: {path} line {n + 1}: a line starts with a frame number of 1 or more, not '{words[0]}'");
            if (lines.Count > 0 && frame < lines[^1].Item1)
                return (null, $"--pad-script: {path} line {n + 1}: frame {frame} comes before frame {lines[^1].Item1}");
            var held = new HashSet<Key>();
            float x = 0f, y = 0f;
            foreach (var word in words.Skip(1))
            {
                if (ButtonNames.TryGetValue(word, out var key)) held.Add(key);
                else if (Axis(word, "x=") is { } ax) x = ax;
                else if (Axis(word, "y=") is { } ay) y = ay;
                else return (null, $"--pad-script: {path} line {n + 1}: '{word}' is no pad button or stick axis (x=N, y=N from -1 to 1)");
            }
            lines.Add((frame, new PadState(held, x, y)));
        }
        return (new ScriptedPad(path, lines), null);
    }

    private static float? Axis(string word, string prefix) =>
        word.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
        && float.TryParse(word[prefix.Length..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= -1 && v <= 1
            ? v
            : null;

    public PadState? Read(int frame)
    {
        while (_next < _lines.Count && _lines[_next].Frame <= frame) _now = _lines[_next++].State;
        return _now;
    }

    public string Describe() => $"pad: scripted by {_name} ({_lines.Count} lines)";
}
