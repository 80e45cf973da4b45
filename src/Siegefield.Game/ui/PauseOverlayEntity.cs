using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>
/// Esc (the back key) pauses: game time stands still under a small overlay with resume and quit. Pausing
/// is no game phase, so no rule sees it. The overlay is built at the first Esc, which keeps the UI root
/// down to the four screens until the player wants it.
/// </summary>
public sealed class PauseOverlayEntity : ScreenUIEntity<PauseOverlayView>
{
    private readonly Ctx _ctx;
    private readonly AppServices _app;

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

    public bool IsOpen => View is { IsOpen: true };

    private void OnBackRequested()
    {
        var view = View ?? Show(_ctx.contentProvider.UI.PauseOverlayView, _ctx.uiRoot);
        view.Toggle();
    }

    protected override void OnDispose()
    {
        _app.BackRequested -= OnBackRequested;
        // Taken away while open, it would leave game time standing still.
        View?.Close();
        base.OnDispose();
    }
}
