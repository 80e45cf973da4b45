namespace Siegefield.Engine.Ui;

/// <summary>A line (or lines, split at '\n') of text inside the object's rectangle, centred vertically.
/// A text shown by key (<see cref="Show"/>) is read from the scene's strings, and read again when the
/// language changes.</summary>
public sealed class UiText : Component
{
    private string _text = "";
    private string? _key;
    private object?[] _args = [];
    private Func<Strings, string>? _compose;
    private bool _worded;
    private Strings? _readFrom;

    public string Text
    {
        get
        {
            if (_worded && !ReferenceEquals(_readFrom, Scene.Strings)) Read();
            return _text;
        }
        set
        {
            _text = value;
            _key = null;
            _compose = null;
            _worded = false;
        }
    }

    /// <summary>The strings key the text was shown by; null for a text set directly (a number, a name).</summary>
    public string? Key => _key;

    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Enabled { get; set; } = true;

    /// <summary>Broken into lines at spaces, and drawn smaller if it must be, so that it lies inside its rectangle
    /// whatever its length and the window's shape (a question, a hint).</summary>
    public bool FitsBox { get; set; }

    /// <summary>Drawn smaller, down to half its size, when a line would be wider than its rectangle: a caption in
    /// a language whose words run long. Every text shown by key does.</summary>
    public bool ShrinksToFit { get; set; }

    /// <summary>Shows the text of <paramref name="key"/> with <paramref name="args"/> in its placeholders.</summary>
    public void Show(string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _args = args;
        _compose = null;
        _worded = true;
        ShrinksToFit = true;
        Read();
    }

    /// <summary>Shows a text built from several words of the strings (a list, a sentence of parts, a number
    /// written the language's way), built again when the language changes. <paramref name="key"/> names it in the
    /// layout dump as <see cref="Show"/>'s key does; null for a figure.</summary>
    public void Compose(string? key, Func<Strings, string> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _key = key;
        _args = [];
        _compose = build;
        _worded = true;
        ShrinksToFit = true;
        Read();
    }

    /// <summary>Shows the plural form of <paramref name="key"/> for <paramref name="count"/> (in <c>{0}</c>).</summary>
    public void ShowPlural(string key, double count)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _args = [new PluralCount(count)];
        _compose = null;
        _worded = true;
        ShrinksToFit = true;
        Read();
    }

    private void Read()
    {
        var strings = Scene.Strings;
        _readFrom = strings;
        _text = _compose is not null ? _compose(strings)
            : _args is [PluralCount count] ? strings.Plural(_key!, count.Value)
            : strings.Format(_key!, _args);
    }

    private sealed record PluralCount(double Value);
}
