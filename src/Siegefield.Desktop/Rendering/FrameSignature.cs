using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// What a frame would show, folded into one number: the window's size, the camera, and every visible mesh,
/// world label and UI node with what the renderers read of it. Two frames of the same signature draw the
/// same picture, so a window at rest (a menu, a paused game) need not draw again. Allocates nothing.
/// </summary>
internal static class FrameSignature
{
    public static int Of(Scene scene, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hash = new HashCode();
        hash.Add(screen);
        if (scene.MainCamera is { IsAlive: true } camera && camera.Object.ActiveInHierarchy)
        {
            hash.Add(camera.Transform.Position);
            hash.Add(camera.Shake);
            hash.Add(camera.RimShade);
            hash.Add(camera.Transform.Rotation);
            hash.Add(camera.OrthographicSize);
            hash.Add(camera.Background);
        }

        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible) continue;
            hash.Add(renderer.Shape);
            hash.Add(RuntimeHelpers.GetHashCode(renderer.Material));
            // The colour-blind palette recolours a material in place.
            hash.Add(renderer.Material!.Color);
            hash.Add(renderer.Transform.WorldMatrix);
        }

        var labels = scene.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsVisible) continue;
            hash.Add(label.Text);
            hash.Add(label.Color);
            hash.Add(label.Size);
            hash.Add(label.OutlineColor);
            hash.Add(label.Background);
            hash.Add(label.Transform.Position);
        }

        var ui = scene.Ui;
        ui.Layout();
        hash.Add(ui.Scale);
        var nodes = ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var obj = node.Object;
            if (!obj.IsAlive) continue;
            hash.Add(node.Rect);
            if (obj.GetComponent<UiPanel>() is { } panel)
            {
                hash.Add(panel.Color);
                hash.Add(panel.CornerRadius);
                hash.Add(panel.OutlineColor);
                hash.Add(panel.OutlineWidth);
            }
            if (obj.GetComponent<UiButton>() is { } button)
            {
                hash.Add(button.CurrentColor);
                hash.Add(button.IsPressed);
                hash.Add(button.CornerRadius);
            }
            if (obj.GetComponent<UiText>() is { Enabled: true } text)
            {
                hash.Add(text.Text);
                hash.Add(text.FontSize);
                hash.Add(text.Color);
                hash.Add(text.Align);
            }
        }
        // The keys' focus ring and a pad's glyphs are drawn over the nodes.
        hash.Add(ui.FocusRing);
        hash.Add(ui.LastDeviceIsPad);
        hash.Add(ui.TextScale);
        hash.Add(ui.BackButton);
        return hash.ToHashCode();
    }
}
