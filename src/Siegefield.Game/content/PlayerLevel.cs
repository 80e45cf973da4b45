namespace Siegefield.Content;

/// <summary>One of the player's own level files as the map lists it: its file name, the hash of its bytes (the
/// same file plays the same level on every machine, and keeps its records under this hash), and either the level
/// or the first problem that keeps it from being played.</summary>
public sealed record PlayerLevel(string FileName, string Hash, LevelInfo? Level, string? Problem)
{
    /// <summary>The name the map shows: the file's name without ".json".</summary>
    public string Title => FileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? FileName[..^5] : FileName;

    /// <summary>The short form of the hash the map shows beside the name.</summary>
    public string ShortHash => Hash.Length > 8 ? Hash[..8] : Hash;

    public bool IsPlayable => Level is not null;
}
