/*
 * Turns the JSON saved beside a screenshot into records that tests query by name or by kind.
 * Beside is the only way to get an instance: it parses the file, copies each value out and hands
 * the finished list to the private constructor. The JsonDocument is disposed when Beside returns,
 * so entries hold plain values and no JsonElement.
 */
using System.Text.Json;

namespace Siegefield.Desktop.Tests.Support;

/// <summary>The layout a screenshot was saved with (FILE.layout.json): what the renderer drew, by name.</summary>
internal sealed class LayoutDump
{
    public sealed record Entry(string Kind, string Name, string? Text, float TextPx, bool Visible, RectF Rect, RectF? TextRect = null);

    private LayoutDump(int width, int height, IReadOnlyList<Entry> items)
    {
        Width = width;
        Height = height;
        Items = items;
    }

    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<Entry> Items { get; }

    /// <summary>
    /// An unknown name throws with the list of names present; a name carried by two entries also
    /// throws, from SingleOrDefault itself.
    /// </summary>
    public Entry this[string name] => Items.SingleOrDefault(i => i.Name == name)
        ?? throw new InvalidOperationException($"{name} is not in the layout: {string.Join(", ", Items.Select(i => i.Name))}");

    public IEnumerable<Entry> OfKind(string kind) => Items.Where(i => i.Kind == kind);

    /// <summary>The layout saved beside <paramref name="png"/>.</summary>
    public static LayoutDump Beside(string png)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(png + ".layout.json"));
        var root = json.RootElement;
        var window = root.GetProperty("window");
        var items = new List<Entry>();
        foreach (var o in root.GetProperty("objects").EnumerateArray())
        {
            var r = o.GetProperty("rect");
            // Only text, textPx and textRect may be absent, giving null, 0 and null; GetProperty
            // throws for other missing keys. Rectangles are arrays in the order x, y, width,
            // height.
            items.Add(new Entry(
                o.GetProperty("kind").GetString()!,
                o.GetProperty("name").GetString()!,
                o.TryGetProperty("text", out var text) ? text.GetString() : null,
                o.TryGetProperty("textPx", out var px) ? px.GetSingle() : 0f,
                o.GetProperty("visible").GetBoolean(),
                new RectF(r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle()),
                o.TryGetProperty("textRect", out var t) ? new RectF(t[0].GetSingle(), t[1].GetSingle(), t[2].GetSingle(), t[3].GetSingle()) : null));
        }
        return new LayoutDump(window[0].GetInt32(), window[1].GetInt32(), items);
    }
}
