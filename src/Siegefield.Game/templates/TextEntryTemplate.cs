using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>The text entry over the settings: the card dimmed, a smaller card with what is asked, the text in a
/// field, the line under it, CANCEL on the left and KEEP on the right.</summary>
public static class TextEntryTemplate
{
    /// <summary>The text the player types, in no language.</summary>
    public const string ValueName = "TextEntryValue";

    public static TextEntryUIView Create(Scene scene, Transform parent)
    {
        var root = Fill(scene, "TextEntry", parent);
        var view = root.AddComponent<TextEntryUIView>();
        var viewRoot = Fill(scene, "ViewRoot", root.Transform);
        Plate(viewRoot, UiTheme.Dim, 0f);
        var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(900, 640)));
        Plate(card, UiTheme.Card, 60f);
        var title = Caption(scene, "TextEntryTitle", card.Transform, "entry.name_title", 52, UiTheme.Ink,
            At(new Vector2(0.5f, 0f), new Vector2(800, 90), new Vector2(0, 90)));
        var field = Node(scene, "TextEntryField", card.Transform, At(new Vector2(0.5f, 0f), new Vector2(800, 120), new Vector2(0, 230)));
        Plate(field, UiTheme.Chip, 24f).Outline(UiTheme.Ink, 3f);
        var value = Text(scene, ValueName, field.Transform, "", 48, UiTheme.Ink, At(new Vector2(0.5f, 0.5f), new Vector2(760, 90)));
        value.ShrinksToFit = true;
        var line = Caption(scene, "TextEntryLine", card.Transform, "entry.name_hint", 36, UiTheme.InkSoft,
            At(new Vector2(0.5f, 0f), new Vector2(800, 110), new Vector2(0, 365)));
        line.FitsBox = true;
        var cancel = Button(scene, "TextEntryCancelButton", card.Transform, At(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(-200, -95)),
            UiTheme.LockedInk, "entry.cancel", 56, 65);
        cancel.IsBack = true;
        var keep = Button(scene, "TextEntryKeepButton", card.Transform, At(new Vector2(0.5f, 1f), new Vector2(340, 130), new Vector2(200, -95)),
            UiTheme.Go, "entry.keep", 56, 65);
        keep.IsDefault = true;
        view.Configure(viewRoot, new TextEntryParts(title, value, line, keep, cancel));
        return view;
    }
}
