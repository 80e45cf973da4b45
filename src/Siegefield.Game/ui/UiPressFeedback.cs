using System.Numerics;

namespace Siegefield.UI;

/// <summary>
/// Feedback for a tappable plate that is not a button (an upgrade card): its face lifts under the pointer
/// and sinks while pressed, and a highlight shows on hover.
/// </summary>
public sealed class UiPressFeedback : ViewComponent
{
    public const float HoverLift = 10f;
    public const float PressSink = 6f;

    private UiRect? _face;
    private Vector2 _faceMin;
    private Vector2 _faceMax;
    private SceneObject? _highlight;
    private float _shift;
    private bool _interactable = true;

    /// <summary>The face that moves and the highlight shown on hover; both set by the template.</summary>
    public void Configure(UiRect face, SceneObject? highlight)
    {
        _face = face;
        _faceMin = face.OffsetMin;
        _faceMax = face.OffsetMax;
        _highlight = highlight;
        _highlight?.SetActive(false);
    }

    public float Shift => _shift;

    /// <summary>False while a tap would do nothing (a card the player cannot pay for): no lift, no highlight.</summary>
    public bool Interactable => _interactable;

    public void SetInteractable(bool interactable)
    {
        _interactable = interactable;
        Refresh();
    }

    protected override void FixedStep() => Refresh();

    /// <summary>Follows the pointer's hover and press on the feedback's object.</summary>
    public void Refresh()
    {
        if (_face is null) return;
        var pressed = _interactable && Scene.Ui.IsPressed(Object);
        var hovered = _interactable && Scene.Ui.IsHovered(Object);
        var shift = pressed ? PressSink : hovered ? -HoverLift : 0f;
        _highlight?.SetActive(hovered || pressed);
        if (shift == _shift) return;
        _shift = shift;
        var offset = new Vector2(0f, shift);
        _face.OffsetMin = _faceMin + offset;
        _face.OffsetMax = _faceMax + offset;
    }
}
