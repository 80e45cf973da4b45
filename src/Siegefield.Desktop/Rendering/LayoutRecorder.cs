using System.Numerics;
using System.Text.Json;

namespace Siegefield.Desktop.Rendering;

/// <summary>
/// The screen box of everything a player reads or presses in one frame, as the renderer draws it: meshes and
/// labels under a <see cref="LayoutTag"/> join their tag's rectangle, other world labels, buttons, texts and
/// panels of the UI stand alone. Units and scenery carry no tag and are left out. The renderer feeds it only
/// on a frame that is being saved, so frames without a screenshot pay nothing.
/// </summary>
internal sealed class LayoutRecorder
{
    private readonly Dictionary<object, Entry> _entries = [];
    private readonly List<Entry> _order = [];

    /// <summary>What one named thing looked like this frame.</summary>
    public sealed record Entry(string Kind, string Name)
    {
        public RectF Rect { get; set; }
        public bool Drawn { get; set; }
        public string? Text { get; set; }
        public float TextPx { get; set; }

        /// <summary>Where the UI text's lines were drawn (a caption's inside its button), if any were.</summary>
        public RectF? TextRect { get; set; }
    }

    public IReadOnlyList<Entry> Entries => _order;

    /// <summary>The field's meshes that were drawn, each joined to the tagged thing it belongs to.</summary>
    public void Meshes(IReadOnlyList<MeshRenderer> renderers, Camera camera, Vector2 screen)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsVisible || renderer.Object.GetComponentInParent<LayoutTag>() is not { } tag) continue;
            Add(tag, tag.Kind, tag.Name, ScreenRects.OfMesh(renderer.Shape, renderer.Transform.WorldMatrix, camera, screen));
        }
    }

    /// <summary>A world label drawn with its text <paramref name="textPx"/> high inside <paramref name="rect"/>.</summary>
    public void Label(TextLabel label, RectF rect, float textPx)
    {
        var entry = label.Object.GetComponentInParent<LayoutTag>() is { } tag
            ? Add(tag, tag.Kind, tag.Name, rect)
            : Add(label, "world-label", "label " + label.Object.Name, rect);
        entry.Text ??= label.Text;
        entry.TextPx = MathF.Max(entry.TextPx, textPx);
    }

    /// <summary>One UI node drawn in <paramref name="rect"/>, its text's lines covering <paramref name="textRect"/>;
    /// a text inside a button is the button's caption.</summary>
    public void Ui(SceneObject obj, RectF rect, bool drawsFace, string? text, float textPx, RectF textRect)
    {
        Entry? entry = null;
        if (obj.GetComponent<LayoutTag>() is { } tag) entry = Add(tag, tag.Kind, tag.Name, rect);
        else if (obj.GetComponent<UiButton>() is not null) entry = Add(obj, "control", "button " + (CaptionOf(obj) ?? obj.Name), rect);
        else if (text is not null && CaptionOwner(obj) is { } owner && _entries.TryGetValue(owner, out var button)) entry = button;
        else if (text is not null) entry = Add(obj, "text", "text " + obj.Name, drawsFace ? rect : textRect);
        else if (drawsFace) entry = Add(obj, "overlay", obj.Name, rect);
        if (entry is null || text is null) return;
        if (textRect.Width > 0) entry.TextRect = entry.TextRect is { } drawn ? ScreenRects.Union(drawn, textRect) : textRect;
        entry.Text ??= text;
        entry.TextPx = MathF.Max(entry.TextPx, textPx);
    }

    /// <summary>Something drawn over the UI that is no node of it (the focus ring, a pad's glyph).</summary>
    public void Mark(string kind, string name, RectF rect, string? text = null, float textPx = 0)
    {
        var entry = Add(name, kind, name, rect);
        if (text is null) return;
        entry.Text ??= text;
        entry.TextPx = MathF.Max(entry.TextPx, textPx);
    }

    private Entry Add(object key, string kind, string name, RectF rect)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(kind, name) { Rect = rect, Drawn = true };
            _entries.Add(key, entry);
            _order.Add(entry);
            return entry;
        }
        entry.Rect = entry.Drawn ? ScreenRects.Union(entry.Rect, rect) : rect;
        entry.Drawn = true;
        return entry;
    }

    /// <summary>The nearest UI ancestor that is a button, whose caption this text is.</summary>
    private static SceneObject? CaptionOwner(SceneObject obj)
    {
        for (var parent = obj.Parent; parent is not null; parent = parent.Parent)
            if (parent.GetComponent<UiButton>() is not null) return parent;
        return null;
    }

    // A button is named by its caption's strings key, so that its name is the same in every language; a button
    // whose caption sits beside a changing figure (the map's stars) names the caption, whatever the figure says.
    private static string? CaptionOf(SceneObject button)
    {
        var texts = button.GetComponentsInChildren<UiText>().Where(t => t.Enabled && t.Text.Length > 0).ToList();
        var caption = texts.FirstOrDefault(t => t.Object.Name == "Caption") ?? texts.FirstOrDefault(t => t.Key is not null) ?? texts.FirstOrDefault();
        return caption is null ? null : caption.Key ?? caption.Text;
    }

    /// <summary>Writes the frame's layout as one JSON object. Tagged things that drew nothing this frame are
    /// listed too, not visible, so that a hidden label can be told from a missing one.</summary>
    public void Write(string file, Vector2 window, Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            if (obj.GetComponent<LayoutTag>() is { } tag && !_entries.ContainsKey(tag))
                Add(tag, tag.Kind, tag.Name, default).Drawn = false;

        using var stream = File.Create(file);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions());
        json.WriteStartObject();
        json.WriteStartArray("window");
        json.WriteNumberValue((int)window.X);
        json.WriteNumberValue((int)window.Y);
        json.WriteEndArray();
        json.WriteStartArray("objects");
        var bounds = new RectF(0, 0, window.X, window.Y);
        foreach (var entry in _order)
        {
            json.WriteStartObject();
            json.WriteString("kind", entry.Kind);
            json.WriteString("name", entry.Name);
            if (entry.Text is not null)
            {
                json.WriteString("text", entry.Text);
                json.WriteNumber("textPx", Round(entry.TextPx));
            }
            var onScreen = ScreenRects.Intersection(entry.Rect, bounds);
            json.WriteBoolean("visible", entry.Drawn && onScreen.Width > 0 && onScreen.Height > 0);
            json.WriteStartArray("rect");
            foreach (var value in (ReadOnlySpan<float>)[entry.Rect.X, entry.Rect.Y, entry.Rect.Width, entry.Rect.Height])
                json.WriteNumberValue(Round(value));
            json.WriteEndArray();
            if (entry.TextRect is { } lines)
            {
                json.WriteStartArray("textRect");
                foreach (var value in (ReadOnlySpan<float>)[lines.X, lines.Y, lines.Width, lines.Height])
                    json.WriteNumberValue(Round(value));
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static double Round(float value) => Math.Round(value, 1);
}
