using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>One upgrade card: a white card with a blue edge when it can be bought, a grey one when it cannot;
/// the caption of what it does, the effect in large digits, the level, a plus in the corner and the price badge at the foot.</summary>
internal static class UpgradeCardTemplate
{
    public static readonly Vector2 Size = new(310, 400);

    /// <param name="offset">The card's centre from the middle of the canvas's foot, upright.</param>
    /// <param name="landscape">The card's centre from the middle of the canvas's left edge, on its side.</param>
    public static UpgradeCardUIView Build(Scene scene, Transform parent, string name, string captionKey, string unitKey, Vector2 offset, Vector2 landscape)
    {
        var root = Node(scene, name, parent, r => r.Place(new Vector2(0.5f, 1f), Size, offset).InLandscape(l => l.Place(new Vector2(0f, 0.5f), Size, landscape)));
        var shadow = Fill(scene, "Shadow", root.Transform);
        shadow.GetComponent<UiRect>()!.OffsetMin = new Vector2(0, 12);
        shadow.GetComponent<UiRect>()!.OffsetMax = new Vector2(0, 12);
        Plate(shadow, Color.FromHex(0x0F1A2A, 0.22f), UiTheme.CardRadius, blocksPointer: false);

        var face = Fill(scene, "Face", root.Transform);
        var highlight = Node(scene, "Highlight", face.Transform, r => r.Stretch(-8));
        Plate(highlight, Color.Clear, UiTheme.CardRadius + 8, blocksPointer: false).Outline(Color.FromHex(0xFFFFFF, 0.95f), 8);
        var normalBackground = Fill(scene, "NormalBackground", face.Transform);
        Plate(normalBackground, UiTheme.Card, UiTheme.CardRadius).Outline(UiTheme.CardEdge, 6);
        var lockedBackground = Fill(scene, "LockedBackground", face.Transform);
        Plate(lockedBackground, UiTheme.LockedCard, UiTheme.CardRadius).Outline(UiTheme.LockedEdge, 6);

        // What the card does, in a label of its own above the value; clear of the plus in the corner.
        Caption(scene, "Caption", face.Transform, captionKey, 34, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(226, 84), new Vector2(-22, 62)));
        var value = Text(scene, "Value", face.Transform, "", 96, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(290, 110), new Vector2(0, 164)));
        var unit = Caption(scene, "Unit", face.Transform, unitKey, 34, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(280, 40), new Vector2(0, 226)));
        var level = Text(scene, "Level", face.Transform, "", 34, UiTheme.Player, At(new Vector2(0.5f, 0f), new Vector2(280, 44), new Vector2(0, 268)));

        var normalPlus = Disc(scene, "NormalPlus", face.Transform, 78, new Vector2(1f, 0f), new Vector2(-14, 14), UiTheme.Go);
        Text(scene, "Sign", normalPlus.Transform, "+", 64, Color.White);
        var lockedPlus = Disc(scene, "LockedPlus", face.Transform, 78, new Vector2(1f, 0f), new Vector2(-14, 14), UiTheme.LockedEdge);
        Text(scene, "Sign", lockedPlus.Transform, "+", 64, UiTheme.LockedCard);

        var badgeSize = new Vector2(250, 84);
        var badgeAt = new Vector2(0, -58);
        var normalCost = Node(scene, "NormalCost", face.Transform, At(new Vector2(0.5f, 1f), badgeSize, badgeAt));
        Plate(normalCost, UiTheme.Go, UiTheme.PillRadius, blocksPointer: false);
        var lockedCost = Node(scene, "LockedCost", face.Transform, At(new Vector2(0.5f, 1f), badgeSize, badgeAt));
        Plate(lockedCost, UiTheme.LockedInk, UiTheme.PillRadius, blocksPointer: false);
        Disc(scene, "Coin", face.Transform, 44, new Vector2(0.5f, 1f), badgeAt + new Vector2(-82, 0), UiTheme.Coin)
            .GetComponent<UiPanel>()!.Outline(UiTheme.CoinEdge, 4);
        var cost = Text(scene, "Cost", face.Transform, "", 46, Color.White, At(new Vector2(0.5f, 1f), new Vector2(150, 84), badgeAt + new Vector2(26, 0)));

        // What a tap on the card says while the player cannot pay: over the value, for a moment.
        var note = Node(scene, "NotEnoughMoney", root.Transform, At(new Vector2(0.5f, 0f), new Vector2(290, 130), new Vector2(0, 170)));
        Plate(note, UiTheme.Danger, 36f, blocksPointer: false);
        Caption(scene, "Text", note.Transform, UpgradeCardUIView.NotEnoughMoneyText, 40, Color.White);

        root.AddComponent<UiPressFeedback>().Configure(face.GetComponent<UiRect>()!, highlight);
        var view = root.AddComponent<UpgradeCardUIView>();
        view.Configure(value, level, cost, normalBackground, lockedBackground, normalPlus, lockedPlus, normalCost, lockedCost, note);
        view.ConfigureUnit(unit, unitKey);
        return view;
    }
}
