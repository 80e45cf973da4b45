using R3;
using Siegefield.Framework;

namespace Siegefield.Game;

/// <summary>
/// Loads the player's settings from the store at start, hands the volumes and mute to the sound, and
/// writes them back whenever the player changes one (the mute key, a slider) or the window reports a new
/// place. An unreadable stored text is kept beside it and the defaults are used.
/// </summary>
public sealed class PlayerSettingsEntity : BaseDisposable
{
    public const string SettingsKey = "PlayerSettings";

    /// <summary>Where an unreadable stored text is kept, so that starting afresh loses nothing.</summary>
    public const string CorruptSettingsKey = "PlayerSettings.corrupt";

    private readonly Ctx _ctx;
    private readonly AudioService _audio;
    private bool _isApplying;

    public PlayerSettingsEntity(Ctx ctx)
    {
        _ctx = ctx;
        _audio = (Scene.Current ?? throw new InvalidOperationException("The settings are loaded inside a scene.")).Audio;
        Settings = Load();
        Apply();
        Action onChange = OnAudioSettingsChanged;
        _audio.SettingsChanged += onChange;
        AddUnsafe(Disposable.Create(() => _audio.SettingsChanged -= onChange));
        var app = Scene.Current!.App;
        Action<WindowPlacement> onWindow = OnWindowChanged;
        app.WindowChanged += onWindow;
        AddUnsafe(Disposable.Create(() => app.WindowChanged -= onWindow));
        // The window may have told where it stands before the game was built.
        if (app.Window is { } placement)
        {
            OnWindowChanged(placement);
        }
    }

    /// <summary>The window moved, was resized or went in or out of full screen: kept for the next start.</summary>
    private void OnWindowChanged(WindowPlacement placement)
    {
        if (IsDisposed || Settings.Window == placement)
        {
            return;
        }

        Settings.Window = placement;
        Save();
    }

    /// <summary>The settings as loaded and last saved.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>Writes the settings to the store now.</summary>
    public void Save()
    {
        _ctx.settingsStore.SetString(SettingsKey, Settings.ToJson());
        _ctx.settingsStore.Save();
    }

    private PlayerSettings Load()
    {
        var store = _ctx.settingsStore;
        var text = store.GetString(SettingsKey);
        try
        {
            return PlayerSettings.FromJson(text);
        }
        catch (FormatException e)
        {
            store.SetString(CorruptSettingsKey, text);
            store.Save();
            Log.Current.Warning($"player settings are unreadable ({e.Message}); kept under \"{CorruptSettingsKey}\", using the defaults");
            return new PlayerSettings();
        }
    }

    private void Apply()
    {
        _isApplying = true;
        try
        {
            _audio.EffectsVolume = Settings.EffectsVolume;
            _audio.MusicVolume = Settings.MusicVolume;
            _audio.Muted = Settings.Muted;
        }
        finally
        {
            _isApplying = false;
        }
    }

    private void OnAudioSettingsChanged()
    {
        if (_isApplying || IsDisposed)
        {
            return;
        }

        Settings.EffectsVolume = _audio.EffectsVolume;
        Settings.MusicVolume = _audio.MusicVolume;
        Settings.Muted = _audio.Muted;
        Save();
    }

    public record struct Ctx
    {
        public SettingsStore settingsStore;
    }
}
