namespace Siegefield.Session;

/// <summary>How a daily siege is told apart from the other levels given whole: by the key its records are kept under.</summary>
public static class DailyChoice
{
    /// <summary>A daily siege's records are kept under this and its date ("DailySiege.2027-01-31").</summary>
    public const string RecordsPrefix = "DailySiege.";

    public static bool IsDaily(LevelChoice choice) =>
        choice is LevelChoice.Given given && given.RecordsKey.StartsWith(RecordsPrefix, StringComparison.Ordinal);
}
