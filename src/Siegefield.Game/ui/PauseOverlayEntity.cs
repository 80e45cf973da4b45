using Siegefield.Content;
using Siegefield.Framework;

namespace Siegefield.UI;

/// <summary>
/// Esc (the back key) pauses: game time stands still under a small overlay with resume and quit. Pausing
/// is no game phase, so no rule sees it. The overlay is built at the first Esc, which keeps the UI root
/// down to the four screens until the player wants it.
/// </summary>
public sealed class PauseOverlayEntity : BaseDisposable
{
    private readonly Ctx _ctx;
    private readonly AppServices _app;
    private PauseOverlayView? _view;

    public PauseOverlayEntity(Ctx ctx)
    {
        _ctx = ctx;
        _app = ctx.uiRoot.Object.Scene.App;
        _app.BackRequested += OnBackRequested;
    }

    public record struct Ctx
    {
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }

    public PauseOverlayView? View => _view is { IsAlive: true } ? _view : null;

    public bool IsOpen => View is { IsOpen: true };

    private void OnBackRequested()
    {
        if (View is null) CreateView();
        _view!.Toggle();
    }

    private void CreateView()
    {
        _view = _ctx.uiRoot.Object.Scene.InstantiateTemplate(_ctx.contentProvider.UI.PauseOverlayView, _ctx.uiRoot);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        _app.BackRequested -= OnBackRequested;
        if (_view is not { IsAlive: true }) return;
        _view.Close();
        _view.Scene.Destroy(_view.Object);
    }
}
