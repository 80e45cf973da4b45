using System.Text.RegularExpressions;

namespace Siegefield.Saves;

/// <summary>What a player may be called on the daily table: 3 to 16 letters, digits, '-' or '_', and none of the
/// obvious words a table shown to every player should not show, however they are spelled with digits. The game
/// checks a name the player types by the same rule the score server ranks it by.</summary>
public static partial class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    public enum Fault
    {
        None,
        Missing,
        Form,
        Barred,
    }

    // Kept short on purpose: a filter for the obvious, not a judge of taste.
    private static readonly string[] Barred =
    [
        "fuck", "fuk", "shit", "cunt", "bitch", "nigger", "nigga", "faggot", "fag", "whore", "slut", "dick", "cock",
        "pussy", "penis", "vagina", "rape", "nazi", "hitler", "porn", "admin", "moderator", "siegefield",
    ];

    /// <summary>What stops a name from standing on the table, or <see cref="Fault.None"/>.</summary>
    public static Fault Check(string? name)
    {
        if (name is null) return Fault.Missing;
        if (!Form().IsMatch(name)) return Fault.Form;
        var plain = Plain(name);
        return Barred.Any(word => plain.Contains(word, StringComparison.Ordinal)) ? Fault.Barred : Fault.None;
    }

    /// <summary>The name as its letters read: lower case, digits read as the letters they stand for, no separators.</summary>
    private static string Plain(string name)
    {
        var chars = new List<char>(name.Length);
        foreach (var c in name.ToLowerInvariant())
        {
            var letter = c switch { '0' => 'o', '1' => 'i', '3' => 'e', '4' => 'a', '5' => 's', '7' => 't', '8' => 'b', _ => c };
            if (letter is not ('-' or '_')) chars.Add(letter);
        }
        return new string([.. chars]);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{3,16}$", RegexOptions.CultureInvariant)]
    private static partial Regex Form();
}
