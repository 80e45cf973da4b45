using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>The settings screen, opened from the pause menu and built the first time it opens.</summary>
public sealed class SettingsScreenEntity(SettingsScreenEntity.Ctx ctx) : ScreenUIEntity<SettingsUIView>
{
    private readonly Ctx _ctx = ctx;

    public record struct Ctx
    {
        public Transform uiRoot;
        public ContentProvider contentProvider;
    }

    public bool IsOpen => View is { IsOpen: true };

    public void Open() => (View ?? Show(_ctx.contentProvider.UI.SettingsUIView, _ctx.uiRoot)).Open();

    public void Close() => View?.Close();
}
