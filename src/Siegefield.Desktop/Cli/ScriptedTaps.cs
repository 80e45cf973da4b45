using System.Numerics;

namespace Siegefield.Desktop.Cli;

/// <summary>
/// The buttons --tap names, pressed one after another as a player would, through the pointer (so a recording
/// hears them): a press on the button's middle, its release a frame later, then a few frames for the screen to
/// settle before the next. A name not on the screen when its turn comes is said in the log and skipped.
/// </summary>
internal sealed class ScriptedTaps(IReadOnlyList<string> names)
{
    /// <summary>The first press waits for the game to be built and laid out.</summary>
    public const int FirstFrame = 3;

    private const int FramesApart = 4;

    private Vector2? _held;

    public void Frame(Scene scene, int frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_held is { } at)
        {
            scene.Pointer.Up(at);
            _held = null;
            return;
        }
        var turn = frame - FirstFrame;
        if (turn < 0 || turn % FramesApart != 0 || turn / FramesApart >= names.Count) return;
        var name = names[turn / FramesApart];
        var ui = scene.Ui;
        var node = ui.Nodes.LastOrDefault(n => n.Object.Name == name && n.Object.GetComponent<UiButton>() is not null);
        if (node.Object is null)
        {
            scene.Log.Warning($"--tap: no button {name} on the screen at frame {frame}");
            return;
        }
        var middle = ui.CanvasToScreen(node.Rect.Center);
        scene.Pointer.Down(middle);
        _held = middle;
    }
}
