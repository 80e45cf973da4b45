using System.Globalization;
using System.Numerics;
using Siegefield.Saves;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The settings screen: a card over the dimmed game with the sound (a row per volume, minus, value, plus, and
/// the mute switch) and the keys in one column, and the window and play (full screen, the colour-blind palette,
/// the game speed, reset progress) in the other, with a back button at the foot. Upright the columns stand one
/// above the other; on its side, next to each other.
/// </summary>
public static class SettingsUIViewTemplate
{
    private static readonly Color Chip = UiTheme.Chip;

    /// <summary>Each column's size, in the card's reference pixels.</summary>
    private static readonly Vector2 Column = new(820, 740);

    private const float Title = 150f;

    public static Template<SettingsUIView> Create() =>
        new("Settings", (scene, parent) =>
        {
            var root = Fill(scene, "Settings", parent ?? scene.Ui.Root);
            var view = root.AddComponent<SettingsUIView>();
            var viewRoot = Fill(scene, "ViewRoot", root.Transform);
            Plate(viewRoot, UiTheme.Dim, 0f);
            var card = Node(scene, "Card", viewRoot.Transform, r => r.Centered(new Vector2(960, 1760)).InLandscape(l => l.Centered(new Vector2(1800, 1040))));
            Plate(card, UiTheme.Card, 60f);
            Text(scene, "Title", card.Transform, "SETTINGS", 84, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 90)));

            var sound = Node(scene, "SoundColumn", card.Transform,
                r => r.Place(new Vector2(0.5f, 0f), Column, new Vector2(0, Title + Column.Y / 2))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), Column, new Vector2(-440, Title + Column.Y / 2))));
            var play = Node(scene, "PlayColumn", card.Transform,
                r => r.Place(new Vector2(0.5f, 0f), Column, new Vector2(0, Title + Column.Y * 1.5f))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), Column, new Vector2(440, Title + Column.Y / 2))));

            var (effectsDown, effects, effectsUp) = VolumeRow(scene, sound.Transform, "Effects", "EFFECTS", 60);
            var (musicDown, music, musicUp) = VolumeRow(scene, sound.Transform, "Music", "MUSIC", 220);
            var mute = Toggle(scene, sound.Transform, "MuteButton", "SOUND: ON", 390);
            var keys = Text(scene, "KeysText", sound.Transform, string.Join('\n', KeyHelp.Lines), 34, UiTheme.InkSoft,
                At(new Vector2(0.5f, 0f), new Vector2(760, 284), new Vector2(0, 597)));

            var fullscreen = Toggle(scene, play.Transform, "FullscreenButton", "FULL SCREEN: OFF", 60);
            var palette = Toggle(scene, play.Transform, "PaletteButton", "COLOUR-BLIND: OFF", 210);
            Text(scene, "SpeedCaption", play.Transform, "GAME SPEED", 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 320)));
            var speeds = PlayerSettings.GameSpeeds.Select((speed, i) => Button(scene, $"Speed{i + 1}Button", play.Transform,
                At(new Vector2(0.5f, 0f), new Vector2(210, 110), new Vector2((i - 1) * 240, 410)),
                Chip, speed.ToString("0.#", CultureInfo.InvariantCulture) + "x", 52, 55, UiTheme.Ink)).ToList();
            var reset = Button(scene, "ResetProgressButton", play.Transform, At(new Vector2(0.5f, 0f), new Vector2(560, 120), new Vector2(0, 560)),
                UiTheme.Danger, "RESET PROGRESS", 48, 60);

            // Said where every player sees it, since the services' names alone read as tracking.
            Text(scene, "PrivacyText", card.Transform, SettingsUIView.PrivacyLine, 34, UiTheme.InkSoft,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 50), new Vector2(0, -210))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(800, 50), new Vector2(-440, -90))));

            var back = Button(scene, "SettingsBackButton", card.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(520, 140), new Vector2(0, -100))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(520, 140), new Vector2(440, -90))),
                UiTheme.Go, "BACK", 68, 70);
            back.IsDefault = true;
            // The credits open from the card's corner, clear of the title, and take the card's place.
            var credits = Button(scene, "CreditsButton", card.Transform, r => r.Place(new Vector2(1f, 0f), new Vector2(200, 84), new Vector2(-120, 90)),
                Chip, CreditsText.Title, 36, 42, UiTheme.Ink);
            var (creditsPage, creditsBack) = CreditsPageTemplate.Create(scene, viewRoot.Transform);
            view.Configure(viewRoot, new SettingsParts(effectsDown, effects, effectsUp, musicDown, music, musicUp, mute, CaptionOf(mute), back)
            {
                FullscreenButton = fullscreen,
                FullscreenCaption = CaptionOf(fullscreen),
                PaletteButton = palette,
                PaletteCaption = CaptionOf(palette),
                SpeedButtons = speeds,
                ResetButton = reset,
                KeysText = keys,
                SettingsCard = card,
                CreditsButton = credits,
                CreditsPage = creditsPage,
                CreditsBackButton = creditsBack,
            });
            return view;
        });

    private static UiButton Toggle(Scene scene, Transform column, string name, string caption, float y) =>
        Button(scene, name, column, At(new Vector2(0.5f, 0f), new Vector2(620, 120), new Vector2(0, y)), Chip, caption, 50, 60, UiTheme.Ink);

    private static (UiButton Down, UiText Value, UiButton Up) VolumeRow(Scene scene, Transform column, string name, string caption, float y)
    {
        Text(scene, name + "Caption", column, caption, 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, y - 40)));
        var down = Button(scene, name + "DownButton", column, At(new Vector2(0.5f, 0f), new Vector2(130, 110), new Vector2(-240, y + 50)),
            Chip, "-", 80, 55, UiTheme.Ink);
        var value = Text(scene, name + "Value", column, "", 72, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(300, 110), new Vector2(0, y + 50)));
        var up = Button(scene, name + "UpButton", column, At(new Vector2(0.5f, 0f), new Vector2(130, 110), new Vector2(240, y + 50)),
            Chip, "+", 80, 55, UiTheme.Ink);
        return (down, value, up);
    }
}
