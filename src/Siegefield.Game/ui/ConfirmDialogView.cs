namespace Siegefield.UI;

/// <summary>
/// A question over everything with a yes and a no: game time stands still while it is up and runs again as it
/// was when it goes, so a question asked in play costs the player nothing.
/// </summary>
public sealed class ConfirmDialogView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiText _question = null!;
    private UiButton _yesButton = null!;
    private UiText _yesCaption = null!;
    private UiButton _noButton = null!;
    private Action? _onYes;
    private bool _timeWasPaused;

    public bool IsOpen => _viewRoot.ActiveSelf;
    public UiText Question => _question;
    public UiButton YesButton => _yesButton;
    public UiButton NoButton => _noButton;

    /// <summary>What the template sets; the dialog starts closed.</summary>
    public void Configure(SceneObject viewRoot, UiText question, UiButton yesButton, UiText yesCaption, UiButton noButton)
    {
        _viewRoot = viewRoot;
        _question = question;
        _yesButton = yesButton;
        _yesCaption = yesCaption;
        _noButton = noButton;
        _viewRoot.SetActive(false);
        _yesButton.OnClick(Confirm).BindToView(this);
        _noButton.OnClick(Cancel).BindToView(this);
    }

    /// <summary>Puts the question up, both read from the strings by key; <paramref name="onYes"/> runs once the dialog
    /// has gone, if the answer is yes.</summary>
    public void Ask(string questionKey, string yesKey, Action onYes, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(onYes);
        if (!IsOpen) _timeWasPaused = Scene.TimePaused;
        UiLayering.BringToFront(Transform);
        _question.Show(questionKey, args);
        _yesCaption.Show(yesKey);
        _onYes = onYes;
        _viewRoot.SetActive(true);
        Scene.TimePaused = true;
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        _onYes = null;
        Hide();
    }

    private void Confirm()
    {
        var onYes = _onYes;
        _onYes = null;
        Hide();
        onYes?.Invoke();
    }

    private void Hide()
    {
        _viewRoot.SetActive(false);
        Scene.TimePaused = _timeWasPaused;
    }
}
