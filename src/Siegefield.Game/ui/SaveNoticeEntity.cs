using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.UI;

/// <summary>
/// While progress cannot be saved the player sees so, with the reason, until a later save works; the store
/// tries again at every save. The view is built at the first failure, so a game that saves never has one.
/// </summary>
public sealed class SaveNoticeEntity : BaseDisposable
{
    public const string MessageStart = "Progress can't be saved: ";

    private readonly Ctx _ctx;
    private SaveNoticeView? _view;

    public SaveNoticeEntity(Ctx ctx)
    {
        _ctx = ctx;
        _ctx.settingsStore.SaveProblemChanged += OnSaveProblemChanged;
        OnSaveProblemChanged(_ctx.settingsStore.SaveProblem);
    }

    public SaveNoticeView? View => _view is { IsAlive: true } ? _view : null;

    private void OnSaveProblemChanged(string? problem)
    {
        if (problem is null)
        {
            View?.Hide();
            return;
        }

        _view = View ?? _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.SaveNoticeView, _ctx.uiRoot);
        _view.Show(MessageStart + problem);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        _ctx.settingsStore.SaveProblemChanged -= OnSaveProblemChanged;
        if (View is { } view) view.Scene.Destroy(view.Object);
    }

    public record struct Ctx
    {
        public SettingsStore settingsStore;
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }
}
