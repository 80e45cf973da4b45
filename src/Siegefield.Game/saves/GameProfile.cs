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

    public string ToJson() => JsonSerializer.Serialize(
        new StoredGameProfile
        {
            LevelIndex = levelIndex,
            PlayerMoney = playerMoney,
            ImprovementUnitsStartCount = improvementUnitsStartCount,
            ImprovementUnitsIncomeSpeed = improvementUnitsIncomeSpeed,
            ImprovementMoney = improvementMoney,
        },
        StoredJsonContext.Default.StoredGameProfile);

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
        var stored = StoredJsonContext.Read(document, StoredJsonContext.Default.StoredGameProfile);
        return new GameProfile
        {
            levelIndex = Counted("levelIndex", stored.LevelIndex),
            playerMoney = Counted("playerMoney", stored.PlayerMoney),
            improvementUnitsStartCount = Counted("improvementUnitsStartCount", stored.ImprovementUnitsStartCount),
            improvementUnitsIncomeSpeed = Counted("improvementUnitsIncomeSpeed", stored.ImprovementUnitsIncomeSpeed),
            improvementMoney = Counted("improvementMoney", stored.ImprovementMoney),
        };
    }

    /// <summary>No level, purse or upgrade counts below zero: such a profile was damaged, not played.</summary>
    private static int Counted(string name, int? value) =>
        value is not < 0 ? value ?? 0 : throw new FormatException($"member \"{name}\" is negative: {value}");
}
