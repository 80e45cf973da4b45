using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>
/// While progress cannot be saved the player sees so, with the reason, until a later save works; the store
/// tries again at every save. The view is built at the first failure, so a game that saves never has one.
/// </summary>
public sealed class SaveNoticeEntity : ScreenUIEntity<SaveNoticeView>
{
    public const string MessageKey = "save.failed";

    private readonly Ctx _ctx;

    public SaveNoticeEntity(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.settingsStore.SaveProblemChanged += OnSaveProblemChanged;
        OnSaveProblemChanged(_ctx.settingsStore.SaveProblem);
    }

    private void OnSaveProblemChanged(string? problem)
    {
        if (problem is null)
        {
            View?.Hide();
            return;
        }

        var view = View ?? Show(_ctx.screens.SaveNoticeView, _ctx.uiRoot);
        var (key, detail) = _ctx.settingsStore.SaveProblemWords ?? ("save.reason.other", problem);
        view.Show(MessageKey, strings => strings.Format(key, detail));
    }

    protected override void OnDispose()
    {
        _ctx.settingsStore.SaveProblemChanged -= OnSaveProblemChanged;
        base.OnDispose();
    }

    public record struct Ctx
    {
        public SettingsStore settingsStore;
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
    }
}
