using System.Numerics;

namespace Siegefield.UI;

/// <summary>Small builders for the screen templates: rectangles, plates, labels and buttons on the UI model.</summary>
internal static class UiKit
{
    public static SceneObject Node(Scene scene, string name, Transform parent, Action<UiRect> layout)
    {
        var obj = scene.CreateObject(name, parent);
        layout(obj.AddComponent<UiRect>());
        return obj;
    }

    /// <summary>A node that fills its parent.</summary>
    public static SceneObject Fill(Scene scene, string name, Transform parent, float inset = 0f) =>
        Node(scene, name, parent, r => r.Stretch(inset));

    public static UiPanel Plate(SceneObject obj, Color color, float radius, bool blocksPointer = true)
    {
        var panel = obj.AddComponent<UiPanel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        panel.BlocksPointer = blocksPointer;
        return panel;
    }

    public static UiPanel Outline(this UiPanel panel, Color color, float width)
    {
        panel.OutlineColor = color;
        panel.OutlineWidth = width;
        return panel;
    }

    public static UiText Label(SceneObject obj, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A label on its own node filling <paramref name="parent"/>, or placed by <paramref name="layout"/>.</summary>
    public static UiText Text(Scene scene, string name, Transform parent, string text, float size, Color color,
        Action<UiRect>? layout = null, TextAlign align = TextAlign.Center)
    {
        var obj = Node(scene, name, parent, layout ?? (r => r.Stretch()));
        return Label(obj, text, size, color, align);
    }

    /// <summary>Words on their own node, read from the strings by <paramref name="key"/>; placed as <see cref="Text"/> places them.</summary>
    public static UiText Caption(Scene scene, string name, Transform parent, string key, float size, Color color,
        Action<UiRect>? layout = null, TextAlign align = TextAlign.Center)
    {
        var text = Text(scene, name, parent, "", size, color, layout, align);
        text.Show(key);
        return text;
    }

    /// <summary>How far a caption keeps from each of a button's ends, as a share of its width.</summary>
    public const float CaptionClearance = 0.04f;

    /// <summary>A rounded button with its caption, read from the strings by <paramref name="captionKey"/>; hover
    /// lightens it, a press darkens it and drops its shadow.</summary>
    public static UiButton Button(Scene scene, string name, Transform parent, Action<UiRect> layout, Color color, string captionKey,
        float captionSize, float radius, Color? captionColor = null)
    {
        var obj = Node(scene, name, parent, layout);
        var button = obj.AddComponent<UiButton>();
        button.Normal = color;
        button.Hover = color.Shade(0.14f);
        button.Pressed = color.Shade(-0.18f);
        button.CornerRadius = radius;
        // The caption keeps clear of the rounded ends, so that a long word shrinks before it runs into a corner.
        Caption(scene, "Caption", obj.Transform, captionKey, captionSize, captionColor ?? Color.White, r =>
        {
            r.Stretch();
            r.AnchorMin = new Vector2(CaptionClearance, 0f);
            r.AnchorMax = new Vector2(1f - CaptionClearance, 1f);
        });
        return button;
    }

    /// <summary>The caption label that <see cref="Button"/> put on a button.</summary>
    public static UiText CaptionOf(UiButton button) => button.Object.Transform.Children[0].Object.GetComponent<UiText>()!;

    public static Action<UiRect> At(Vector2 anchor, Vector2 size, Vector2 offset = default) => r => r.Place(anchor, size, offset);

    public static Action<UiRect> Centre(Vector2 size, Vector2 offset = default) => r => r.Centered(size, offset);

    /// <summary>A round dot or disc: a plate whose corner radius is half its size.</summary>
    public static SceneObject Disc(Scene scene, string name, Transform parent, float diameter, Vector2 anchor, Vector2 offset, Color color,
        bool blocksPointer = false)
    {
        var obj = Node(scene, name, parent, At(anchor, new Vector2(diameter), offset));
        Plate(obj, color, diameter / 2f, blocksPointer);
        return obj;
    }
}
