using System.Globalization;
using System.Numerics;
using Siegefield.Content;
using Siegefield.Saves;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The settings screen: a card over the dimmed game in three pages. The game page has the sound (a row per volume,
/// minus, value, plus, and the mute switch) and the difficulty in one column, and the window and play (full screen,
/// the colour-blind palette, the screen shake, the game speed, reset progress) in the other; upright the columns stand one above the
/// other, on its side next to each other. The keys page lists the keys, the text page offers the text sizes with a
/// line to read them by. KEYS and TEXT at the foot open them, BACK steps back. A further page takes the same shape:
/// a Fill under the card, a chip at the game page's foot, and its place in SettingsUIView.ShowPage.
/// </summary>
public static class SettingsUIViewTemplate
{
    private static readonly Color Chip = UiTheme.Chip;

    /// <summary>The chips that show the player's name and the score server's address (which no strings table holds)
    /// and open the text entry for them.</summary>
    public const string NameButtonName = "ShareNameButton";
    public const string ServerButtonName = "ShareServerButton";
    public const string NameCaptionName = "ShareNameCaption";
    public const string ServerCaptionName = "ShareServerCaption";

    /// <summary>Each column's size, in the card's reference pixels.</summary>
    private static readonly Vector2 Column = new(820, 740);

    /// <summary>
    /// The title's box is centred at 90 and 120 tall, so it ends at 150, where the columns begin.
    /// </summary>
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
            // Between the language button and the credits in the corners.
            Caption(scene, "Title", card.Transform, "settings.title", 84, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(460, 120), new Vector2(0, 90)));

            // Two pages on one card: the game's settings, and the keys. Each column of the game page keeps room
            // below its last row for one more (see FreeRowY).
            var gamePage = Fill(scene, "GamePage", card.Transform);
            var keysPage = Fill(scene, "KeysPage", card.Transform);
            var textPage = Fill(scene, "TextPage", card.Transform);
            var sound = Node(scene, "SoundColumn", gamePage.Transform,
                r => r.Place(new Vector2(0.5f, 0f), Column, new Vector2(0, Title + Column.Y / 2))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), Column, new Vector2(-440, Title + Column.Y / 2))));
            // Upright, the play column rises into the room under the difficulty row, so that its last row stays
            // clear of the line at the card's foot.
            var play = Node(scene, "PlayColumn", gamePage.Transform,
                r => r.Place(new Vector2(0.5f, 0f), Column, new Vector2(0, Title + Column.Y * 1.5f - 75))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), Column, new Vector2(440, Title + Column.Y / 2))));

            var (effectsDown, effects, effectsUp) = VolumeRow(scene, sound.Transform, "Effects", "settings.effects", 60);
            var (musicDown, music, musicUp) = VolumeRow(scene, sound.Transform, "Music", "settings.music", 220);
            var mute = Toggle(scene, sound.Transform, "MuteButton", "settings.sound_on", 390);
            var difficulties = ChoiceRow(scene, sound.Transform, "Difficulty", "settings.difficulty", 500,
                [.. DifficultyKinds.All.Select(kind => kind.CaptionKey)], 250, 44);

            var fullscreen = Toggle(scene, play.Transform, "FullscreenButton", "settings.full_screen_off", 60);
            var palette = Toggle(scene, play.Transform, "PaletteButton", "settings.colour_blind_off", 198);
            var shake = Toggle(scene, play.Transform, "ScreenShakeButton", "settings.screen_shake_on", 336);
            var speeds = ChoiceRow(scene, play.Transform, "Speed", "settings.game_speed", 420,
                [.. PlayerSettings.GameSpeeds.Select(_ => "settings.speed")], 210, 52);
            for (var i = 0; i < speeds.Count; i++) CaptionOf(speeds[i]).Show("settings.speed", PlayerSettings.GameSpeeds[i]);
            var reset = Button(scene, "ResetProgressButton", play.Transform, At(new Vector2(0.5f, 0f), new Vector2(560, 120), new Vector2(0, 630)),
                UiTheme.Danger, "settings.reset", 48, 60);

            // Said where every player sees it, since the services' names alone read as tracking.
            // Two lines where the foot's chips leave it less than a line's width.
            var privacy = Caption(scene, "PrivacyText", gamePage.Transform, SettingsUIView.PrivacyLine, 34, UiTheme.InkSoft,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 64), new Vector2(0, -210))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(720, 110), new Vector2(-490, -90))));
            privacy.FitsBox = true;

            Caption(scene, "KeysTitle", keysPage.Transform, "settings.keys_title", 56, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(0, 200)));
            var keys = KeysRows(scene, keysPage.Transform);

            var (textButtons, textSample) = TextRows(scene, textPage.Transform);
            var (shareButton, shareLine, nameButton, serverButton) = ShareRows(scene, textPage.Transform);

            // The keys and text pages open from the game page's foot; back there steps back to the game page first.
            var keysButton = Button(scene, "SettingsKeysButton", gamePage.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(260, 140), new Vector2(-330, -100))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(220, 140), new Vector2(-10, -90))),
                Chip, "settings.keys", 60, 70, UiTheme.Ink);
            var textButton = Button(scene, "SettingsTextButton", gamePage.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(260, 140), new Vector2(-50, -100))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(260, 140), new Vector2(250, -90))),
                Chip, "settings.text", 60, 70, UiTheme.Ink);
            var back = Button(scene, "SettingsBackButton", card.Transform,
                r => r.Place(new Vector2(0.5f, 1f), new Vector2(340, 140), new Vector2(280, -100))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(400, 140), new Vector2(630, -90))),
                UiTheme.Go, "settings.back", 68, 70);
            back.IsDefault = true;
            back.IsBack = true;
            // The credits open from the card's corner, clear of the title, and take the card's place.
            // On its side the card's top has room for the longer languages' words.
            var credits = Button(scene, "CreditsButton", card.Transform, r => r.Place(new Vector2(1f, 0f), new Vector2(200, 84), new Vector2(-120, 90))
                    .InLandscape(l => l.Place(new Vector2(1f, 0f), new Vector2(340, 84), new Vector2(-190, 90))),
                Chip, CreditsText.Title, 36, 42, UiTheme.Ink);
            var (creditsPage, creditsBack) = CreditsPageTemplate.Create(scene, viewRoot.Transform);
            // The language, named in itself, in the corner opposite the credits; a press turns to the next one.
            var language = Button(scene, "LanguageButton", card.Transform, r => r.Place(Vector2.Zero, new Vector2(240, 84), new Vector2(140, 90))
                    .InLandscape(l => l.Place(Vector2.Zero, new Vector2(340, 84), new Vector2(190, 90))),
                Chip, "settings.language", 36, 42, UiTheme.Ink);
            view.Configure(viewRoot, new SettingsParts(effectsDown, effects, effectsUp, musicDown, music, musicUp, mute, CaptionOf(mute), back)
            {
                FullscreenButton = fullscreen,
                FullscreenCaption = CaptionOf(fullscreen),
                PaletteButton = palette,
                PaletteCaption = CaptionOf(palette),
                ScreenShakeButton = shake,
                ScreenShakeCaption = CaptionOf(shake),
                SpeedButtons = speeds,
                DifficultyButtons = difficulties,
                ResetButton = reset,
                KeysPanel = keys,
                SettingsCard = card,
                CreditsButton = credits,
                LanguageButton = language,
                LanguageCaption = CaptionOf(language),
                CreditsPage = creditsPage,
                CreditsBackButton = creditsBack,
                GamePage = gamePage,
                KeysPage = keysPage,
                KeysButton = keysButton,
                TextPage = textPage,
                TextButton = textButton,
                TextSizeButtons = textButtons,
                ShareButton = shareButton,
                ShareCaption = CaptionOf(shareButton),
                ShareLine = shareLine,
                NameButton = nameButton,
                ServerButton = serverButton,
                TextEntry = TextEntryTemplate.Create(scene, viewRoot.Transform),
            });
            return view;
        });

    /// <summary>Rows of the keys page on its side: two columns of six.</summary>
    private const int LandscapeRows = 6;

    /// <summary>The keys page's content under its title: a row per action (press it, then the new key), the line of
    /// what the page waits for, and RESET KEYS where the game page has KEYS.</summary>
    private static KeysPanelParts KeysRows(Scene scene, Transform page)
    {
        var rows = new List<(GameKey, UiButton)>();
        for (var i = 0; i < InputActions.All.Count; i++)
        {
            var action = InputActions.All[i].Action;
            var (column, row) = (i / LandscapeRows, i % LandscapeRows);
            var button = Button(scene, $"KeyRow{action}", page,
                r => r.Place(new Vector2(0.5f, 0f), new Vector2(840, 92), new Vector2(0, 290 + i * 104))
                    .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(820, 84), new Vector2(column == 0 ? -440 : 440, 290 + row * 96))),
                Chip, SettingsUIView.KeyRow, 40, 40, UiTheme.Ink);
            rows.Add((action, button));
        }
        var prompt = Text(scene, "KeysPrompt", page, "", 40, UiTheme.InkSoft,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(900, 60), new Vector2(0, -230))
                .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(1600, 60), new Vector2(0, -195))));
        // Wide enough for the longer languages' words; on its side the foot's left half is free on this page.
        var reset = Button(scene, "KeysResetButton", page,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(400, 140), new Vector2(-260, -100))
                .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(460, 140), new Vector2(-250, -90))),
            UiTheme.Danger, "settings.reset_keys", 40, 70);
        return new KeysPanelParts(page.Object, rows, prompt, reset);
    }

    /// <summary>The text page under its title: a button per text size, and a few lines to judge the size by.</summary>
    private static (List<UiButton> Sizes, UiText Sample) TextRows(Scene scene, Transform page)
    {
        Caption(scene, "TextTitle", page, "settings.text_title", 56, UiTheme.InkSoft,
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(0, 200))
                .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(600, 70), new Vector2(-440, 200))));
        var column = Node(scene, "TextColumn", page, r => r.Place(new Vector2(0.5f, 0f), Column, new Vector2(0, Title + 120 + Column.Y / 2))
            .InLandscape(l => l.Place(new Vector2(0.5f, 0f), Column, new Vector2(-440, Title + 120 + Column.Y / 2))));
        var sizes = ChoiceRow(scene, column.Transform, "TextSize", null, 40,
            [.. PlayerSettings.TextSizes.Select(_ => "settings.percent")], 220, 52);
        for (var i = 0; i < sizes.Count; i++) CaptionOf(sizes[i]).Show("settings.percent", (int)MathF.Round(PlayerSettings.TextSizes[i] * 100));
        var sample = Caption(scene, "TextSample", column.Transform, "settings.text_sample", 44, UiTheme.Ink,
            At(new Vector2(0.5f, 0f), new Vector2(760, 300), new Vector2(0, 440)));
        sample.FitsBox = true;
        return (sizes, sample);
    }

    /// <summary>The text page's other half: whether daily wins are shared, a line saying what goes where, and the
    /// name and the server's address, each a chip that opens the text entry.</summary>
    private static (UiButton Share, UiText Line, UiButton Name, UiButton Server) ShareRows(Scene scene, Transform page)
    {
        var size = new Vector2(820, 560);
        var column = Node(scene, "ShareColumn", page, r => r.Place(new Vector2(0.5f, 0f), size, new Vector2(0, Title + 120 + Column.Y + size.Y / 2))
            .InLandscape(l => l.Place(new Vector2(0.5f, 0f), size, new Vector2(440, Title + 120 + size.Y / 2))));
        Caption(scene, "ShareTitle", column.Transform, "settings.share_title", 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 30)));
        var share = Button(scene, "ShareButton", column.Transform, At(new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, 130)),
            Chip, "settings.share_off", 44, 60, UiTheme.Ink);
        var line = Caption(scene, "ShareLine", column.Transform, "settings.share_off_line", 36, UiTheme.InkSoft,
            At(new Vector2(0.5f, 0f), new Vector2(780, 172), new Vector2(0, 300)));
        line.FitsBox = true;
        // The name and the address as they are, the player's own, after a word of the language.
        var name = Button(scene, NameButtonName, column.Transform, At(new Vector2(0.5f, 0f), new Vector2(760, 76), new Vector2(0, 432)),
            Chip, "settings.name_row", 34, 40, UiTheme.Ink);
        var server = Button(scene, ServerButtonName, column.Transform, At(new Vector2(0.5f, 0f), new Vector2(760, 76), new Vector2(0, 518)),
            Chip, "settings.server_row", 34, 40, UiTheme.Ink);
        // Named apart from other captions: what they show is mostly the player's own.
        CaptionOf(name).Object.Name = NameCaptionName;
        CaptionOf(server).Object.Name = ServerCaptionName;
        return (share, line, name, server);
    }

    /// <summary>A caption (unless none is given) and a row of buttons for one choice among a few, <paramref name="width"/> wide each.</summary>
    private static List<UiButton> ChoiceRow(Scene scene, Transform column, string name, string? captionKey, float y, string[] choiceKeys, float width, float captionSize)
    {
        if (captionKey is not null) Caption(scene, name + "Caption", column, captionKey, 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, y)));
        var step = width + 30;
        return [.. choiceKeys.Select((choice, i) => Button(scene, $"{name}{i + 1}Button", column,
            At(new Vector2(0.5f, 0f), new Vector2(width, 110), new Vector2((i - (choiceKeys.Length - 1) / 2f) * step, y + 90)),
            Chip, choice, captionSize, 55, UiTheme.Ink))];
    }

    private static UiButton Toggle(Scene scene, Transform column, string name, string captionKey, float y) =>
        Button(scene, name, column, At(new Vector2(0.5f, 0f), new Vector2(620, 120), new Vector2(0, y)), Chip, captionKey, 50, 60, UiTheme.Ink);

    private static (UiButton Down, UiText Value, UiButton Up) VolumeRow(Scene scene, Transform column, string name, string captionKey, float y)
    {
        Caption(scene, name + "Caption", column, captionKey, 44, UiTheme.InkSoft, At(new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, y - 40)));
        var down = Button(scene, name + "DownButton", column, At(new Vector2(0.5f, 0f), new Vector2(130, 110), new Vector2(-240, y + 50)),
            Chip, "settings.volume_down", 80, 55, UiTheme.Ink);
        // No taller than the room under the row's caption, so that a larger text size keeps it off the next one.
        var value = Text(scene, name + "Value", column, "", 72, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(300, 80), new Vector2(0, y + 50)));
        var up = Button(scene, name + "UpButton", column, At(new Vector2(0.5f, 0f), new Vector2(130, 110), new Vector2(240, y + 50)),
            Chip, "settings.volume_up", 80, 55, UiTheme.Ink);
        return (down, value, up);
    }
}
