using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Session;

namespace Siegefield.Saves;

/// <summary>
/// Loads the player's settings from the store at start, hands the volumes and mute to the sound and the game
/// speed to the window while a level is played, and writes them back whenever the player changes one (the mute
/// key, the speed keys, the settings screen) or the window reports a new place. An unreadable stored text is
/// kept beside it and the defaults are used.
/// </summary>
public sealed class PlayerSettingsEntity : BaseDisposable
{
    public const string SettingsKey = "PlayerSettings";

    /// <summary>Where an unreadable stored text is kept, so that starting afresh loses nothing.</summary>
    public const string CorruptSettingsKey = "PlayerSettings.corrupt";

    private readonly Ctx _ctx;
    private readonly AudioService _audio;
    private readonly AppServices _app;
    private bool _isApplying;
    private bool _isChoosing;
    private readonly Scene _scene;

    public PlayerSettingsEntity(Ctx ctx)
    {
        _ctx = ctx;
        _audio = _ctx.scene.Audio;
        Settings = Load();
        Apply();
        var scene = _scene = _ctx.scene;
        Language = new ObservableValue<string>(ChooseLanguage(scene));
        _isChoosing = true;
        AddUnsafe(Language.Subscribe(OnLanguageChanged));
        _isChoosing = false;
        Action onChange = OnAudioSettingsChanged;
        _audio.SettingsChanged += onChange;
        AddUnsafe(Disposable.Create(() => _audio.SettingsChanged -= onChange));
        var app = _app = _ctx.scene.App;
        // The keys the player chose are the ones the window's presses (and a replay's) are read by.
        foreach (var problem in Settings.KeyProblems) _ctx.scene.Log.Warning(problem);
        app.Keys = Settings.Keys;
        Action onKeysChanged = OnKeysChanged;
        Settings.Keys.Changed += onKeysChanged;
        AddUnsafe(Disposable.Create(() => Settings.Keys.Changed -= onKeysChanged));
        GameSpeed = new ObservableValue<float>(Settings.GameSpeed);
        ColourBlindPalette = new ObservableValue<bool>(Settings.ColourBlindPalette);
        ScreenShake = new ObservableValue<bool>(Settings.ScreenShake);
        AddUnsafe(ScreenShake.Subscribe(OnScreenShakeChanged));
        Difficulty = new ObservableValue<Difficulty>(Settings.Difficulty);
        TextSize = new ObservableValue<float>(Settings.TextSize);
        ShareDailyResults = new ObservableValue<bool>(Settings.ShareDailyResults);
        AddUnsafe(ShareDailyResults.Subscribe(OnShareChanged));
        AddUnsafe(GameSpeed.Subscribe(OnGameSpeedChanged));
        AddUnsafe(TextSize.Subscribe(OnTextSizeChanged));
        AddUnsafe(Difficulty.Subscribe(OnDifficultyChanged));
        AddUnsafe(ColourBlindPalette.Subscribe(OnPaletteChanged));
        if (_ctx.gameState is { } state)
        {
            AddUnsafe(state.Subscribe(_ => ApplyGameSpeed()));
        }

        Action<GameKey> onKey = OnKey;
        app.KeyPressed += onKey;
        AddUnsafe(Disposable.Create(() => app.KeyPressed -= onKey));
        Action<WindowPlacement> onWindow = OnWindowChanged;
        app.WindowChanged += onWindow;
        AddUnsafe(Disposable.Create(() => app.WindowChanged -= onWindow));
        // The window may have told where it stands before the game was built.
        if (app.Window is { } placement)
        {
            OnWindowChanged(placement);
        }
    }

    /// <summary>The game speed of play, one of <see cref="PlayerSettings.GameSpeeds"/>; kept when changed.</summary>
    public ObservableValue<float> GameSpeed { get; }

    /// <summary>How much larger texts and the field's labels are drawn, one of <see cref="PlayerSettings.TextSizes"/>:
    /// the screens' texts change at once, the field's labels from the next level built on; kept when changed.</summary>
    public ObservableValue<float> TextSize { get; }

    /// <summary>The language in force. Set by the settings screen: the words change at once and the choice is kept.
    /// A language given on the command line holds for its run, and the player's choice is kept for the next.</summary>
    public ObservableValue<string> Language { get; }

    /// <summary>The languages the settings offer, English first; none without strings files.</summary>
    public IReadOnlyList<string> Languages => _ctx.languages?.Codes ?? [];

    /// <summary>Whether the field is drawn in the colour-blind palette; kept when changed.</summary>
    public ObservableValue<bool> ColourBlindPalette { get; }

    /// <summary>Whether the picture shakes when one of the player's towers falls; kept when changed.</summary>
    public ObservableValue<bool> ScreenShake { get; }

    /// <summary>How hard the opponent plays, from the next level built on; kept when changed.</summary>
    public ObservableValue<Difficulty> Difficulty { get; }

    /// <summary>Whether daily siege wins are sent to the score server; kept when changed. Turning it on the first
    /// time gives the player a name for the table.</summary>
    public ObservableValue<bool> ShareDailyResults { get; }

    /// <summary>Where daily wins go.</summary>
    public string ScoreServer => Settings.ScoreServer ?? PlayerSettings.DefaultScoreServer;

    /// <summary>The name daily wins stand under; empty until sharing was first turned on.</summary>
    public string PlayerName => Settings.PlayerName ?? "";

    /// <summary>Takes the name the player typed for the table; false (nothing kept) for one the server would refuse.</summary>
    public bool SetPlayerName(string name)
    {
        if (PlayerNames.Check(name) != PlayerNames.Fault.None) return false;
        Settings.PlayerName = name;
        Save();
        return true;
    }

    /// <summary>Takes the score server's address the player typed; false (nothing kept) for one that is not an http
    /// or https address.</summary>
    public bool SetScoreServer(string address)
    {
        if (ScoreAddress.Normalise(address) is not { } kept) return false;
        Settings.ScoreServer = kept;
        Save();
        return true;
    }

    private void OnShareChanged(bool share)
    {
        if (Settings.ShareDailyResults == share) return;
        Settings.ShareDailyResults = share;
        // Never from the game's random source, which plays the game: a name decides nothing in it.
        if (share && string.IsNullOrEmpty(Settings.PlayerName))
            Settings.PlayerName = "player_" + Guid.NewGuid().ToString("N")[..6];
        Save();
    }

    /// <summary>The full-screen state the window last reported (false without a window).</summary>
    public bool Fullscreen => _app.Window?.Fullscreen ?? false;

    /// <summary>Asks the window to go in or out of full screen; the window's report keeps the new state.</summary>
    public void SetFullscreen(bool fullscreen) => _app.RequestFullscreen(fullscreen);

    private void OnKey(GameKey key)
    {
        if (IsDisposed) return;
        // The window's keys act here, not in the window, so that a recording hears them where they happened;
        // a replay's mute and full screen touch only the replay's own game and the window it plays in.
        if (key == GameKey.Mute)
        {
            _audio.Muted = !_audio.Muted;
            return;
        }

        if (key == GameKey.Fullscreen)
        {
            SetFullscreen(!Fullscreen);
            return;
        }

        var index = key switch
        {
            GameKey.Speed1 => 0,
            GameKey.Speed2 => 1,
            GameKey.Speed3 => 2,
            _ => -1,
        };
        if (index >= 0 && !IsDisposed)
        {
            GameSpeed.Value = PlayerSettings.GameSpeeds[index];
        }
    }

    private void OnKeysChanged()
    {
        if (!IsDisposed) Save();
    }

    private void OnGameSpeedChanged(float speed)
    {
        var offered = PlayerSettings.NearestSpeed(speed);
        if (offered != speed)
        {
            GameSpeed.Value = offered;
            return;
        }

        ApplyGameSpeed();
        if (Settings.GameSpeed == speed)
        {
            return;
        }

        Settings.GameSpeed = speed;
        Save();
    }

    private void OnTextSizeChanged(float size)
    {
        var offered = PlayerSettings.NearestTextSize(size);
        if (offered != size)
        {
            TextSize.Value = offered;
            return;
        }

        _scene.Ui.TextScale = size;
        if (Settings.TextSize == size) return;
        Settings.TextSize = size;
        Save();
    }

    private void OnScreenShakeChanged(bool shake)
    {
        if (Settings.ScreenShake == shake) return;
        Settings.ScreenShake = shake;
        Save();
    }

    private void OnDifficultyChanged(Difficulty difficulty)
    {
        if (Settings.Difficulty == difficulty) return;
        Settings.Difficulty = difficulty;
        Save();
    }

    private string ChooseLanguage(Scene scene)
    {
        if (_ctx.languages is not { } languages) return scene.Strings.Code;
        return languages.Choose(scene.App.LanguageOverride, Settings.Language, scene.App.SystemLanguage);
    }

    private void OnLanguageChanged(string code)
    {
        if (_ctx.languages is not { } languages) return;
        var scene = _scene;
        if (scene.Strings.Code != code || ReferenceEquals(scene.Strings, Strings.None)) scene.Strings = languages.For(code);
        // The language of a --language run is not the player's choice; a choice made in the settings is.
        if (!_isChoosing && Settings.Language != code)
        {
            Settings.Language = code;
            Save();
        }
    }

    private void OnPaletteChanged(bool colourBlind)
    {
        _ctx.palette?.Use(colourBlind);
        if (Settings.ColourBlindPalette == colourBlind)
        {
            return;
        }

        Settings.ColourBlindPalette = colourBlind;
        Save();
    }

    /// <summary>Only play runs faster: the start screen, the result screens and the menus keep the pace of 1x.</summary>
    private void ApplyGameSpeed() =>
        _app.GameSpeed = _ctx.gameState?.Value == Siegefield.Session.GameState.Action ? GameSpeed.Value : 1;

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
            _ctx.scene.Log.Warning($"player settings are unreadable ({e.Message}); kept under \"{CorruptSettingsKey}\", using the defaults");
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
        /// <summary>The scene the game runs in: its clock, random source, log, sound and app.</summary>
        public required Scene scene;
        public SettingsStore settingsStore;

        /// <summary>The game's phase: the game speed applies in play only. Without it the speed is never applied.</summary>
        public IReadOnlyObservableValue<GameState>? gameState;

        /// <summary>The strings files; without them the scene keeps the words it has.</summary>
        public Languages? languages;

        /// <summary>The field's colours, which the colour-blind setting switches; none leaves them alone.</summary>
        public FieldPalette? palette;
    }
}
