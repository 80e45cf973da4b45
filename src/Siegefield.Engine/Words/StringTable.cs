using System.Text.Json;

namespace Siegefield.Engine.Words;

/// <summary>
/// One language's strings file, <c>strings/&lt;code&gt;.json</c>: an object of keys to texts, where a text is
/// either a string or an object of plural forms ("one", "few", "many", "other"), beside one member
/// <see cref="MetaKey"/> that names the language, its plural rule and how it writes numbers.
/// </summary>
public sealed class StringTable
{
    /// <summary>The member that describes the language rather than holding a text.</summary>
    public const string MetaKey = "@language";

    private static readonly Dictionary<string, PluralCategory> FormNames = new(StringComparer.Ordinal)
    {
        ["one"] = PluralCategory.One,
        ["few"] = PluralCategory.Few,
        ["many"] = PluralCategory.Many,
        ["other"] = PluralCategory.Other,
    };

    private readonly Dictionary<string, StringEntry> _entries;

    public StringTable(string code, string name, string pluralRule, NumberFormat numbers, Dictionary<string, StringEntry> entries)
    {
        Code = code;
        Name = name;
        PluralRule = pluralRule;
        Numbers = numbers;
        _entries = entries;
        Plural = PluralRules.For(pluralRule);
    }

    /// <summary>The file's name without ".json": "en", "de", "pl", "ru".</summary>
    public string Code { get; }

    /// <summary>The language's own name for itself, as the settings row shows it.</summary>
    public string Name { get; }

    public string PluralRule { get; }

    public Func<long, PluralCategory> Plural { get; }

    public NumberFormat Numbers { get; }

    public IReadOnlyDictionary<string, StringEntry> Entries => _entries;

    public StringEntry? Find(string key) => _entries.GetValueOrDefault(key);

    /// <summary>Reads a strings file.</summary>
    /// <exception cref="StringsFileException">The file cannot be read or is not a strings file; the message names the file and the JSON path.</exception>
    public static StringTable Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StringsFileException($"{path}: cannot be read ({e.Message})", e);
        }
        return Parse(Path.GetFileNameWithoutExtension(path), json, path);
    }

    /// <exception cref="StringsFileException">Not a strings file; the message names <paramref name="source"/> and the JSON path.</exception>
    public static StringTable Parse(string code, string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
            return Read(code, document.RootElement, source);
        }
        catch (JsonException e)
        {
            throw new StringsFileException($"{source}: not valid JSON at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A text escaped into half a character (a lone surrogate) parses, but cannot be read as a string.
            throw new StringsFileException($"{source}: a text is not valid Unicode: {e.Message}", e);
        }
    }

    private static StringTable Read(string code, JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Problem(source, "$", "the file must be one JSON object of keys to texts");
        var entries = new Dictionary<string, StringEntry>(StringComparer.Ordinal);
        (string Name, string Plural, NumberFormat Numbers)? meta = null;
        foreach (var member in root.EnumerateObject())
        {
            var at = "$." + member.Name;
            if (member.Name == MetaKey)
            {
                meta = ReadMeta(member.Value, source, at);
                continue;
            }
            if (member.Name.Length == 0) throw Problem(source, at, "a key is empty");
            if (entries.ContainsKey(member.Name)) throw Problem(source, at, "the key is given twice");
            entries[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => new StringEntry(member.Value.GetString()!),
                JsonValueKind.Object => ReadForms(member.Value, source, at),
                _ => throw Problem(source, at, "a text must be a string or an object of plural forms"),
            };
        }
        if (meta is not { } m) throw Problem(source, "$", $"the file has no \"{MetaKey}\" member naming the language");
        return new StringTable(code, m.Name, m.Plural, m.Numbers, entries);
    }

    private static StringEntry ReadForms(JsonElement value, string source, string at)
    {
        var forms = new Dictionary<PluralCategory, string>();
        foreach (var form in value.EnumerateObject())
        {
            if (!FormNames.TryGetValue(form.Name, out var category))
                throw Problem(source, at + "." + form.Name, "a plural form is one of one, few, many, other");
            if (form.Value.ValueKind != JsonValueKind.String) throw Problem(source, at + "." + form.Name, "a plural form must be a string");
            forms[category] = form.Value.GetString()!;
        }
        if (forms.Count == 0) throw Problem(source, at, "a plural entry needs at least one form");
        return new StringEntry(forms);
    }

    private static (string, string, NumberFormat) ReadMeta(JsonElement value, string source, string at)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Problem(source, at, "must be an object with name, plural and decimal");
        string Text(string name, bool required)
        {
            if (!value.TryGetProperty(name, out var member))
                return required ? throw Problem(source, at, $"lacks \"{name}\"") : "";
            return member.ValueKind == JsonValueKind.String ? member.GetString()! : throw Problem(source, $"{at}.{name}", "must be a string");
        }
        var name = Text("name", required: true);
        var plural = Text("plural", required: true);
        if (!PluralRules.IsKnown(plural)) throw Problem(source, at + ".plural", $"\"{plural}\" is not one of {string.Join(", ", PluralRules.Names)}");
        var decimalMark = Text("decimal", required: true);
        if (decimalMark.Length == 0) throw Problem(source, at + ".decimal", "the decimal mark is empty");
        return (name, plural, new NumberFormat(decimalMark));
    }

    private static StringsFileException Problem(string source, string at, string message) => new($"{source}: {at}: {message}");
}
