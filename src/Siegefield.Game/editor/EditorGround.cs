
namespace Siegefield.Editor;

/// <summary>The ground under the previews: a press on empty ground lets go of the selection.</summary>
public sealed class EditorGround : ViewComponent, IPointerDownHandler
{
    public LevelEditor? Editor { get; set; }

    public void OnPointerDown(PointerEvent e) => Editor?.ClearSelection();
}
