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
    UiButton BackButton);
