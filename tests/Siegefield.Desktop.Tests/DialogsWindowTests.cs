using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// Every dialog the game puts up, at the window shapes a player uses: read from the layout the window saved,
/// the dialog's card lies inside the window, and each text and each caption of the dialog lies inside the card
/// (a caption inside its button too) at a size a player reads, whatever the length of the question.
/// </summary>
public sealed class DialogsWindowTests(VirtualScreen screen)
{
    public static TheoryData<string, string, int, int> Dialogs()
    {
        var data = new TheoryData<string, string, int, int>();
        (string Name, string Taps)[] dialogs =
        [
            ("pause menu", "PlayButton,PauseButton"),
            ("restart question", "PlayButton,PauseButton,PauseRestartButton"),
            ("map question", "PlayButton,PauseButton,PauseMapButton"),
            ("start screen question", "PlayButton,PauseButton,PauseStartScreenButton"),
            ("quit question", "PlayButton,PauseButton,QuitButton"),
            ("reset question", "StartSettingsButton,ResetProgressButton"),
            ("reset asked again", "StartSettingsButton,ResetProgressButton,ConfirmYesButton"),
        ];
        foreach (var (width, height) in new[] { (720, 1280), (1280, 720), (800, 600) })
            foreach (var (name, taps) in dialogs)
                data.Add(name, taps, width, height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Dialogs))]
    public async Task The_dialogs_text_lies_inside_its_card(string dialog, string taps, int width, int height)
    {
        screen.Require();
        using var temp = new TempFolder();
        var file = temp.File($"{dialog.Replace(' ', '-')}-{width}x{height}.png");
        var run = await DesktopRun.Start(
            ["--windowed", $"{width}x{height}", "--seed", "3", "--tap", taps, "--frames", "60", "--screenshot", file, "--data-dir", temp.Path], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        var layout = LayoutDump.Beside(file);

        // The dialog is the last card drawn; what is drawn after it is the dialog's.
        var items = layout.Items.Where(i => i.Visible).ToList();
        var at = items.FindLastIndex(i => i.Name == "Card");
        Assert.True(at >= 0, $"no {dialog} is drawn");
        var card = items[at].Rect;
        Assert.True(Within(card, new RectF(0, 0, width, height)), $"the {dialog}'s card at {card} leaves the {width}x{height} window");
        var contents = items.Skip(at + 1).Where(i => i.Kind is "text" or "control").ToList();
        Assert.Contains(contents, i => i.Kind == "control");
        foreach (var item in contents)
        {
            Assert.True(Within(item.Rect, card), $"{item.Name} at {item.Rect} leaves the {dialog}'s card at {card}");
            Assert.True(item.TextPx >= WindowShapeWindowTests.MinTextPx, $"{item.Name} is drawn {item.TextPx} px high");
            if (item.Kind == "control" && item.TextRect is { } caption)
                Assert.True(Within(caption, item.Rect), $"the caption of {item.Name} at {caption} leaves its button at {item.Rect}");
        }
    }

    /// <summary>Inside, give or take the half pixel the layout's rounding leaves.</summary>
    private static bool Within(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
