using System.Globalization;
using System.Text;
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Levels.Tuning;

namespace Siegefield.Levels.Generation;

/// <summary>The generated campaign levels as their files: written by the tool, compared by its check.</summary>
internal static class GeneratedLevels
{
    public static string FileName(int number) => number.ToString("000", CultureInfo.InvariantCulture) + ".json";

    /// <summary>Each generated level at its recorded variant, with the text its file holds.</summary>
    public static IEnumerable<(int Number, string Text)> Texts(TuningRecord record) =>
        LevelGenerator.Numbers.Select(n => (n, LevelWriter.Write(LevelGenerator.Generate(n, record.VariantOf(n)))));

    public static void WriteAll(TuningRecord record, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var number in LevelGenerator.Numbers)
            LevelWriter.WriteFile(LevelGenerator.Generate(number, record.VariantOf(number)), Path.Combine(dir, FileName(number)));
    }

    /// <summary>The generated levels whose file in <paramref name="dir"/> is missing or differs by a byte.</summary>
    public static IReadOnlyList<int> Stale(TuningRecord record, string dir) =>
        Texts(record).Where(l =>
        {
            var path = Path.Combine(dir, FileName(l.Number));
            return !File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(l.Text));
        }).Select(l => l.Number).ToList();
}
