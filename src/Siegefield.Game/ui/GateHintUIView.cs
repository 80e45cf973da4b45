
namespace Siegefield.UI;

/// <summary>The line that explains the gates; nothing in it catches the pointer, so the player plays through it.</summary>
public sealed class GateHintUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _text = null!;
    private UiRect? _pill;

    public bool IsShown => _viewRoot.ActiveSelf;
    public UiText Text => _text;

    /// <summary>What the template sets; the line starts hidden.</summary>
    public void Configure(SceneObject viewRoot, UiText text, UiRect? pill = null)
    {
        _viewRoot = viewRoot;
        _text = text;
        _pill = pill;
        _viewRoot.SetActive(false);
    }

    /// <summary>Shows the sentence <paramref name="text"/> builds in the language in force, built again when it changes.</summary>
    public void ShowText(Func<Strings, string> text)
    {
        // A sentence built from several words of the table: the longest language's still fits the pill.
        _text.Compose(GateHintText.Key, text);
        _viewRoot.SetActive(true);
        // Beside the field, clear of the towers and the gates it explains.
        if (_pill is not null) HintPlace.Put(_pill, Scene);
    }

    public void Hide() => _viewRoot.SetActive(false);
}
