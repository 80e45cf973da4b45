/*
 * Builds the demo field in a scene without a window, once per language, and compares the bar's
 * title and the button's caption with the expected words. A simulated press then has to change the
 * caption from the pause word to the play word.
 */
using Siegefield.Content;
using Siegefield.Desktop.Demo;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>The demo field's bar and button speak the language the run is in, from the strings table.</summary>
public sealed class DemoWordsTests
{
    [Theory]
    [InlineData("de", "LEVEL 1", "PAUSE", "SPIELEN")]
    [InlineData("pl", "POZIOM 1", "PAUZA", "GRAJ")]
    [InlineData("ru", "УРОВЕНЬ 1", "ПАУЗА", "ИГРАТЬ")]
    public void The_demo_field_names_its_level_and_its_button_in_the_language(string language, string title, string pause, string play)
    {
        using var temp = new TempFolder();
        var scene = new Scene(new SceneOptions { ScreenSize = new System.Numerics.Vector2(720, 1280) });
        try
        {
            new DemoBootstrap(units: 3).Build(scene, new LaunchContext(temp.Path, 1, ContentPaths.DefaultAssetsDir(), language));
            scene.Tick(0.02);
            var bar = scene.AllObjects().Single(o => o.Name == DemoBootstrap.TopBarName).GetComponent<UiText>()!;
            var button = scene.AllObjects().Single(o => o.Name == DemoBootstrap.ButtonName);
            var caption = button.GetComponentsInChildren<UiText>().Single();
            Assert.Equal((title, pause), (bar.Text, caption.Text));
            // The button's rectangle is read from the layout, so the layout is brought up to date
            // before the centre is turned into a screen point.
            scene.Ui.Layout();
            var at = scene.Ui.CanvasToScreen(scene.Ui.Nodes.Single(n => n.Object == button).Rect.Center);
            // Press and release each get a tick of their own, so the scene sees them as two
            // separate steps.
            scene.Pointer.Down(at);
            scene.Tick(0.02);
            scene.Pointer.Up(at);
            scene.Tick(0.02);
            Assert.Equal(play, caption.Text);
        }
        finally
        {
            scene.Shutdown();
        }
    }
}
