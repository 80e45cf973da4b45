using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.UI;

namespace Siegefield.Game.Tests.Game;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_shown_on_screen_logged_once_and_saved_once_it_can_be()
    {
        // settings.json is a folder: every save fails, however often the game tries.
        var settings = Path.Combine(_folder, SettingsStore.FileName);
        Directory.CreateDirectory(settings);
        using var host = GameHost.Create(new GameHostOptions { Content = GameFixtures.Content(), DataFolder = _folder });

        host.PressPlay();
        host.Game.OnRestartCalled.Notify();
        host.Step();

        Assert.True(host.IsShown("SaveNotice"));
        var notice = host.Scene.Ui.Nodes.Single(n => n.Object.Name == "SaveNotice").Object.GetComponent<SaveNoticeView>()!;
        Assert.Equal("Progress can't be saved: settings.json is a folder", notice.Message);
        Assert.Same(notice.Transform, host.Scene.Ui.Root.Children[^1]);
        Assert.Single(host.LogLines, l => l.Contains("cannot be saved", StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogLines, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(GameState.Start, host.State);

        Directory.Delete(settings);
        host.Game.OnRestartCalled.Notify();
        host.Step();

        Assert.False(host.IsShown("SaveNotice"));
        Assert.Equal(host.StoredProfile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        Assert.NotEqual("", host.StoredProfile);
    }
}
