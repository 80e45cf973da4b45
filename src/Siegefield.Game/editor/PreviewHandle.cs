
namespace Siegefield.Editor;

/// <summary>Turns presses on a preview into the editor's commands: a press selects (or links, in link
/// mode), a drag moves the preview over the ground, keeping the point that was grabbed under the pointer.</summary>
public sealed class PreviewHandle : ViewComponent, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vec3 _grabOffset;
    private bool _dragging;

    public LevelEditor? Editor { get; set; }

    public void OnPointerDown(PointerEvent e)
    {
        if (Editor is not { } editor) return;
        if (GetComponent<TowerPreview>() is { } tower)
        {
            var linking = editor.LinkMode && editor.SelectedTower is { } selected && selected != tower;
            editor.ClickTower(tower);
            if (linking) return;
        }
        else if (GetComponent<CharacterModifierPreview>() is { } gate)
        {
            editor.Select(gate);
        }
        if (LevelEditor.GroundPoint(e.Ray) is not { } ground) return;
        _grabOffset = Transform.Position - ground;
        _dragging = true;
        editor.BeginMove();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Editor is not { } editor || LevelEditor.GroundPoint(e.Ray) is not { } ground) return;
        editor.MoveTo(this, ground + _grabOffset);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!_dragging) return;
        _dragging = false;
        Editor?.EndMove();
    }
}
