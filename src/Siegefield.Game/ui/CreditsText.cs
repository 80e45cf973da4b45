namespace Siegefield.UI;

/// <summary>What the credits page lists: the game, and each thing made by others that every download ships,
/// with its licence and whose it is. The same list, with the licences in full, is THIRD-PARTY-NOTICES.txt.</summary>
public static class CreditsText
{
    public const string Title = "CREDITS";

    public const string GameLines = "SIEGEFIELD\nmade by the Siegefield developers\nMIT licence";

    public const string FullTexts = "The licences in full: LICENSE and\nTHIRD-PARTY-NOTICES.txt beside the game.";

    /// <summary>Each shipped part: its name, then its licence and its makers.</summary>
    public static readonly (string Name, string Licence)[] Parts =
    [
        (".NET runtime", "MIT licence, .NET Foundation and contributors"),
        ("R3", "MIT licence, Cysharp, Inc."),
        ("Raylib-cs", "zlib licence, the Raylib-cs authors"),
        ("raylib", "zlib licence, Ramon Santamaria"),
        ("DejaVu Sans font", "Bitstream Vera licence, Bitstream and DejaVu"),
    ];

    /// <summary>A blank line between parts, so that each name reads with its own licence.</summary>
    public static string PartLines => "BUILT WITH\n\n" + string.Join("\n\n", Parts.Select(p => p.Name + "\n" + p.Licence));
}
