using R3;
using System.Globalization;

namespace Siegefield.UI;

/// <summary>
/// The player's settings, opened from the pause menu: the effects and music volumes in steps of a tenth, and
/// mute. It changes the sound service's values; the player's settings keep them from there. The screen is a
/// plain slot of its own, so that more settings can join it without touching the pause menu.
/// </summary>
public sealed class SettingsUIView : ViewComponent
{
    public const float VolumeStep = 0.1f;

    private SceneObject _viewRoot = null!;
    private SettingsParts _parts;

    public bool IsOpen => _viewRoot.ActiveSelf;
    public SettingsParts Parts => _parts;

    /// <summary>What the template sets; the screen starts closed.</summary>
    public void Configure(SceneObject viewRoot, SettingsParts parts)
    {
        _viewRoot = viewRoot;
        _parts = parts;
        _viewRoot.SetActive(false);
        parts.EffectsDown.OnClick(() => Scene.Audio.EffectsVolume = Stepped(Scene.Audio.EffectsVolume, -1)).BindToView(this);
        parts.EffectsUp.OnClick(() => Scene.Audio.EffectsVolume = Stepped(Scene.Audio.EffectsVolume, 1)).BindToView(this);
        parts.MusicDown.OnClick(() => Scene.Audio.MusicVolume = Stepped(Scene.Audio.MusicVolume, -1)).BindToView(this);
        parts.MusicUp.OnClick(() => Scene.Audio.MusicVolume = Stepped(Scene.Audio.MusicVolume, 1)).BindToView(this);
        parts.MuteButton.OnClick(() => Scene.Audio.Muted = !Scene.Audio.Muted).BindToView(this);
        parts.BackButton.OnClick(Close).BindToView(this);
    }

    protected override void Awake()
    {
        Action refresh = Refresh;
        Scene.Audio.SettingsChanged += refresh;
        Disposable.Create(() => Scene.Audio.SettingsChanged -= refresh).BindToView(this);
    }

    public void Open()
    {
        UiLayering.BringToFront(Transform);
        _viewRoot.SetActive(true);
        Refresh();
    }

    public void Close() => _viewRoot.SetActive(false);

    private void Refresh()
    {
        var audio = Scene.Audio;
        _parts.EffectsValue.Text = Percent(audio.EffectsVolume);
        _parts.MusicValue.Text = Percent(audio.MusicVolume);
        _parts.MuteCaption.Text = audio.Muted ? "SOUND: OFF" : "SOUND: ON";
    }

    /// <summary>One step up or down, landing on whole tenths so that ten steps go from silent to full.</summary>
    private static float Stepped(float volume, int direction) =>
        Math.Clamp(MathF.Round(volume / VolumeStep + direction) * VolumeStep, 0f, 1f);

    private static string Percent(float volume) =>
        ((int)MathF.Round(volume * 100)).ToString(CultureInfo.CurrentCulture) + "%";
}
