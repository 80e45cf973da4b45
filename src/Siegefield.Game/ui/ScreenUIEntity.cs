using Siegefield.Framework;

namespace Siegefield.UI;

/// <summary>
/// An entity that puts one view of its own under the UI root and takes it away again when it is disposed,
/// as every screen, the tutorial overlay and the pause overlay do.
/// </summary>
public abstract class ScreenUIEntity<TView> : BaseDisposable where TView : ViewComponent
{
    private TView? _view;

    /// <summary>The view, while it exists: none before it is shown or once the scene has destroyed it.</summary>
    public TView? View => _view is { IsAlive: true } ? _view : null;

    /// <summary>Builds the view from its template under <paramref name="uiRoot"/>.</summary>
    protected TView Show(Template<TView> template, Transform uiRoot)
    {
        _view = uiRoot.Object.Scene.InstantiateTemplate(template, uiRoot);
        return _view;
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        if (View is { } view) view.Scene.Destroy(view.Object);
    }
}
