namespace Siegefield.Content;

/// <summary>
/// Everything authored: levels, progress tables, settings and the editor-set values of the views, which the
/// templates are built from. Loaded once at start and never changed.
/// </summary>
public sealed partial class ContentProvider
{
    /// <summary>The levels in play order; play repeats from the first after the last.</summary>
    public required LevelInfo[] Levels { get; init; }

    public required ProgressData Progress { get; init; }

    public required SettingsContent Settings { get; init; }

    /// <summary>What an editor would have set on the views: pool size, camera placement, colours.</summary>
    public required TemplateSettings TemplateSettings { get; init; }

    /// <summary>The strings files of every language; attached by the host once it has a log to report broken files to.</summary>
    public Languages? Languages { get; init; }

    /// <summary>A copy of this content with <paramref name="languages"/> attached.</summary>
    public ContentProvider WithLanguages(Languages languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        return new ContentProvider
        {
            Levels = Levels,
            Progress = Progress,
            Settings = Settings,
            TemplateSettings = TemplateSettings,
            Languages = languages,
        };
    }

    /// <summary>The level built for a level index: the list repeats after its last level.</summary>
    public LevelInfo GetLevel(int levelIndex) => Levels[Wrap.Index(levelIndex, Levels.Length)];

    /// <summary>
    /// The reward of a level index. The table is indexed modulo the number of levels, not its own length,
    /// so that a repeated level pays what it paid the first time.
    /// </summary>
    public int GetLevelReward(int levelIndex) => Progress.LevelReward.Data[Wrap.Index(levelIndex, Levels.Length)];

    /// <summary>The level's par time in game seconds.</summary>
    public int GetParTime(int levelIndex) => Progress.ParTimes.Data[Wrap.Index(levelIndex, Levels.Length)];
}
