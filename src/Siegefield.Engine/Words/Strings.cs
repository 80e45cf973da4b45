using System.Globalization;
using System.Text;

namespace Siegefield.Engine.Words;

/// <summary>
/// The words of the language in force: every text a player reads is looked up here by key. A key the
/// language lacks is read from English, with one log line per key; a key no language has shows as the key
/// itself, so the gap is plain on screen. Placeholders are <c>{0}</c>, <c>{1}</c>…; numbers put into them
/// are written the language's way, and a <c>Func&lt;Strings, string&gt;</c> put into one is read in the language.
/// </summary>
public sealed class Strings
{
    private readonly StringTable _table;
    private readonly StringTable? _fallback;
    private readonly Log? _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public Strings(StringTable table, StringTable? fallback = null, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _fallback = ReferenceEquals(fallback, table) ? null : fallback;
        _log = log;
    }

    /// <summary>No words at all: every key shows as itself. What a scene has until the game chooses a language.</summary>
    public static Strings None { get; } = new(new StringTable("none", "none", "one-other", NumberFormat.English, []));

    /// <summary>The language's code ("en", "de", "pseudo").</summary>
    public string Code => _table.Code;

    /// <summary>The language's own name for itself.</summary>
    public string Name => _table.Name;

    public NumberFormat Numbers => _table.Numbers;

    /// <summary>Whether the key has a text here or in English.</summary>
    public bool Has(string key) => _table.Find(key) is not null || _fallback?.Find(key) is not null;

    /// <summary>The key's text, placeholders left as they are.</summary>
    public string Get(string key) => Entry(key)?.Text ?? key;

    /// <summary>The key's text with <paramref name="args"/> put into its placeholders.</summary>
    public string Format(string key, params ReadOnlySpan<object?> args) => Fill(Get(key), args);

    /// <summary>The key's plural form for <paramref name="count"/>, with the count in <c>{0}</c> and
    /// <paramref name="args"/> in <c>{1}</c> on. A count with a fraction takes the "other" form, as 1,5 does
    /// in every language the game speaks.</summary>
    public string Plural(string key, double count, params ReadOnlySpan<object?> args)
    {
        var entry = Entry(key);
        if (entry is null) return key;
        // A form read from English follows English's rule, not the language's.
        var rule = _table.Find(key) is not null ? _table.Plural : _fallback!.Plural;
        var whole = double.IsFinite(count) && count == Math.Floor(count) && Math.Abs(count) < long.MaxValue;
        object?[] all = new object?[args.Length + 1];
        all[0] = whole ? (long)count : (float)count;
        args.CopyTo(all.AsSpan(1));
        return Fill(entry.Form(whole ? rule((long)count) : PluralCategory.Other), all);
    }

    public string Number(long value) => _table.Numbers.Whole(value);

    public string General(float value) => _table.Numbers.General(value);

    /// <summary>Puts <paramref name="args"/> into <c>{n}</c> placeholders; anything else in braces stays as written,
    /// so a player's file with a stray brace shows it rather than failing.</summary>
    public string Fill(string text, ReadOnlySpan<object?> args)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (args.Length == 0 || !text.Contains('{', StringComparison.Ordinal)) return text;
        var builder = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 2 < text.Length && char.IsAsciiDigit(text[i + 1]) && text[i + 2] == '}' && text[i + 1] - '0' < args.Length)
            {
                builder.Append(Write(args[text[i + 1] - '0']));
                i += 2;
                continue;
            }
            builder.Append(text[i]);
        }
        return builder.ToString();
    }

    private string Write(object? arg) => arg switch
    {
        null => "",
        string s => s,
        // A word of its own (a key's name, an action's), read in this language each time the text is.
        Func<Strings, string> word => word(this),
        int n => _table.Numbers.Whole(n),
        long n => _table.Numbers.Whole(n),
        float f => _table.Numbers.General(f),
        double d => _table.Numbers.General((float)d),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    private StringEntry? Entry(string key)
    {
        if (_table.Find(key) is { } own) return own;
        var english = _fallback?.Find(key);
        bool first;
        // One table may serve several headless games at once (the tests'); the game itself has one thread.
        lock (_reported) first = _reported.Add(key);
        if (first)
        {
            if (english is not null) _log?.Warning($"string \"{key}\" is missing in {_table.Code}: shown in English");
            else _log?.Warning($"string \"{key}\" is missing in {_table.Code} and in English: shown as its key");
        }
        return english;
    }
}
