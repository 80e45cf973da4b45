using Siegefield.Analytics;
using Siegefield.Content;
using Siegefield.Game;
using Siegefield.Layout;
using Siegefield.Templates;

namespace Siegefield.Desktop;

/// <summary>Starts the game: its entry point on a scene object of its own, with the checked content and the
/// store in the data folder. The entry point tears the game down when the window's scene shuts down.</summary>
internal sealed class GameBootstrap : IGameBootstrap
{
    private readonly ContentProvider _content;
    private readonly ViewTemplates _templates;

    internal GameBootstrap(ContentProvider content)
    {
        _content = content;
        _templates = GameTemplates.Build(content.TemplateSettings);
    }

    /// <summary>Loads and checks the content before any window opens, so broken content is reported, not crashed on.</summary>
    /// <exception cref="ContentException">The content is broken.</exception>
    public static GameBootstrap Load(string assetsFolder) =>
        new(ContentLoader.Load(assetsFolder));

    public void Build(Scene scene, LaunchContext launch)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(launch);
        var entry = scene.CreateObject("EnterPoint").AddComponent<EnterPoint>();
        entry.ContentProvider = _content.WithLanguages(Languages.Load(ContentPaths.StringsDir(launch.AssetsFolder), scene.Log));
        entry.Templates = _templates;
        entry.LevelQualifier = Hosting.DailyQualifier.For(_content);
        scene.App.LanguageOverride = launch.Language;
        scene.App.SystemLanguage = SystemLanguage.Code();
        entry.UiRoot = scene.Ui.Root;
        entry.SettingsStore = new SettingsStore(launch.DataFolder, scene.Log);
        entry.DailyBoard = launch.DailyBoard;
        ServiceInitializers.Create(scene);
    }
}
