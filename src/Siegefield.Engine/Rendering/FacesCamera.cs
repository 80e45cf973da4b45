namespace Siegefield.Engine.Rendering;

/// <summary>Keeps a flat thing (a badge, a sign) square to the scene's camera however the camera stands: at the
/// end of every frame its rotation becomes the camera's, so the frame is drawn with it facing the player.</summary>
public sealed class FacesCamera : ViewComponent
{
    private Action? _face;

    protected internal override void Awake()
    {
        _face = Face;
        Scene.Ticked += _face;
        Face();
    }

    protected internal override void OnDestroyed()
    {
        if (_face is not null) Scene.Ticked -= _face;
    }

    /// <summary>Turns to the camera now.</summary>
    public void Face()
    {
        if (Scene.MainCamera is { IsAlive: true } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
