namespace Siegefield.Engine.Core;

public static class DisposableExtensions
{
    /// <summary>Ties a subscription to a view: it is disposed when the view's scene object is destroyed.</summary>
    public static T BindToView<T>(this T disposable, Component view) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(view);
        view.Object.AddBinding(disposable);
        return disposable;
    }
}
