using Siegefield.Content;
using Siegefield.Templates;

namespace Siegefield.Game;

/// <summary>
/// The scene component the game grows from: it builds the composition root when it starts and tears the
/// whole game down when its scene object is destroyed. Its three inputs are what an editor would set on it.
/// </summary>
public sealed class EnterPoint : ViewComponent
{
    private ContentProvider? _contentProvider;
    private ViewTemplates? _templates;
    private Transform? _uiRoot;
    private SettingsStore? _settingsStore;
    private Root? _root;

    /// <summary>The score board daily wins go to; none sends nothing (a replay, a headless game).</summary>
    public Siegefield.Session.IDailyBoard? DailyBoard { get; set; }

    /// <summary>The content catalogue.</summary>
    public ContentProvider? ContentProvider
    {
        get => _contentProvider;
        set => _contentProvider = value;
    }

    /// <summary>The views' templates; built from the content's editor-set values when left unset.</summary>
    public ViewTemplates? Templates
    {
        get => _templates;
        set => _templates = value;
    }

    /// <summary>The screen container the screens are created under; the scene's UI root when left unset.</summary>
    public Transform? UiRoot
    {
        get => _uiRoot;
        set => _uiRoot = value;
    }

    /// <summary>The device's key-value store, where the profile lives.</summary>
    public SettingsStore? SettingsStore
    {
        get => _settingsStore;
        set => _settingsStore = value;
    }

    /// <summary>Whether the reference player wins a level made as the given number (a daily siege, a level past the
    /// campaign); such levels are taken as made when unset.</summary>
    public Func<LevelInfo, int, bool>? LevelQualifier { get; set; }

    /// <summary>A daily siege made beforehand, played when its date is the game's today instead of making it again.</summary>
    public Generation.DailyLevel? KnownDaily { get; set; }

    /// <summary>The composition root, once the component has started.</summary>
    internal Root? Root => _root;

    protected override void Start()
    {
        if (_contentProvider is null || _settingsStore is null)
        {
            Scene.Log.Error("[EnterPoint] Content or settings store is not set; the game is not built");
            return;
        }

        _root = Root.CreateRoot(new Root.Ctx
        {
            scene = Scene,
            contentProvider = _contentProvider,
            templates = _templates ?? GameTemplates.Build(_contentProvider.TemplateSettings),
            uiRoot = _uiRoot ?? Scene.Ui.Root,
            settingsStore = _settingsStore,
            qualifier = LevelQualifier,
            knownDaily = KnownDaily,
            dailyBoard = DailyBoard,
        });
    }

    protected override void OnDestroyed()
    {
        _root?.Dispose();
    }
}
