using System.Buffers;
using System.Text;
using System.Text.Json;
using Siegefield.Framework;

namespace Siegefield.Saves;

/// <summary>
/// The saved progress as it is stored: five integers, always written in the same order and without
/// whitespace, so that the stored text stays byte-for-byte stable from one save to the next.
/// </summary>
public sealed class GameProfile : BaseDisposable
{
#pragma warning disable CA1051, SA1401, SA1307 // The stored record is its public fields, named as stored.
    public int levelIndex;
    public int playerMoney;
    public int improvementUnitsStartCount;
    public int improvementUnitsIncomeSpeed;
    public int improvementMoney;
#pragma warning restore CA1051, SA1401, SA1307

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(nameof(levelIndex), levelIndex);
            writer.WriteNumber(nameof(playerMoney), playerMoney);
            writer.WriteNumber(nameof(improvementUnitsStartCount), improvementUnitsStartCount);
            writer.WriteNumber(nameof(improvementUnitsIncomeSpeed), improvementUnitsIncomeSpeed);
            writer.WriteNumber(nameof(improvementMoney), improvementMoney);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a stored text. Members may come in any order, a missing one stays 0 and unknown ones are ignored.
    /// Null for an empty text: there is no profile yet.
    /// </summary>
    /// <exception cref="FormatException">The text is not a JSON object, or a known member is not a 32-bit integer.</exception>
    public static GameProfile? FromJson(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        using var document = StoredJson.ParseObject(text);
        var root = document.RootElement;
        var profile = new GameProfile();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case nameof(levelIndex): profile.levelIndex = ReadInt(member); break;
                case nameof(playerMoney): profile.playerMoney = ReadInt(member); break;
                case nameof(improvementUnitsStartCount): profile.improvementUnitsStartCount = ReadInt(member); break;
                case nameof(improvementUnitsIncomeSpeed): profile.improvementUnitsIncomeSpeed = ReadInt(member); break;
                case nameof(improvementMoney): profile.improvementMoney = ReadInt(member); break;
            }
        }

        return profile;
    }

    private static int ReadInt(JsonProperty member)
    {
        if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var value))
        {
            // No level, purse or upgrade counts below zero: such a profile was damaged, not played.
            if (value < 0) throw new FormatException($"member \"{member.Name}\" is negative: {value}");
            return value;
        }

        throw new FormatException($"member \"{member.Name}\" is not an integer: {member.Value.GetRawText()}");
    }
}
