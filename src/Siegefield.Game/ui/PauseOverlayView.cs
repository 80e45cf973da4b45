
namespace Siegefield.UI;

/// <summary>The pause overlay: stops game time while open and covers everything, so no tap reaches the field.</summary>
public sealed class PauseOverlayView : ViewComponent
{
    private SceneObject _viewRoot = null!;
    private UiButton _resumeButton = null!;
    private UiButton _quitButton = null!;

    public bool IsOpen => _viewRoot.ActiveSelf;
    public UiButton ResumeButton => _resumeButton;
    public UiButton QuitButton => _quitButton;

    /// <summary>What the overlay's template sets; the overlay starts closed.</summary>
    public void Configure(SceneObject viewRoot, UiButton resumeButton, UiButton quitButton)
    {
        _viewRoot = viewRoot;
        _resumeButton = resumeButton;
        _quitButton = quitButton;
        _viewRoot.SetActive(false);
        _resumeButton.OnClick(Close).BindToView(this);
        _quitButton.OnClick(() => Scene.App.Quit()).BindToView(this);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        // Screens and hints added since the last time (a new level's tutorial) would be drawn above it.
        var parent = Transform.Parent;
        if (parent is not null && parent.Children[^1] != Transform)
        {
            Transform.SetParent(null);
            Transform.SetParent(parent);
        }
        _viewRoot.SetActive(true);
        Scene.TimePaused = true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        _viewRoot.SetActive(false);
        Scene.TimePaused = false;
    }
}
