
namespace Siegefield.UI;

/// <summary>The line that explains the gates; nothing in it catches the pointer, so the player plays through it.</summary>
public sealed class GateHintUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _text = null!;

    public bool IsShown => _viewRoot.ActiveSelf;
    public UiText Text => _text;

    /// <summary>What the template sets; the line starts hidden.</summary>
    public void Configure(SceneObject viewRoot, UiText text)
    {
        _viewRoot = viewRoot;
        _text = text;
        _viewRoot.SetActive(false);
    }

    public void ShowText(string text)
    {
        _text.Text = text;
        _viewRoot.SetActive(true);
    }

    public void Hide() => _viewRoot.SetActive(false);
}
