using System.Numerics;
using Raylib_cs;
using Siegefield.Content;

namespace Siegefield.Desktop.Rendering;

/// <summary>Draws the UI model over the field: rounded panels, buttons in their normal, hover, pressed
/// or disabled colour with a soft drop shadow, and text, scaled from the reference canvas to the window.</summary>
internal sealed class UiRenderer(UiFont font)
{
    private const float LineGap = TextFit.LineGap;
    private const float ButtonShadow = 8f;
    private const float PressedShadow = 2f;
    private static readonly Raylib_cs.Color ShadowColor = new(20, 30, 45, 60);

    public LayoutRecorder? Recorder { get; set; }

    public void Draw(UiRoot ui)
    {
        var scale = ui.Scale;
        var nodes = ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var obj = node.Object;
            if (!obj.IsAlive) continue;
            var rect = new Rectangle(node.Rect.X * scale, node.Rect.Y * scale, node.Rect.Width * scale, node.Rect.Height * scale);
            var panel = obj.GetComponent<UiPanel>();
            var button = obj.GetComponent<UiButton>();
            if (button is not null) DrawButton(rect, button, panel, scale);
            else if (panel is not null) DrawPanel(rect, panel, scale);
            var text = obj.GetComponent<UiText>() is { Enabled: true } t && t.Text.Length > 0 ? t : null;
            var (drawnText, drawnSize) = text is not null ? DrawText(rect, text, scale, ui.TextScale) : default;
            Recorder?.Ui(obj, new RectF(rect.X, rect.Y, rect.Width, rect.Height), button is not null || panel is { Color.A: > 0 }, text?.Text, drawnSize, drawnText);
        }
        DrawFocus(ui, scale);
    }

    private static readonly Raylib_cs.Color FocusColor = new(255, 211, 92, 255);
    private static readonly Raylib_cs.Color GlyphBack = new(30, 42, 58, 235);

    /// <summary>The keys' and a pad's focus: a gold ring round the control they act on, and while a pad was used
    /// last, the pad's buttons beside what they press: A by the focused control, B by the screen's way back, Start
    /// by the pause button.</summary>
    private void DrawFocus(UiRoot ui, float scale)
    {
        if (ui.FocusRing is { } ring)
        {
            var grow = 8f * scale;
            var rect = new Rectangle(ring.X - grow, ring.Y - grow, ring.Width + 2 * grow, ring.Height + 2 * grow);
            Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, 32f * scale), 0, MathF.Max(2f, 7f * scale), FocusColor);
            Recorder?.Mark("focus", "focus ring", new RectF(rect.X, rect.Y, rect.Width, rect.Height));
            if (ui.LastDeviceIsPad) Glyph("A", rect, scale, ui.CanvasSize.X * scale);
        }
        if (!ui.LastDeviceIsPad) return;
        // B on the left of the way back, so that it stands clear of A when the way back has the focus too.
        if (ui.BackButton is { } back)
            foreach (var node in ui.Nodes)
            {
                if (node.Object != back.Object) continue;
                var r = node.Rect;
                Glyph("B", new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale), scale, ui.CanvasSize.X * scale, left: true);
            }
        foreach (var node in ui.Nodes)
        {
            if (node.Object.Name != PauseButtonName || !node.Object.ActiveInHierarchy) continue;
            var r = node.Rect;
            Glyph("Start", new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale), scale, ui.CanvasSize.X * scale);
        }
    }

    /// <summary>The level bar's pause button, which Start presses.</summary>
    public const string PauseButtonName = "PauseButton";

    /// <summary>A pad button's name in a dark pill just right of <paramref name="beside"/> (left of it for
    /// <paramref name="left"/>), or on its other side where the window ends first, level with its middle.</summary>
    private void Glyph(string caption, Rectangle beside, float scale, float windowWidth, bool left = false)
    {
        var size = MathF.Max(14f, 34f * scale);
        var width = MathF.Max(font.MeasureLine(caption, 0, size).X + size * 0.8f, size * 1.3f);
        var gap = 4f * scale;
        var x = left ? beside.X - gap - width : beside.X + beside.Width + gap;
        if (left && x < 0) x = beside.X + beside.Width + gap;
        else if (!left && x + width > windowWidth) x = beside.X - gap - width;
        var rect = new Rectangle(x, beside.Y + beside.Height / 2 - size * 0.65f, width, size * 1.3f);
        FillRounded(rect, rect.Height / 2, GlyphBack);
        var textWidth = font.MeasureLine(caption, 0, size).X;
        font.DrawLine(caption, 0, new Vector2(MathF.Round(rect.X + (rect.Width - textWidth) / 2), MathF.Round(rect.Y + (rect.Height - size) / 2)), size, FocusColor);
        Recorder?.Mark("glyph", "glyph " + caption, new RectF(rect.X, rect.Y, rect.Width, rect.Height), caption, size);
    }

    private void DrawPanel(Rectangle rect, UiPanel panel, float scale)
    {
        if (panel.Color.A > 0) FillRounded(rect, panel.CornerRadius * scale, RaylibColor.From(panel.Color));
        DrawOutline(rect, panel, scale);
    }

    private void DrawButton(Rectangle rect, UiButton button, UiPanel? panel, float scale)
    {
        var pressed = button.Interactable && button.IsPressed;
        var radius = button.CornerRadius * scale;
        var color = button.CurrentColor;
        if (color.A > 0)
        {
            var shadow = (pressed ? PressedShadow : ButtonShadow) * scale;
            FillRounded(rect with { Y = rect.Y + shadow }, radius, ShadowColor);
            FillRounded(rect, radius, RaylibColor.From(color));
        }
        if (panel is not null) DrawOutline(rect, panel, scale);
    }

    private static void DrawOutline(Rectangle rect, UiPanel panel, float scale)
    {
        if (panel.OutlineWidth <= 0 || panel.OutlineColor.A <= 0) return;
        var radius = panel.CornerRadius * scale;
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 0, panel.OutlineWidth * scale, RaylibColor.From(panel.OutlineColor));
    }

    private void FillRounded(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var roundness = radius <= 0.5f ? 0f : Roundness(rect, radius);
        if (roundness == 0f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        font.RecordPanel(rect, roundness, color);
    }

    /// <summary>Raylib's roundness is the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    /// <summary>Draws the text and gives the box its lines cover and the size they were drawn at.</summary>
    private (RectF Lines, float Size) DrawText(Rectangle rect, UiText text, float scale, float grow)
    {
        var size = text.FontSize * scale;
        if (size < 1f) return (default, size);
        var value = text.Text;
        (value, size) = TextFit.Fit(text, value, rect.Width, rect.Height, size, (line, s) => font.MeasureLine(line, 0, s).X, grow);
        var lines = font.LineCount(value);
        var total = TextFit.Height(lines, size);
        var top = rect.Y + (rect.Height - total) / 2;
        var color = RaylibColor.From(text.Color);
        var c = text.Color;
        var light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.6f;
        var shadow = light ? RaylibColor.WithAlpha(Engine.Core.Color.Black, 0.22f * c.A) : default;
        var shadowOffset = new Vector2(0, MathF.Max(1f, MathF.Round(size * 0.05f)));
        var (left, right) = (float.MaxValue, float.MinValue);
        for (var line = 0; line < lines; line++)
        {
            var width = font.MeasureLine(value, line, size).X;
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            var position = new Vector2(MathF.Round(x), MathF.Round(top + line * size * (1 + LineGap)));
            if (light) font.DrawLine(value, line, position + shadowOffset, size, shadow);
            font.DrawLine(value, line, position, size, color);
            (left, right) = (MathF.Min(left, x), MathF.Max(right, x + width));
        }
        return (new RectF(left, top, right - left, total), size);
    }
}
