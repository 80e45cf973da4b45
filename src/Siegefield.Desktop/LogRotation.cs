namespace Siegefield.Desktop;

/// <summary>
/// One log a session: the previous session's log is kept as <c>siegefield.1.log</c>, the one before as
/// <c>siegefield.2.log</c>, and older ones go. Only a game that holds the data folder may rotate: a second
/// start that is refused would otherwise move the running game's log from under it (and on Windows fail
/// to, the file being open).
/// </summary>
internal static class LogRotation
{
    /// <summary>Logs kept in the folder, the current one included.</summary>
    public const int Kept = 3;

    /// <summary>The name of the log <paramref name="age"/> sessions old: 0 is the current one.</summary>
    public static string NameOf(string fileName, int age) =>
        age == 0 ? fileName : $"{Path.GetFileNameWithoutExtension(fileName)}.{age}{Path.GetExtension(fileName)}";

    /// <summary>Moves each kept log one age older so that the session about to start writes a fresh one.
    /// Returns null, or a line saying why the old logs could not all be moved (the new session then
    /// writes on after the last one, which loses nothing).</summary>
    public static string? Rotate(string folder, string fileName)
    {
        try
        {
            for (var age = Kept - 1; age >= 1; age--)
            {
                var older = Path.Combine(folder, NameOf(fileName, age));
                var younger = Path.Combine(folder, NameOf(fileName, age - 1));
                if (File.Exists(younger)) File.Move(younger, older, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the previous logs in {folder} could not be moved aside ({e.Message}); this session's log follows the last one";
        }
    }
}
