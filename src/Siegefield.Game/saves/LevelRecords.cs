using System.Buffers;
using System.Globalization;
using System.Text;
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
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (index, record) in _records)
            {
                writer.WriteStartObject((index + 1).ToString(CultureInfo.InvariantCulture));
                writer.WriteNumber("stars", record.BestStars);
                if (record.BestSeconds is { } best) writer.WriteNumber("best", Math.Round(best, 3));
                writer.WriteNumber("wins", record.Wins);
                writer.WriteNumber("losses", record.Losses);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
            records._records[number - 1] = ReadRecord(number, level.Value);
        }

        return records;
    }

    private static LevelRecord ReadRecord(int number, JsonElement value)
    {
        int stars = 0, wins = 0, losses = 0;
        double? best = null;
        foreach (var member in value.EnumerateObject())
        {
            switch (member.Name)
            {
                case "stars": stars = ReadCount(number, member, LevelStars.Max); break;
                case "wins": wins = ReadCount(number, member, int.MaxValue); break;
                case "losses": losses = ReadCount(number, member, int.MaxValue); break;
                case "best":
                    best = member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0
                        ? seconds
                        : throw new FormatException($"level {number}: \"best\" is not a time in seconds: {member.Value.GetRawText()}");
                    break;
            }
        }

        if (wins == 0 && (stars > 0 || best is not null))
            throw new FormatException($"level {number}: stars or a best time without a win");
        if (wins > 0 && (stars == 0 || best is null))
            throw new FormatException($"level {number}: won without stars or a best time");
        return new LevelRecord(stars, best, wins, losses);
    }

    private static int ReadCount(int number, JsonProperty member, int max) =>
        member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var count) && count >= 0 && count <= max
            ? count
            : throw new FormatException($"level {number}: \"{member.Name}\" is not a whole number from 0 to {max}: {member.Value.GetRawText()}");
}
