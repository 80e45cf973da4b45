namespace Siegefield.UI;

/// <summary>
/// A hint's pill: one idea in a line or two, beside the field where it covers no tower, count or control
/// (<see cref="HintPlace"/>). A tap on it closes it.
/// </summary>
public sealed class FieldHintUIView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiButton _pill = null!;
    private UiText _text = null!;

    public bool IsShown => _viewRoot.ActiveSelf;
    public UiText Text => _text;
    public UiButton Pill => _pill;

    /// <summary>What the template sets; the pill starts hidden.</summary>
    public void Configure(SceneObject viewRoot, UiButton pill, UiText text)
    {
        _viewRoot = viewRoot;
        _pill = pill;
        _text = text;
        _viewRoot.SetActive(false);
        _pill.OnClick(Hide).BindToView(this);
    }

    /// <summary>Puts the hint of <paramref name="key"/> up where it covers nothing; false, and nothing shown, where no
    /// such place is free now.</summary>
    public bool Show(string key)
    {
        UiLayering.BringToFront(Transform);
        _text.Compose(key, strings => strings.Get(key) + "\n" + strings.Get(FieldHints.Dismiss));
        _viewRoot.SetActive(true);
        if (HintPlace.Put(_pill.Object.GetComponent<UiRect>()!, Scene) == 0) return true;
        _viewRoot.SetActive(false);
        return false;
    }

    public void Hide() => _viewRoot.SetActive(false);
}
