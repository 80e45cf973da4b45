/*
 * Turns a list of labels into centred screen text in two passes. Draw first filters the labels by
 * visibility, depth and pixel height into a buffer kept between calls, then sorts that buffer and
 * hands each label to DrawCentred with its projected point and its size in pixels. DrawCentred
 * paints back to front, the panel, then the outline, then the text, and reports the covered box
 * when a recorder is set.
 */
using System.Numerics;
using Raylib_cs;
using Siegefield.Content;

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

    /// <summary>
    /// While this is null nothing is reported; labels that are skipped before their text is drawn
    /// are not reported either.
    /// </summary>
    public LayoutRecorder? Recorder { get; set; }

    private (TextLabel Label, float Depth, int Order)[] _visible = new (TextLabel, float, int)[32];

    /// <summary>Farther labels first, so that a near badge covers a far one and not the other way round;
    /// equal depths keep their order, so that overlapping labels do not flicker.</summary>
    private static readonly Comparison<(TextLabel Label, float Depth, int Order)> FarthestFirst =
        (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order);

    public void Draw(IReadOnlyList<TextLabel> labels, Camera camera, Vector2 screen)
    {
        var unitsPerPixel = camera.WorldUnitsPerPixel(screen);
        var cameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var count = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsVisible) continue;
            // Depth is measured along the view direction, not as straight distance, so it compares
            // directly with the clip planes.
            var depth = Vector3.Dot(label.Transform.Position - cameraPosition, forward);
            if (depth < camera.NearClip || depth > camera.FarClip) continue;
            if (label.Size / unitsPerPixel < 2f) continue;
            if (count == _visible.Length) Array.Resize(ref _visible, count * 2);
            // The running count doubles as the tie-breaker, because the span sort does not keep
            // equal elements in order by itself.
            _visible[count] = (label, depth, count);
            count++;
        }
        var visible = _visible.AsSpan(0, count);
        if (count > 1) visible.Sort(FarthestFirst);
        foreach (var (label, _, _) in visible)
            DrawCentred(label, camera.WorldToDrawn(label.Transform.Position, screen), label.Size / unitsPerPixel, screen);
        // Dropped labels must not be kept alive by the array until it is next overwritten.
        visible.Clear();
    }

    /// <summary>A pill as wide as the widest line plus padding, centred on the label.</summary>
    private Rectangle DrawPanel(string text, int lines, Vector2 anchor, float size, float total, Engine.Core.Color color)
    {
        var width = 0f;
        for (var line = 0; line < lines; line++) width = MathF.Max(width, font.MeasureLine(text, line, size).X);
        var height = total + size * PanelPaddingY * 2;
        // Never narrower than high, so a single digit gets a round badge instead of an upright
        // one.
        width = MathF.Max(width + size * PanelPaddingX * 2, height);
        var rect = new Rectangle(MathF.Round(anchor.X - width / 2), MathF.Round(anchor.Y - height / 2), MathF.Round(width), MathF.Round(height));
        var shadow = rect with { Y = rect.Y + MathF.Max(1f, MathF.Round(size * 0.08f)) };
        // As the width is at least the height, this comes to 1: fully round ends.
        var roundness = MathF.Min(1f, height / MathF.Min(width, height));
        Raylib.DrawRectangleRounded(shadow, roundness, 0, PanelShadow);
        Raylib.DrawRectangleRounded(rect, roundness, 0, RaylibColor.From(color));
        font.RecordPanel(shadow, roundness, PanelShadow);
        font.RecordPanel(rect, roundness, RaylibColor.From(color));
        return rect;
    }

    private void DrawCentred(TextLabel label, Vector2 anchor, float size, Vector2 screen)
    {
        var text = label.Text;
        var lines = font.LineCount(text);
        // The gap falls only between lines: two lines at size 20 take 2 * 20 + 1 * 20 * 0.1 = 42
        // pixels, the second starting 22 below the first.
        var total = lines * size + (lines - 1) * size * LineGap;
        if (anchor.Y + total < 0 || anchor.Y - total > screen.Y) return;
        var top = anchor.Y - total / 2;
        // Without a background the rectangle stays at zero width, which the recording below takes
        // as no panel.
        var panel = label.Background.A > 0 ? DrawPanel(text, lines, anchor, size, total, label.Background) : default;
        var widest = 0f;
        var outline = label.OutlineColor.A > 0 ? RaylibColor.From(label.OutlineColor) : default;
        // The share counts from about 17 pixels up (size 20 gives 1.2); smaller text keeps a 1
        // pixel outline.
        var thickness = MathF.Max(1f, size * OutlineShare);
        var color = RaylibColor.From(label.Color);
        for (var line = 0; line < lines; line++)
        {
            var width = font.MeasureLine(text, line, size).X;
            // Taken before the off-screen test, so the recorded box spans skipped lines too.
            widest = MathF.Max(widest, width);
            var position = new Vector2(MathF.Round(anchor.X - width / 2), MathF.Round(top + line * size * (1 + LineGap)));
            if (position.X > screen.X || position.X + width < 0) continue;
            if (outline.A > 0)
                foreach (var direction in OutlineDirections) font.DrawLine(text, line, position + direction * thickness, size, outline);
            font.DrawLine(text, line, position, size, color);
        }
        if (Recorder is null) return;
        var box = new RectF(anchor.X - widest / 2, top, widest, total);
        if (panel.Width > 0) box = ScreenRects.Union(box, new RectF(panel.X, panel.Y, panel.Width, panel.Height));
        Recorder.Label(label, box, size);
    }
}
