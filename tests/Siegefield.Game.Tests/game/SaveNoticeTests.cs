/*
 * Checks the on-screen notice shown when progress cannot be stored: when it comes and goes, its
 * wording in each tested language, and its place on the screen. The tests make saving fail by
 * creating a folder where the settings file should be, then start a host on that data folder. Most
 * of them look the notice up by its node name and read it through its view. The data folder is
 * shared within one test and removed in Dispose.
 */
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using System.Numerics;
using Siegefield.UI;

namespace Siegefield.Game.Tests.Game;

public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps tests that run side by side from blocking each
    /// other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "siegefield-notice-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own host is disposed, since that is a using variable inside the
    /// method. The check covers a test that never made the folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_shown_on_screen_logged_once_and_saved_once_it_can_be()
    {
        // settings.json is a folder: every save fails, however often the game tries.
        var settings = Path.Combine(_folder, SettingsStore.FileName);
        // Must come before the host is created, so that the game meets the blocked path from its
        // first save on.
        Directory.CreateDirectory(settings);
        using var host = GameHost.Create(new GameHostOptions { Content = GameFixtures.Content(), DataFolder = _folder });

        host.PressPlay();
        // Play and restart give the game several occasions to save, which is what makes the single
        // log line below worth checking.
        host.Game.Session.OnRestartCalled.Notify();
        host.Step();

        Assert.True(host.IsShown("SaveNotice"));
        var notice = host.Scene.Ui.Nodes.Single(n => n.Object.Name == "SaveNotice").Object.GetComponent<SaveNoticeView>()!;
        Assert.Equal("Progress can't be saved: settings.json is a folder", notice.Message);
        // The notice has to be the last child of the UI root.
        Assert.Same(notice.Transform, host.Scene.Ui.Root.Children[^1]);
        Assert.Single(host.LogLines, l => l.Contains("cannot be saved", StringComparison.Ordinal));
        // Three spaces and "at" begin a .NET stack trace line, so the log must hold the reason
        // without a trace.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(GameState.Start, host.State);

        // Non-recursive, so this also throws if the game has put anything into the folder. With
        // the path free, the next restart can save and the notice goes away.
        Directory.Delete(settings);
        host.Game.Session.OnRestartCalled.Notify();
        host.Step();

        Assert.False(host.IsShown("SaveNotice"));
        Assert.Equal(host.StoredProfile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        Assert.NotEqual("", host.StoredProfile);
    }

    [Theory]
    [InlineData("de", "Der Fortschritt kann nicht gespeichert werden: settings.json ist ein Ordner")]
    [InlineData("ru", "Не удаётся сохранить прогресс: settings.json — это папка")]
    public void The_notice_gives_its_reason_in_the_players_language_and_follows_a_change(string code, string message)
    {
        Directory.CreateDirectory(Path.Combine(_folder, SettingsStore.FileName));
        using var host = GameHost.Create(new GameHostOptions { DataFolder = _folder, Language = code });
        host.Game.Session.OnRestartCalled.Notify();
        host.Step();

        var notice = host.Scene.Ui.Nodes.Single(n => n.Object.Name == "SaveNotice").Object.GetComponent<SaveNoticeView>()!;
        Assert.Equal(message, notice.Message);
        // No step follows: the shown notice must change its text as soon as the setting changes.
        host.PlayerSettings.Language.Value = "en";
        Assert.Equal("Progress can't be saved: settings.json is a folder", notice.Message);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(600, 800)]
    public void A_long_reason_lies_inside_the_window_and_clear_of_every_button_on_the_start_screen_and_in_play(int width, int height)
    {
        Directory.CreateDirectory(Path.Combine(_folder, SettingsStore.FileName));
        using var host = GameHost.Create(new GameHostOptions { DataFolder = _folder, ScreenSize = new Vector2(width, height) });
        host.Scene.App.ReportWindow(new WindowPlacement(0, 0, width, height, false));
        host.Step();
        const string long_ = "no permission to write in /home/someone/.local/share/a/very/long/folder/name/that/goes/on/siegefield";
        // The start screen is measured first, then the same host goes on into play, so both sets
        // of buttons are checked at each size.
        foreach (var inPlay in new[] { false, true })
        {
            if (inPlay) host.PressPlay();
            var notice = host.Scene.Ui.Nodes.Single(n => n.Object.Name == "SaveNotice").Object.GetComponent<SaveNoticeView>()!;
            // Replaces the real reason with a long one through the view itself, whatever the
            // language text would give.
            notice.Show(SaveNoticeEntity.MessageKey, _ => long_);
            host.Step();
            var ui = host.Scene.Ui;
            ui.Layout();
            // Node rectangles are in UI units; multiplied by the scale they become pixels,
            // comparable with the window's width and height.
            RectF Px(RectF r) => new(r.X * ui.Scale, r.Y * ui.Scale, r.Width * ui.Scale, r.Height * ui.Scale);
            var text = Px(ui.Nodes.Single(n => n.Object.Name == "Message").Rect);
            var box = Px(ui.Nodes.Single(n => n.Object.Name == "SaveNotice").Rect);
            Assert.True(text.X >= box.X && text.X + text.Width <= box.X + box.Width && text.Y >= box.Y && text.Y + text.Height <= box.Y + box.Height,
                $"the message {text} leaves its strip {box}");
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"the strip {box} leaves the {width}x{height} window");
            foreach (var button in ui.Nodes.Where(n => n.Object.GetComponent<UiButton>() is not null))
            {
                var b = Px(button.Rect);
                // The comparisons are strict, so edges that only touch do not count: a strip
                // ending at x 100 and a button starting at 100 give 100 < 100, which is false.
                var overlaps = box.X < b.X + b.Width && b.X < box.X + box.Width && box.Y < b.Y + b.Height && b.Y < box.Y + box.Height;
                Assert.False(overlaps, $"the strip {box} covers {button.Object.Name} {b} at {width}x{height}{(inPlay ? " in play" : "")}");
            }
        }
    }
}
