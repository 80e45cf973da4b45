using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Siegefield.Levels.Tuning;

/// <summary>
/// The variant the tuner chose for each generated level, kept as data beside the tool so that writing the
/// levels needs no tuning run and a new tuning is one file's diff.
/// </summary>
internal sealed class TuningRecord
{
    private readonly SortedDictionary<int, int> _variants;

    public TuningRecord(IReadOnlyDictionary<int, int> variants) => _variants = new SortedDictionary<int, int>(variants.ToDictionary());

    /// <summary>The chosen variant of level <paramref name="number"/>; a level the record does not name keeps variant 0.</summary>
    public int VariantOf(int number) => _variants.GetValueOrDefault(number);

    public IReadOnlyDictionary<int, int> Variants => _variants;

    public static TuningRecord Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new LevelsToolException($"cannot read the tuning record {path}: {e.Message}");
        }

        return Parse(text, path);
    }

    public static TuningRecord Parse(string text, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var variants = new Dictionary<int, int>();
            foreach (var entry in document.RootElement.GetProperty("levels").EnumerateArray())
            {
                var level = entry.GetProperty("level").GetInt32();
                var variant = entry.GetProperty("variant").GetInt32();
                if (variant < 0) throw new LevelsToolException($"{source}: level {level} has a negative variant");
                if (!variants.TryAdd(level, variant)) throw new LevelsToolException($"{source}: level {level} is named twice");
            }

            return new TuningRecord(variants);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new LevelsToolException($"{source} is not a tuning record: {e.Message}");
        }
    }

    /// <summary>One line per level, so that a retuning shows as the lines of the levels it changed.</summary>
    public string Write()
    {
        var text = new StringBuilder();
        text.Append("{\n  \"levels\": [\n");
        var lines = _variants.Select(v => string.Create(CultureInfo.InvariantCulture, $"    {{ \"level\": {v.Key}, \"variant\": {v.Value} }}"));
        text.Append(string.Join(",\n", lines));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, Write());
}
