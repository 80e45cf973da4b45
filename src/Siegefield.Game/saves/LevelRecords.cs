using System.Globalization;
using System.Text.Json;

namespace Siegefield.Saves;

/// <summary>
/// Every level's record as it is stored: one JSON object whose members are level numbers counted from 1, each
/// {"stars":S,"best":SECONDS,"wins":W,"losses":L}, written in level order without whitespace. Levels never
/// played have no member; "best" is left out until the level is won.
/// </summary>
public sealed class LevelRecords
{
    /// <summary>Level numbers above this are no level of any campaign.</summary>
    public const int MaxLevelNumber = 1000;

    private readonly SortedDictionary<int, LevelRecord> _records = [];

    /// <summary>The record of the level at <paramref name="levelIndex"/> (counted from 0); an empty one if never played.</summary>
    public LevelRecord Get(int levelIndex) => _records.TryGetValue(levelIndex, out var record) ? record : default;

    public void Set(int levelIndex, LevelRecord record)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        _records[levelIndex] = record;
    }

    public void Clear() => _records.Clear();

    /// <summary>The last level (counted from 0) that has been won or lost, or -1: a level played was reached,
    /// whatever the stored progress says (a damaged profile starts over; the records it leaves must stay in reach).</summary>
    public int LastPlayed => _records.Where(r => r.Value.Wins > 0 || r.Value.Losses > 0).Select(r => r.Key).DefaultIfEmpty(-1).Max();

    /// <summary>The best stars of every level added up.</summary>
    public int TotalStars => _records.Values.Sum(r => r.BestStars);

    public string ToJson()
    {
        var stored = new Dictionary<string, StoredLevelRecord>(_records.Count, StringComparer.Ordinal);
        foreach (var (index, record) in _records)
        {
            stored[(index + 1).ToString(CultureInfo.InvariantCulture)] = new StoredLevelRecord
            {
                Stars = record.BestStars,
                Best = record.BestSeconds is { } best ? Math.Round(best, 3) : null,
                Wins = record.Wins,
                Losses = record.Losses,
            };
        }

        return JsonSerializer.Serialize(stored, StoredJsonContext.Default.DictionaryStringStoredLevelRecord);
    }

    /// <summary>Reads a stored text; an empty text is a player who has no records yet.</summary>
    /// <exception cref="FormatException">The text is not such an object, or a value is out of its range.</exception>
    public static LevelRecords FromJson(string text)
    {
        var records = new LevelRecords();
        if (string.IsNullOrWhiteSpace(text)) return records;

        using var document = StoredJson.ParseObject(text);
        foreach (var level in document.RootElement.EnumerateObject())
        {
            if (!int.TryParse(level.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || number > MaxLevelNumber)
                throw new FormatException($"\"{level.Name}\" is no level number from 1 to {MaxLevelNumber}");
            if (level.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"level {number}: not an object but {level.Value.ValueKind}");
        }

        foreach (var (name, stored) in StoredJsonContext.Read(document, StoredJsonContext.Default.DictionaryStringStoredLevelRecord))
        {
            var number = int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture);
            records._records[number - 1] = Checked(number, stored);
        }

        return records;
    }

    private static LevelRecord Checked(int number, StoredLevelRecord stored)
    {
        var stars = Count(number, "stars", stored.Stars, LevelStars.Max);
        var wins = Count(number, "wins", stored.Wins, int.MaxValue);
        var losses = Count(number, "losses", stored.Losses, int.MaxValue);
        var best = stored.Best is not { } seconds || (double.IsFinite(seconds) && seconds >= 0)
            ? stored.Best
            : throw new FormatException($"level {number}: \"best\" is not a time in seconds: {seconds.ToString(CultureInfo.InvariantCulture)}");
        if (wins == 0 && (stars > 0 || best is not null))
            throw new FormatException($"level {number}: stars or a best time without a win");
        if (wins > 0 && (stars == 0 || best is null))
            throw new FormatException($"level {number}: won without stars or a best time");
        return new LevelRecord(stars, best, wins, losses);
    }

    private static int Count(int number, string name, int? value, int max) => value switch
    {
        null => 0,
        >= 0 when value <= max => value.Value,
        _ => throw new FormatException($"level {number}: \"{name}\" is not a whole number from 0 to {max}: {value}"),
    };
}
