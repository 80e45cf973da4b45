using System.Numerics;
using Siegefield.Desktop.Demo;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>Where the demo field's UI lands in a window of a given size, worked out by laying the same
/// scene out here, without a window.</summary>
internal static class DemoLayout
{
    public static (RectF Button, RectF TopBar) At(int width, int height)
    {
        var scene = new Scene(new SceneOptions { ScreenSize = new Vector2(width, height) });
        try
        {
            new DemoBootstrap().Build(scene, new LaunchContext(Path.GetTempPath(), 1, AppContext.BaseDirectory));
            scene.Ui.Layout();
            return (OnScreen(scene.Ui, DemoBootstrap.ButtonName), OnScreen(scene.Ui, DemoBootstrap.TopBarName));
        }
        finally
        {
            scene.Shutdown();
        }
    }

    private static RectF OnScreen(UiRoot ui, string name)
    {
        var rect = ui.Nodes.First(n => n.Object.Name == name).Rect;
        return new RectF(rect.X * ui.Scale, rect.Y * ui.Scale, rect.Width * ui.Scale, rect.Height * ui.Scale);
    }

    /// <summary>The middle of the rectangle, shrunk to <paramref name="share"/> of its width and height.</summary>
    public static RectF Inner(RectF rect, float shareX, float shareY, float centreX = 0.5f) =>
        new(rect.X + rect.Width * (centreX - shareX / 2), rect.Y + rect.Height * (0.5f - shareY / 2), rect.Width * shareX, rect.Height * shareY);
}
