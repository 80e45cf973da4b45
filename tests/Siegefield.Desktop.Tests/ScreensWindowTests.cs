/*
 * Each test runs the same game twice: Headless steps it in-process and returns the state and pixel
 * rectangles, then Window launches the real game as a process and returns its screenshot. The
 * tests sample the screenshot at those rectangles and require a minimum or maximum share of pixels
 * near the expected colours. That only works while both runs share seed, screen size, profile,
 * autoplay setting and frame number, so a change to one must be made to the other.
 */
using System.Numerics;
using Siegefield.Autoplay;
using Siegefield.Desktop.Tests.Support;
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Desktop.Tests;

/// <summary>
/// The game's screens in the real window. Where each control lands, and at which frame the bot wins the first
/// level, is worked out by playing the same seed headless on a screen of the same size: both run on the same
/// fixed game time, so the window shows the same moment.
/// </summary>
public sealed class ScreensWindowTests(VirtualScreen screen)
{
    private const int Width = 720;
    private const int Height = 1280;
    private const ulong Seed = 7;

    private static readonly Color Go = Color.FromHex(0x22B46A);
    private static readonly Color Card = Color.White;
    private static readonly Color LockedCard = Color.FromHex(0xD5DAE1);
    private static readonly Color Chip = Color.FromHex(0xEAF1FB);

    /// <summary>
    /// The level index counts from zero, so 2 is the third level.
    /// </summary>
    private const string LevelThreeProfile =
        "{\"levelIndex\":2,\"playerMoney\":95,\"improvementUnitsStartCount\":1,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    /// <summary>The headless twin of a window run: the state and the on-screen rectangles at a frame.</summary>
    private sealed record Moment(GameState State, Dictionary<string, RectF> Rects, int Frame)
    {
        /// <summary>
        /// A missing control fails the test by name. Tests that expect a control to be absent ask
        /// Rects.ContainsKey instead.
        /// </summary>
        public RectF this[string name] => Rects.TryGetValue(name, out var rect) ? rect
            : throw new InvalidOperationException($"{name} is not on screen at this moment");
    }

    /// <summary>
    /// Stops at whichever comes first, the condition or maxFrames, and does not say which, so a
    /// caller waiting for a state must check it afterwards. The condition is tested before each
    /// step.
    /// </summary>
    private static Moment Headless(bool autoplay, string? profile, Func<GameHost, bool> until, int maxFrames)
    {
        using var host = GameHost.Create(new GameHostOptions
        {
            Seed = Seed,
            ScreenSize = new Vector2(Width, Height),
            PrepareStore = profile is null ? null : store => store.SetString(GameProfileEntity.ProfileKey, profile),
        });
        if (autoplay) AutoplayDriver.AddTo(host.Scene);
        while (!until(host) && host.Scene.Frame < maxFrames) host.Step();
        var ui = host.Scene.Ui;
        // Layout runs once more after the last step, so the rectangles read below belong to the
        // state being returned.
        ui.Layout();
        var rects = new Dictionary<string, RectF>();
        foreach (var node in ui.Nodes)
        {
            // Multiplying by the scale turns layout units into screenshot pixels: at scale 2, a
            // node at X 10 and 50 wide becomes X 20 and 100 wide. When several nodes share a name,
            // the first one met is kept.
            rects.TryAdd(node.Object.Name, new RectF(node.Rect.X * ui.Scale, node.Rect.Y * ui.Scale, node.Rect.Width * ui.Scale, node.Rect.Height * ui.Scale));
        }
        return new Moment(host.State, rects, (int)host.Scene.Frame);
    }

    private async Task<PngImage> Window(TempFolder temp, int frames, bool autoplay, string? profile)
    {
        // The profile has to be saved in the data folder before the process starts, since that
        // folder is how the game gets it.
        if (profile is not null)
        {
            var store = new SettingsStore(temp.Path);
            store.SetString(GameProfileEntity.ProfileKey, profile);
            store.Save();
        }
        var file = temp.File("screen.png");
        List<string> args = ["--windowed", $"{Width}x{Height}", "--seed", $"{Seed}", "--screenshot", file, "--frames", $"{frames}", "--data-dir", temp.Path];
        if (autoplay) args.Add("--autoplay");
        var run = await DesktopRun.Start(args, screen.Display);
        // Checked before loading the image, so a failed run reports its own output and not a
        // missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        return PngImage.Load(file);
    }

    private static void AssertLook(PngImage image, RectF rect, float share, string what, params Color[] colors)
    {
        // A slice near the left end, clear of the caption and of the rounded corners.
        var inner = DemoLayout.Inner(rect, 0.08f, 0.3f, centreX: 0.08f);
        var found = Pixels.ShareNear(image, inner, colors);
        Assert.True(found >= share, $"only {found:P0} of {what} at {inner} has its colour");
    }

    [Fact]
    public async Task A_new_player_sees_the_play_button_and_no_cards()
    {
        screen.Require();
        // Condition and limit are both 20, the frame count given to Window below.
        var moment = Headless(autoplay: false, profile: null, h => h.Scene.Frame >= 20, 20);
        Assert.False(moment.Rects.ContainsKey("StartUnitsCard"));
        using var temp = new TempFolder();

        var image = await Window(temp, 20, autoplay: false, profile: null);

        AssertLook(image, moment["PlayButton"], 0.9f, "the play button", Go, Go.Shade(0.14f));
        // The strip spans the window's width, from 40 to 240 pixels below the play button.
        var cardsRow = new RectF(0, moment["PlayButton"].Y + moment["PlayButton"].Height + 40, Width, 200);
        Assert.True(Pixels.ShareNear(image, cardsRow, Card, LockedCard) < 0.05f, "cards are drawn on the first level");
    }

    [Fact]
    public async Task From_the_third_level_the_start_screen_shows_the_upgrade_cards()
    {
        screen.Require();
        var moment = Headless(autoplay: false, LevelThreeProfile, h => h.Scene.Frame >= 20, 20);
        using var temp = new TempFolder();

        var image = await Window(temp, 20, autoplay: false, LevelThreeProfile);

        AssertLook(image, moment["PlayButton"], 0.9f, "the play button", Go, Go.Shade(0.14f));
        foreach (var card in new[] { "StartUnitsCard", "IncomeUnitsCard", "MoneyCard" })
        {
            var face = moment[card];
            // A band along the top of the face, above the caption.
            var body = new RectF(face.X + face.Width * 0.15f, face.Y + face.Height * 0.03f, face.Width * 0.3f, face.Height * 0.025f);
            // Either card colour passes, so the test does not depend on which upgrades the
            // profile's money can buy.
            Assert.True(Pixels.ShareNear(image, body, Card, LockedCard) > 0.8f, $"{card} is not drawn at {body}");
        }
    }

    [Fact]
    public async Task In_play_the_level_bar_offers_restart_and_skip()
    {
        screen.Require();
        var moment = Headless(autoplay: true, profile: null, h => h.Scene.Frame >= 70, 70);
        // Confirms that by frame 70 the bot has left the start screen, so the rectangles are those
        // of play.
        Assert.Equal(GameState.Action, moment.State);
        using var temp = new TempFolder();

        var image = await Window(temp, 70, autoplay: true, profile: null);

        AssertLook(image, moment["RestartButton"], 0.6f, "the restart button", Chip, Chip.Shade(0.14f));
        // The skip button goes by the same name as the win screen's continue button; here it is
        // expected in the chip colour, there in green.
        AssertLook(image, moment["ContinueButton"], 0.6f, "the skip button", Chip, Chip.Shade(0.14f));
        Assert.False(moment.Rects.ContainsKey("PlayButton"));
    }

    [Fact]
    public async Task Winning_the_first_level_brings_up_the_win_screen()
    {
        screen.Require();
        // The limit is 7200 frames. Reaching it without a win ends the loop quietly, and the next
        // assertion catches that.
        var won = Headless(autoplay: true, profile: null, h => h.State == GameState.Win, 60 * 120);
        Assert.Equal(GameState.Win, won.State);
        // The shot is taken four frames after the win, so a win at frame 1500 is compared at 1504.
        // The level is played again from the start to get the rectangles of that later frame.
        var frame = won.Frame + 4;
        var moment = Headless(autoplay: true, profile: null, h => h.Scene.Frame >= frame, frame);
        Assert.Equal(GameState.Win, moment.State);
        using var temp = new TempFolder();

        var image = await Window(temp, frame, autoplay: true, profile: null);

        AssertLook(image, moment["Ribbon"], 0.6f, "the victory ribbon", Go);
        AssertLook(image, moment["ContinueButton"], 0.6f, "the continue button", Go, Go.Shade(0.14f), Go.Shade(-0.18f));
        var card = moment["Card"];
        // Samples a patch 30 by 60 pixels near the card's left edge, starting 55% of the way down.
        Assert.True(Pixels.ShareNear(image, new RectF(card.X + 10, card.Y + card.Height * 0.55f, 30, 60), Card) > 0.9f, "the win card is not drawn");
    }
}
