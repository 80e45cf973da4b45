using Siegefield.Desktop.Tests.Support;
using Siegefield.Saves;
using Siegefield.UI;

namespace Siegefield.Desktop.Tests;

/// <summary>The player's name typed into the real window through the virtual screen's keyboard: the characters the
/// keyboard makes (a shifted '_' among them), a Backspace right after the last of them, and Enter to keep it.</summary>
public sealed class TextEntryWindowTests(KeyboardScreen screen) : IClassFixture<KeyboardScreen>
{
    [Fact]
    public async Task A_name_typed_at_the_keyboard_is_kept_on_enter()
    {
        screen.Require();
        using var temp = new TempFolder();
        var store = new SettingsStore(temp.Path);
        // Sharing with no name yet: the entry opens empty, so what is typed is all there is.
        store.SetString(PlayerSettingsEntity.SettingsKey, new PlayerSettings { ShareDailyResults = true }.ToJson());
        store.Save();
        using var run = LiveRun.Start(["--windowed", "720x1280", "--data-dir", temp.Path,
            "--tap", "StartSettingsButton,SettingsTextButton,ShareNameButton"], screen.Display);
        Assert.True(await run.WaitFor(l => l.Any(x => x.EndsWith(SettingsUIView.EnteringNameLine, StringComparison.Ordinal)), TimeSpan.FromSeconds(60)), run.ToString());
        await Xdotool.FocusGame(screen.Display);

        // However the frames fall, a letter typed before a key is in the text before the key acts.
        await Xdotool.Run(screen.Display, "type", "--delay", "40", "Rook_42x");
        await Xdotool.Presses(screen.Display, "BackSpace", 1, holdMs: 20, gapMs: 20);
        await Xdotool.Presses(screen.Display, "Return", 1, holdMs: 20, gapMs: 0);

        Assert.True(await run.WaitFor(l => l.Any(x => x.Contains(SettingsUIView.NameKeptLine, StringComparison.Ordinal)), TimeSpan.FromSeconds(30)), run.ToString());
        Assert.Contains(run.Lines, l => l.EndsWith(SettingsUIView.NameKeptLine + "Rook_42", StringComparison.Ordinal));
    }
}
