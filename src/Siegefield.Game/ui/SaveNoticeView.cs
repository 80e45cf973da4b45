namespace Siegefield.UI;

/// <summary>A lasting notice above every screen; it stays until it is hidden.</summary>
public sealed class SaveNoticeView : ViewComponent
{
    private UiText _message = null!;

    public string Message => _message.Text;

    public void Configure(UiText message) => _message = message;

    /// <summary>Shows the message of <paramref name="key"/> with the store's reason, in the language in force, in its placeholder.</summary>
    public void Show(string key, Func<Strings, string> problem)
    {
        _message.Show(key, problem);
        Object.SetActive(true);
        KeepOnTop();
    }

    public void Hide() => Object.SetActive(false);

    /// <summary>Screens built after the notice would be drawn over it.</summary>
    protected override void FixedStep() => KeepOnTop();

    private void KeepOnTop()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.Children[^1] == Transform) return;
        Transform.SetParent(null);
        Transform.SetParent(parent);
    }
}
