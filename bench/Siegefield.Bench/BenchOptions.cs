/*
 * Splits the arguments after the verb into a table of names and texts, which the getters convert
 * on demand. The constructor rejects only words that belong to no option; a bad number is reported
 * when a verb reads it.
 */
using System.Globalization;

namespace Siegefield.Bench;

/// <summary>"--name value" pairs after the verb.</summary>
internal sealed class BenchOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public BenchOptions(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
                throw new BenchUsageException($"unexpected argument: {args[i]}");
            var name = args[i][2..];
            // The next word is the value unless it starts with "--": "--levels 5 --fast" stores
            // levels as "5" and fast as "true". A repeated name keeps its last value.
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                _values[name] = args[++i];
            else
                _values[name] = "true";
        }
    }

    public int Int(string name, int fallback)
    {
        if (!_values.TryGetValue(name, out var text)) return fallback;
        // Zero passes; a negative or overflowing number is refused.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? value
            : throw new BenchUsageException($"--{name} needs a whole number, not '{text}'");
    }

    public double Double(string name, double fallback)
    {
        if (!_values.TryGetValue(name, out var text)) return fallback;
        // Zero is refused here, and so is NaN, which fails the comparison.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new BenchUsageException($"--{name} needs a positive number, not '{text}'");
    }

    public string? String(string name) => _values.GetValueOrDefault(name);

    public bool Flag(string name) => _values.ContainsKey(name);
}
