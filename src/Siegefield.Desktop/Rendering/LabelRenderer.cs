using System.Numerics;
using Raylib_cs;
using Siegefield.Engine;

namespace Siegefield.Desktop.Rendering;

/// <summary>World-space labels (tower counts, gate values) drawn as screen text at the projected point,
/// sized so that a line is the label's world height, with a thin outline so that they read on any ground.</summary>
internal sealed class LabelRenderer(UiFont font)
{
    private const float LineGap = 0.1f;
    private const float OutlineShare = 0.06f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public void Draw(IReadOnlyList<TextLabel> labels, Camera camera, Vector2 screen)
    {
        var unitsPerPixel = camera.WorldUnitsPerPixel(screen);
        var cameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsVisible) continue;
            var world = label.Transform.Position;
            var depth = Vector3.Dot(world - cameraPosition, forward);
            if (depth < camera.NearClip || depth > camera.FarClip) continue;
            var size = label.Size / unitsPerPixel;
            if (size < 2f) continue;
            var anchor = camera.WorldToScreen(world, screen);
            DrawCentred(label, anchor, size, screen);
        }
    }

    private void DrawCentred(TextLabel label, Vector2 anchor, float size, Vector2 screen)
    {
        var text = label.Text;
        var lines = font.LineCount(text);
        var total = lines * size + (lines - 1) * size * LineGap;
        if (anchor.Y + total < 0 || anchor.Y - total > screen.Y) return;
        var top = anchor.Y - total / 2;
        var outline = label.OutlineColor.A > 0 ? RaylibColor.From(label.OutlineColor) : default;
        var thickness = MathF.Max(1f, size * OutlineShare);
        var color = RaylibColor.From(label.Color);
        for (var line = 0; line < lines; line++)
        {
            var width = font.MeasureLine(text, line, size).X;
            var position = new Vector2(MathF.Round(anchor.X - width / 2), MathF.Round(top + line * size * (1 + LineGap)));
            if (position.X > screen.X || position.X + width < 0) continue;
            if (outline.A > 0)
                foreach (var direction in OutlineDirections) font.DrawLine(text, line, position + direction * thickness, size, outline);
            font.DrawLine(text, line, position, size, color);
        }
    }
}
