using System.Globalization;
using R3;
using Siegefield.Content;
using Siegefield.Framework;
using Siegefield.Saves;

namespace Siegefield.UI;

/// <summary>
/// The player's settings, opened from the start screen and the pause menu: the effects and music volumes in
/// steps of a tenth, mute, full screen, the colour-blind palette, the game speed of play, and resetting the
/// progress (asked twice) and the difficulty on its first page, the keys on its second, the text size on its third. It changes the sound
/// service's and the player settings' values, which keep them from there.
/// </summary>
public sealed class SettingsUIView : ViewComponent
{
    public const float VolumeStep = 0.1f;
    public const string ResetQuestion = "confirm.reset_question";
    public const string ResetAgainQuestion = "confirm.reset_again_question";
    public const string PrivacyLine = "settings.privacy";

    private SceneObject _viewRoot = null!;
    private SettingsParts _parts;
    private Ctx _ctx;
    private bool _hasCtx;

    public record struct Ctx
    {
        public PlayerSettingsEntity playerSettings;
        public ConfirmDialogEntity confirm;
        public ReactiveTrigger onResetProgressCalled;
    }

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
        parts.CreditsButton?.OnClick(() => ShowCredits(true)).BindToView(this);
        parts.CreditsBackButton?.OnClick(() => ShowCredits(false)).BindToView(this);
        parts.BackButton.OnClick(Back).BindToView(this);
        parts.KeysButton?.OnClick(() => ShowPage(Page.Keys)).BindToView(this);
        parts.TextButton?.OnClick(() => ShowPage(Page.Text)).BindToView(this);
        if (parts.KeysPanel is { } keys)
        {
            foreach (var (action, row) in keys.Rows) row.OnClick(() => AwaitKey(action)).BindToView(this);
            keys.ResetButton.OnClick(() =>
            {
                StopWaiting();
                Scene.App.Keys.ResetToDefaults();
                RefreshKeys();
            }).BindToView(this);
        }
        ShowPage(Page.Game);
    }

    // Strings keys of the keys page's lines.
    public const string KeysPromptLine = "keys.prompt";
    public const string KeyRow = "keys.row";
    public const string WaitingForKey = "keys.waiting";
    public const string NewKeyPrompt = "keys.new_key_prompt";
    public const string RefusedKeyLine = "keys.refused";
    public const string SwapQuestion = "keys.swap_question";
    public const string SwapAnswer = "keys.swap";

    private enum Page { Game, Keys, Text }

    /// <summary>The action whose new key the keys page waits for, if any.</summary>
    public GameKey? AwaitingKeyFor { get; private set; }

    /// <summary>The next press is the action's new key: one another action has is asked about (swap or cancel),
    /// one no action may have (the pad's, M, F11) is refused; Esc stops waiting.</summary>
    private void AwaitKey(GameKey action)
    {
        AwaitingKeyFor = action;
        Scene.App.KeyCapture = OnCapturedKey;
        RefreshKeys();
    }

    private bool OnCapturedKey(KeyPress press)
    {
        if (AwaitingKeyFor is not { } action || !IsAlive || !ShowsKeys || !IsOpen) return false;
        var keys = Scene.App.Keys;
        if (!KeyMap.CanBind(press))
        {
            if (_parts.KeysPanel is { } panel) panel.Prompt.Show(RefusedKeyLine, NameOf(press));
            return true;
        }
        StopWaiting();
        if (keys.OwnerOf(press) is { } other && other != action && _hasCtx)
        {
            _ctx.confirm.Ask(SwapQuestion, SwapAnswer, () =>
            {
                keys.Bind(action, press);
                RefreshKeys();
            }, NameOf(press), CaptionOf(other));
            return true;
        }
        keys.Bind(action, press);
        RefreshKeys();
        return true;
    }

    private void StopWaiting()
    {
        AwaitingKeyFor = null;
        if (Scene.App.KeyCapture == (Func<KeyPress, bool>)OnCapturedKey) Scene.App.KeyCapture = null;
        RefreshKeys();
    }

    // Words put into a line, read in the language in force each time it is drawn.
    private static Func<Strings, string> NameOf(KeyPress press) => strings => press.Caption(strings);

    private static Func<Strings, string> CaptionOf(GameKey action)
    {
        var key = InputActions.Of(action).CaptionKey;
        return strings => strings.Get(key);
    }

    private void RefreshKeys()
    {
        if (_parts.KeysPanel is not { } panel) return;
        var map = Scene.App.Keys;
        foreach (var (action, row) in panel.Rows)
        {
            var waiting = AwaitingKeyFor == action;
            var keys = map.KeysOf(action).ToArray();
            Func<Strings, string> list = waiting ? strings => strings.Get(WaitingForKey) : strings => KeyCaptions.List(keys, strings);
            UiKit.CaptionOf(row).Show(KeyRow, CaptionOf(action), list);
            row.Normal = waiting ? UiTheme.Go : UiTheme.Chip;
            row.Hover = row.Normal.Shade(0.14f);
            UiKit.CaptionOf(row).Color = waiting ? Color.White : UiTheme.Ink;
        }
        if (AwaitingKeyFor is { } awaited) panel.Prompt.Show(NewKeyPrompt, CaptionOf(awaited));
        else panel.Prompt.Show(KeysPromptLine);
    }

    /// <summary>True while the keys page is shown.</summary>
    public bool ShowsKeys => _parts.KeysPage is { ActiveSelf: true };

    /// <summary>True while the text size page is shown.</summary>
    public bool ShowsText => _parts.TextPage is { ActiveSelf: true };

    /// <summary>Back and Esc step back one page: from the credits, the keys or the text size to the game's settings,
    /// from there out.</summary>
    public void Back()
    {
        if (Entering) _parts.TextEntry!.Cancel();
        else if (AwaitingKeyFor is not null) StopWaiting();
        else if (CreditsShown) ShowCredits(false);
        else if (ShowsKeys || ShowsText) ShowPage(Page.Game);
        else Close();
    }

    private void ShowPage(Page page)
    {
        _parts.TextEntry?.Cancel();
        if (AwaitingKeyFor is not null) StopWaiting();
        if (page == Page.Keys) RefreshKeys();
        _parts.GamePage?.SetActive(page == Page.Game);
        _parts.KeysPage?.SetActive(page == Page.Keys);
        _parts.TextPage?.SetActive(page == Page.Text);
    }

    /// <summary>What the game hands in: the settings beyond the sound, the question dialog and the reset.</summary>
    public void SetCtx(Ctx ctx)
    {
        if (_hasCtx) return;
        _ctx = ctx;
        _hasCtx = true;
        var settings = ctx.playerSettings;
        _parts.FullscreenButton.OnClick(() => settings.SetFullscreen(!settings.Fullscreen)).BindToView(this);
        _parts.PaletteButton.OnClick(() => settings.ColourBlindPalette.Value = !settings.ColourBlindPalette.Value).BindToView(this);
        _parts.ScreenShakeButton?.OnClick(() => settings.ScreenShake.Value = !settings.ScreenShake.Value).BindToView(this);
        for (var i = 0; i < _parts.SpeedButtons.Count; i++)
        {
            var speed = PlayerSettings.GameSpeeds[i];
            _parts.SpeedButtons[i].OnClick(() => settings.GameSpeed.Value = speed).BindToView(this);
        }
        for (var i = 0; i < _parts.DifficultyButtons.Count; i++)
        {
            var difficulty = DifficultyKinds.All[i].Difficulty;
            _parts.DifficultyButtons[i].OnClick(() => settings.Difficulty.Value = difficulty).BindToView(this);
        }
        for (var i = 0; i < _parts.TextSizeButtons.Count; i++)
        {
            var size = PlayerSettings.TextSizes[i];
            _parts.TextSizeButtons[i].OnClick(() => settings.TextSize.Value = size).BindToView(this);
        }
        _parts.ShareButton?.OnClick(() => settings.ShareDailyResults.Value = !settings.ShareDailyResults.Value).BindToView(this);
        _parts.NameButton?.OnClick(EnterName).BindToView(this);
        _parts.ServerButton?.OnClick(EnterServer).BindToView(this);
        settings.ShareDailyResults.Subscribe(_ => Refresh()).BindToView(this);
        _parts.ResetButton.OnClick(AskReset).BindToView(this);
        _parts.LanguageButton?.OnClick(NextLanguage).BindToView(this);
        settings.Difficulty.Subscribe(_ => Refresh()).BindToView(this);
        settings.GameSpeed.Subscribe(_ => Refresh()).BindToView(this);
        settings.TextSize.Subscribe(_ => Refresh()).BindToView(this);
        settings.ColourBlindPalette.Subscribe(_ => Refresh()).BindToView(this);
        settings.ScreenShake.Subscribe(_ => Refresh()).BindToView(this);
        Action<WindowPlacement> onWindow = _ => Refresh();
        Scene.App.WindowChanged += onWindow;
        Disposable.Create(() => Scene.App.WindowChanged -= onWindow).BindToView(this);
    }

    // Strings keys of the text entry's words.
    public const string NameTitle = "entry.name_title";
    public const string NameHint = "entry.name_hint";
    public const string NameBarred = "entry.name_barred";
    public const string ServerTitle = "entry.server_title";
    public const string ServerHint = "entry.server_hint";

    // What the log says of the entry: a test in the window waits on it.
    public const string EnteringNameLine = "settings: the player's name is being typed";
    public const string NameKeptLine = "settings: the player's name is now ";
    public const string EnteringServerLine = "settings: the score server's address is being typed";
    public const string ServerKeptLine = "settings: the score server is now ";

    /// <summary>True while the name or the address is being typed.</summary>
    public bool Entering => _parts.TextEntry is { IsOpen: true };

    private void EnterName()
    {
        var settings = _ctx.playerSettings;
        _parts.TextEntry?.Open(NameTitle, NameHint, settings.PlayerName, PlayerNames.MaxLength, name => PlayerNames.Check(name) switch
        {
            PlayerNames.Fault.None => null,
            PlayerNames.Fault.Barred => NameBarred,
            _ => NameHint,
        }, name =>
        {
            if (settings.SetPlayerName(name)) Scene.Log.Info(NameKeptLine + name);
            Refresh();
        });
        Scene.Log.Info(EnteringNameLine);
    }

    private void EnterServer()
    {
        var settings = _ctx.playerSettings;
        _parts.TextEntry?.Open(ServerTitle, ServerHint, settings.ScoreServer, ScoreAddress.MaxLength,
            address => ScoreAddress.Normalise(address) is null ? ServerHint : null, address =>
            {
                if (settings.SetScoreServer(address)) Scene.Log.Info(ServerKeptLine + settings.ScoreServer);
                Refresh();
            });
        Scene.Log.Info(EnteringServerLine);
    }

    // The language in force, named in itself.
    private static readonly Func<Strings, string> LanguageName = strings => strings.Name.ToUpperInvariant();

    /// <summary>The next shipped language after the one in force, round the list; the words change at once.</summary>
    private void NextLanguage()
    {
        var settings = _ctx.playerSettings;
        var codes = settings.Languages;
        if (codes.Count == 0) return;
        var at = -1;
        for (var i = 0; i < codes.Count; i++) if (codes[i] == settings.Language.Value) at = i;
        settings.Language.Value = codes[(at + 1) % codes.Count];
        Refresh();
    }

    /// <summary>Asked twice, since nothing brings the progress back.</summary>
    private void AskReset() =>
        _ctx.confirm.Ask(ResetQuestion, "confirm.reset", () => _ctx.confirm.Ask(ResetAgainQuestion, "confirm.reset", () =>
        {
            Close();
            _ctx.onResetProgressCalled.Notify();
        }));

    protected override void Awake()
    {
        Action refresh = Refresh;
        Scene.Audio.SettingsChanged += refresh;
        Disposable.Create(() => Scene.Audio.SettingsChanged -= refresh).BindToView(this);
    }

    public void Open()
    {
        UiLayering.BringToFront(Transform);
        ShowPage(Page.Game);
        _viewRoot.SetActive(true);
        ShowCredits(false);
        Refresh();
    }

    public void Close()
    {
        _parts.TextEntry?.Cancel();
        if (AwaitingKeyFor is not null) StopWaiting();
        _viewRoot.SetActive(false);
    }

    /// <summary>Whether the credits page stands in the settings card's place.</summary>
    public bool CreditsShown => _parts.CreditsPage is { ActiveSelf: true };

    /// <summary>The credits page in the card's place, or the settings back; each open starts on the settings.</summary>
    private void ShowCredits(bool shown)
    {
        _parts.SettingsCard?.SetActive(!shown);
        _parts.CreditsPage?.SetActive(shown);
    }

    private void Refresh()
    {
        var audio = Scene.Audio;
        ShowPercent(_parts.EffectsValue, audio.EffectsVolume);
        ShowPercent(_parts.MusicValue, audio.MusicVolume);
        _parts.MuteCaption.Show(audio.Muted ? "settings.sound_off" : "settings.sound_on");
        if (!_hasCtx) return;
        var settings = _ctx.playerSettings;
        _parts.FullscreenCaption.Show(settings.Fullscreen ? "settings.full_screen_on" : "settings.full_screen_off");
        _parts.PaletteCaption.Show(settings.ColourBlindPalette.Value ? "settings.colour_blind_on" : "settings.colour_blind_off");
        _parts.ScreenShakeCaption?.Show(settings.ScreenShake.Value ? "settings.screen_shake_on" : "settings.screen_shake_off");
        _parts.LanguageCaption?.Show("settings.language", LanguageName);
        var share = settings.ShareDailyResults.Value;
        _parts.ShareCaption?.Show(share ? "settings.share_on" : "settings.share_off");
        _parts.ShareLine?.Show(share ? "settings.share_on_line" : "settings.share_off_line");
        var name = settings.PlayerName;
        var server = settings.ScoreServer;
        _parts.NameButton?.Object.SetActive(share);
        _parts.ServerButton?.Object.SetActive(share);
        if (_parts.NameButton is { } nameButton) UiKit.CaptionOf(nameButton).Show("settings.name_row", name);
        if (_parts.ServerButton is { } serverButton) UiKit.CaptionOf(serverButton).Show("settings.server_row", server);
        for (var i = 0; i < _parts.SpeedButtons.Count; i++) Light(_parts.SpeedButtons[i], PlayerSettings.GameSpeeds[i] == settings.GameSpeed.Value);
        for (var i = 0; i < _parts.DifficultyButtons.Count; i++) Light(_parts.DifficultyButtons[i], DifficultyKinds.All[i].Difficulty == settings.Difficulty.Value);
        for (var i = 0; i < _parts.TextSizeButtons.Count; i++) Light(_parts.TextSizeButtons[i], PlayerSettings.TextSizes[i] == settings.TextSize.Value);
    }

    /// <summary>The choice in use is lit green; the others stay plain chips.</summary>
    private static void Light(UiButton button, bool chosen)
    {
        button.Normal = chosen ? UiTheme.Go : UiTheme.Chip;
        button.Hover = button.Normal.Shade(0.14f);
        UiKit.CaptionOf(button).Color = chosen ? Color.White : UiTheme.Ink;
    }


    /// <summary>One step up or down, landing on whole tenths so that ten steps go from silent to full.</summary>
    private static float Stepped(float volume, int direction) =>
        Math.Clamp(MathF.Round(volume / VolumeStep + direction) * VolumeStep, 0f, 1f);

    private void ShowPercent(UiText text, float volume) => text.Show("settings.percent", (int)MathF.Round(volume * 100));
}
