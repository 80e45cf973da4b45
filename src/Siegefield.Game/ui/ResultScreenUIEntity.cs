namespace Siegefield.UI;

/// <summary>
/// The body of the win and game-over entities: the view is built from the screen's template under the UI root
/// and handed its values at once, so it takes its first (hidden) shape before the constructor returns.
/// </summary>
public abstract class ResultScreenUIEntity<TView> : ScreenUIEntity<TView> where TView : ResultScreenUIView
{
    protected ResultScreenUIEntity(Template<TView> template, Transform uiRoot, ResultScreenValues values, ResultScreenPlayAgain? playAgain)
    {
        var view = Show(template, uiRoot);
        view.Bind(values);
        if (playAgain is { } again) view.BindPlayAgain(again);
    }
}
