namespace Siegefield.Content;

/// <summary>
/// Everything authored: levels, progress tables, settings, the editor-set values of the views, and (once the
/// game is composed) the view and screen templates. Loaded once at start and never changed.
/// </summary>
public sealed partial class ContentProvider
{
    private readonly UnitsData? _units;
    private readonly UIContent? _ui;

    /// <summary>Templates of the scene views. Attached by the composition after loading.</summary>
    public UnitsData Units
    {
        get => _units ?? throw new InvalidOperationException("The view templates are not attached to the content yet.");
        init => _units = value;
    }

    /// <summary>The levels in play order; play repeats from the first after the last.</summary>
    public required LevelInfo[] Levels { get; init; }

    public required ProgressData Progress { get; init; }

    public required SettingsContent Settings { get; init; }

    /// <summary>Templates of the screens. Attached by the composition after loading.</summary>
    public UIContent UI
    {
        get => _ui ?? throw new InvalidOperationException("The screen templates are not attached to the content yet.");
        init => _ui = value;
    }

    /// <summary>What an editor would have set on the views: pool size, camera placement, colours.</summary>
    public required TemplateSettings TemplateSettings { get; init; }

    public bool HasTemplates => _units is not null && _ui is not null;

    /// <summary>A copy of this content with the view and screen templates attached.</summary>
    public ContentProvider WithTemplates(UnitsData units, UIContent ui)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(ui);
        return new ContentProvider
        {
            Units = units,
            Levels = Levels,
            Progress = Progress,
            Settings = Settings,
            UI = ui,
            TemplateSettings = TemplateSettings,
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
