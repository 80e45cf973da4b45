using System.Globalization;

namespace Siegefield.Desktop;

/// <summary>The language the player's system speaks: the locale variables on Linux and macOS, the user
/// interface's language on Windows. Only the choice of words follows it; nothing the game does depends on it.</summary>
internal static class SystemLanguage
{
    public static string? Code() =>
        Languages.SystemCode(Environment.GetEnvironmentVariable)
        ?? (OperatingSystem.IsWindows() ? CultureInfo.InstalledUICulture.TwoLetterISOLanguageName : null);
}
