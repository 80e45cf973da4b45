namespace Siegefield.UI;

/// <summary>What the settings screen's template points its view at.</summary>
public readonly record struct SettingsParts(
    UiButton EffectsDown,
    UiText EffectsValue,
    UiButton EffectsUp,
    UiButton MusicDown,
    UiText MusicValue,
    UiButton MusicUp,
    UiButton MuteButton,
    UiText MuteCaption,
    UiButton BackButton)
{
    public UiButton FullscreenButton { get; init; } = null!;
    public UiText FullscreenCaption { get; init; } = null!;
    public UiButton PaletteButton { get; init; } = null!;
    public UiText PaletteCaption { get; init; } = null!;
    public UiButton? ScreenShakeButton { get; init; }
    public UiText? ScreenShakeCaption { get; init; }

    /// <summary>One button per game speed, in the order of the offered speeds.</summary>
    public IReadOnlyList<UiButton> SpeedButtons { get; init; } = [];

    /// <summary>One button per difficulty, in the order of <see cref="Content.DifficultyKinds.All"/>.</summary>
    public IReadOnlyList<UiButton> DifficultyButtons { get; init; } = [];

    public UiButton ResetButton { get; init; } = null!;

    /// <summary>The settings' own card, and the credits page that takes its place while it is open.</summary>
    public SceneObject? SettingsCard { get; init; }
    public UiButton? CreditsButton { get; init; }
    public SceneObject? CreditsPage { get; init; }
    public UiButton? CreditsBackButton { get; init; }
    /// <summary>The keys page's rows, each action's keys, and what it waits for.</summary>
    public KeysPanelParts? KeysPanel { get; init; }

    /// <summary>The text size page: one button per size of <see cref="Saves.PlayerSettings.TextSizes"/>, and the chip
    /// on the game page that opens it.</summary>
    public SceneObject? TextPage { get; init; }
    public UiButton? TextButton { get; init; }
    public IReadOnlyList<UiButton> TextSizeButtons { get; init; } = [];

    /// <summary>Whether daily wins are sent to the score server, the line saying what is sent where, and the chips
    /// showing the name and the server that open the text entry for them.</summary>
    public UiButton? ShareButton { get; init; }
    public UiText? ShareCaption { get; init; }
    public UiText? ShareLine { get; init; }
    public UiButton? NameButton { get; init; }
    public UiButton? ServerButton { get; init; }
    public TextEntryUIView? TextEntry { get; init; }

    /// <summary>The language in force, named in itself; a press turns to the next language.</summary>
    public UiButton? LanguageButton { get; init; }

    public UiText? LanguageCaption { get; init; }

    /// <summary>The two pages of the card, and the button on the game page that opens the keys page.</summary>
    public SceneObject GamePage { get; init; } = null!;
    public SceneObject KeysPage { get; init; } = null!;
    public UiButton KeysButton { get; init; } = null!;
}
