using Siegefield.Content;
using Siegefield.Level;

namespace Siegefield.Templates;

/// <summary>The camera rig: a root that glides between the start and playing placements, with the tilted
/// orthographic camera under it at the authored offset; the rig turns and fits itself to the window.</summary>
public static class LevelCameraViewTemplate
{
    public static Template<LevelCameraView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var rig = settings.LevelCamera;
        var background = settings.Colors.Background;
        return new Template<LevelCameraView>("LevelCamera", (scene, parent) =>
        {
            var root = scene.CreateObject("LevelCamera", parent);
            var view = root.AddComponent<LevelCameraView>();
            var cameraObject = scene.CreateObject("Camera", root.Transform);
            cameraObject.Transform.LocalPosition = rig.Offset;
            cameraObject.Transform.LocalRotation = rig.Rotation;
            var camera = cameraObject.AddComponent<Camera>();
            camera.Background = background;
            camera.OrthographicSize = rig.StartSize;
            view.Configure(camera, rig.NormalSize, rig.StartSize, rig.StartPosition, LevelInfoScreenUIViewTemplate.LandscapeBarHeight);
            return view;
        });
    }
}
