namespace Siegefield.UI;

/// <summary>
/// The body of the win and game-over entities: the view is built from the screen's template under the UI root
/// and handed its Ctx at once (through its <c>SetCtx</c>, as every view is), so it takes its first (hidden)
/// shape before the constructor returns.
/// </summary>
public abstract class ResultScreenUIEntity<TView> : ScreenUIEntity<TView> where TView : ResultScreenUIView
{
    protected ResultScreenUIEntity(Template<TView> template, Transform uiRoot, Action<TView> setCtx)
    {
        ArgumentNullException.ThrowIfNull(setCtx);
        setCtx(Show(template, uiRoot));
    }
}
