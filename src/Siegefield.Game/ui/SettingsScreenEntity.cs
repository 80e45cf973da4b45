using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>The settings screen, opened from the start screen and the pause menu and built the first time it opens.</summary>
public sealed class SettingsScreenEntity(SettingsScreenEntity.Ctx ctx) : ScreenUIEntity<SettingsUIView>
{
    private readonly Ctx _ctx = ctx;

    public record struct Ctx
    {
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;

        /// <summary>What the settings beyond the sound need; without them the screen shows the sound alone.</summary>
        public SettingsUIView.Ctx? settings;
    }

    public bool IsOpen => View is { IsOpen: true };

    public void Open()
    {
        var view = View ?? Show(_ctx.screens.SettingsUIView, _ctx.uiRoot);
        if (_ctx.settings is { } settings) view.SetCtx(settings);
        view.Open();
    }

    public void Close() => View?.Close();

    /// <summary>Steps back one page, or closes the screen from its first.</summary>
    public void Back() => View?.Back();
}
