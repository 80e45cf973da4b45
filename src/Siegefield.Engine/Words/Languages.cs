namespace Siegefield.Engine.Words;

/// <summary>
/// The strings files of a folder (<c>assets/strings</c>), read once at start. English is the language every
/// other falls back to; a file that cannot be read is left out with a log line naming it and the fault, and
/// its language reads English. The pseudo-language is made from English on request.
/// </summary>
public sealed class Languages
{
    public const string English = "en";

    private readonly Dictionary<string, StringTable> _tables;
    private readonly Log? _log;

    private Languages(Dictionary<string, StringTable> tables, IReadOnlyList<string> broken, Log? log)
    {
        _tables = tables;
        Broken = broken;
        _log = log;
    }

    /// <summary>The languages whose files were read, English first, then by code.</summary>
    public IReadOnlyList<string> Codes => [.. _tables.Keys.OrderBy(c => c == English ? 0 : 1).ThenBy(c => c, StringComparer.Ordinal)];

    /// <summary>The codes of files that could not be read.</summary>
    public IReadOnlyList<string> Broken { get; }

    public StringTable? Table(string code) => _tables.GetValueOrDefault(code);

    /// <summary>Reads every <c>*.json</c> in <paramref name="folder"/>; a missing folder is no languages but English's keys shown as themselves.</summary>
    public static Languages Load(string folder, Log? log = null)
    {
        var tables = new Dictionary<string, StringTable>(StringComparer.Ordinal);
        var broken = new List<string>();
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        if (files.Length == 0) log?.Warning($"no strings files in {folder}: every text shows as its key");
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            try
            {
                tables[code] = StringTable.Load(file);
            }
            catch (StringsFileException e)
            {
                broken.Add(code);
                log?.Error($"strings file broken, {(code == English ? "texts show as their keys" : code + " falls back to English")}: {e.Message}");
            }
        }
        return new Languages(tables, broken, log);
    }

    /// <summary>Whether <paramref name="code"/> can be chosen: a file that was read, a broken one (which reads English), or the pseudo-language.</summary>
    public bool Offers(string code) => _tables.ContainsKey(code) || Broken.Contains(code) || code == PseudoLanguage.Code;

    /// <summary>The words of <paramref name="code"/>, falling back to English key by key; English itself for a code
    /// with no readable file.</summary>
    public Strings For(string code)
    {
        var english = Table(English);
        if (code == PseudoLanguage.Code && english is not null) return new Strings(PseudoLanguage.From(english), null, _log);
        if (Table(code) is { } table) return new Strings(table, english, _log);
        return english is not null ? new Strings(english, null, _log) : Strings.None;
    }

    /// <summary>
    /// The language to start in: the one asked for on the command line, else the player's stored choice, else
    /// the system's, else English; each only when it is on offer.
    /// </summary>
    public string Choose(string? commandLine, string? stored, string? system)
    {
        foreach (var wanted in (ReadOnlySpan<string?>)[commandLine, stored, system])
        {
            if (string.IsNullOrEmpty(wanted)) continue;
            if (Offers(wanted)) return wanted;
            if (ReferenceEquals(wanted, commandLine)) _log?.Warning($"language \"{wanted}\" is not one of {string.Join(", ", Codes)}: ignored");
        }
        return English;
    }

    /// <summary>
    /// The language code of a POSIX locale setting ("de_DE.UTF-8" → "de", "pl" → "pl", "C" and "POSIX" → none):
    /// LANGUAGE's first entry wins over LC_ALL, LC_MESSAGES and LANG, as on any Linux desktop.
    /// </summary>
    public static string? SystemCode(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in (ReadOnlySpan<string>)["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var first = value.Split(':')[0];
            var code = first.Split('_', '.', '@', '-')[0].ToLowerInvariant();
            if (code is "" or "c" or "posix") continue;
            return code;
        }
        return null;
    }
}
