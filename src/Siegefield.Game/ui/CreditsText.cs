namespace Siegefield.UI;

/// <summary>What the credits page lists, by strings key: the game, and each thing made by others that every
/// download ships, with its licence and whose it is. The same list, with the licences in full, is
/// THIRD-PARTY-NOTICES.txt.</summary>
public static class CreditsText
{
    public const string Title = "credits.title";

    public const string GameLines = "credits.game";

    public const string FullTexts = "credits.full_texts";

    public const string BuiltWith = "credits.built_with";

    /// <summary>Each shipped part: the key of its name, then that of its licence and its makers.</summary>
    public static readonly (string Name, string Licence)[] Parts =
    [
        ("credits.dotnet", "credits.dotnet_licence"),
        ("credits.r3", "credits.r3_licence"),
        ("credits.raylib_cs", "credits.raylib_cs_licence"),
        ("credits.raylib", "credits.raylib_licence"),
        ("credits.dejavu", "credits.dejavu_licence"),
    ];

    /// <summary>A blank line between parts, so that each name reads with its own licence.</summary>
    public static string PartLines(Strings strings)
    {
        ArgumentNullException.ThrowIfNull(strings);
        return strings.Get(BuiltWith) + "\n\n" + string.Join("\n\n", Parts.Select(p => strings.Get(p.Name) + "\n" + strings.Get(p.Licence)));
    }
}
