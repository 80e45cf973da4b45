using System.Numerics;
using Siegefield.UI;
using static Siegefield.Templates.UiKit;

namespace Siegefield.Templates;

/// <summary>The settings screen: a card over the dimmed game with a row per volume (minus, value, plus), the
/// mute switch and a back button.</summary>
public static class SettingsUIViewTemplate
{
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    public static Template<SettingsUIView> Create() =>
        new("Settings", (scene, parent) =>
        {
            var root = Fill(scene, "Settings", parent ?? scene.Ui.Root);
            var view = root.AddComponent<SettingsUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            var card = Node(scene, "Card", viewRoot.Transform, Centre(new Vector2(820, 980)));
            Plate(card, UiTheme.Card, 60f);
            Text(scene, "Title", card.Transform, "SETTINGS", 84, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 100)));

            var (effectsDown, effects, effectsUp) = VolumeRow(scene, card.Transform, "Effects", "EFFECTS", 270);
            var (musicDown, music, musicUp) = VolumeRow(scene, card.Transform, "Music", "MUSIC", 480);
            var mute = Button(scene, "MuteButton", card.Transform, At(new Vector2(0.5f, 0f), new Vector2(560, 130), new Vector2(0, 680)),
                Chip, "SOUND: ON", 56, 65, UiTheme.Ink);
            var back = Button(scene, "SettingsBackButton", card.Transform, At(new Vector2(0.5f, 1f), new Vector2(520, 150), new Vector2(0, -110)),
                UiTheme.Go, "BACK", 68, 75);
            back.IsDefault = true;
            view.Configure(viewRoot, new SettingsParts(effectsDown, effects, effectsUp, musicDown, music, musicUp, mute, CaptionOf(mute), back));
            return view;
        });

    private static (UiButton Down, UiText Value, UiButton Up) VolumeRow(Scene scene, Transform card, string name, string caption, float y)
    {
        Text(scene, name + "Caption", card, caption, 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, y - 60)));
        var down = Button(scene, name + "DownButton", card, At(new Vector2(0.5f, 0f), new Vector2(130, 120), new Vector2(-240, y + 30)),
            Chip, "-", 80, 60, UiTheme.Ink);
        var value = Text(scene, name + "Value", card, "", 72, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(300, 120), new Vector2(0, y + 30)));
        var up = Button(scene, name + "UpButton", card, At(new Vector2(0.5f, 0f), new Vector2(130, 120), new Vector2(240, y + 30)),
            Chip, "+", 80, 60, UiTheme.Ink);
        return (down, value, up);
    }
}
