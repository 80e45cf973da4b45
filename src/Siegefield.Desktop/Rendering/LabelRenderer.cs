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
    private const float PanelPaddingX = 0.35f;
    private const float PanelPaddingY = 0.12f;
    private static readonly Raylib_cs.Color PanelShadow = new(20, 30, 45, 70);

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

    /// <summary>A pill as wide as the widest line plus padding, centred on the label.</summary>
    private void DrawPanel(string text, int lines, Vector2 anchor, float size, float total, Engine.Color color)
    {
        var width = 0f;
        for (var line = 0; line < lines; line++) width = MathF.Max(width, font.MeasureLine(text, line, size).X);
        var height = total + size * PanelPaddingY * 2;
        width = MathF.Max(width + size * PanelPaddingX * 2, height);
        var rect = new Rectangle(MathF.Round(anchor.X - width / 2), MathF.Round(anchor.Y - height / 2), MathF.Round(width), MathF.Round(height));
        var shadow = rect with { Y = rect.Y + MathF.Max(1f, MathF.Round(size * 0.08f)) };
        var roundness = MathF.Min(1f, height / MathF.Min(width, height));
        Raylib.DrawRectangleRounded(shadow, roundness, 0, PanelShadow);
        Raylib.DrawRectangleRounded(rect, roundness, 0, RaylibColor.From(color));
    }

    private void DrawCentred(TextLabel label, Vector2 anchor, float size, Vector2 screen)
    {
        var text = label.Text;
        var lines = font.LineCount(text);
        var total = lines * size + (lines - 1) * size * LineGap;
        if (anchor.Y + total < 0 || anchor.Y - total > screen.Y) return;
        var top = anchor.Y - total / 2;
        if (label.Background.A > 0) DrawPanel(text, lines, anchor, size, total, label.Background);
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
