/*
 * Checks what the window shows at chosen moments by way of a recording. Shoot has Record play the
 * moment in a GameHost without a window, which writes a replay and gives the frame it ended on;
 * the program then plays that file to the same frame and saves a picture with a layout dump beside
 * it. The tests search the dump for texts and positions, and two of them also measure pixels in
 * the picture. A step added to a test's play therefore moves the frame that is pictured.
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
/// Moments of play in the real window: each is played headless into a replay file, through the same pointer
/// events a player makes, and the window plays the file back to the moment's frame and takes its picture.
/// </summary>
public sealed class MomentsWindowTests(VirtualScreen screen)
{
    /// <summary>
    /// The size the moments are recorded at, and the one the position checks measure against.
    /// </summary>
    private const int Width = 720;
    private const int Height = 1280;

    /// <summary>
    /// Builds a saved profile with no improvements bought. The index counts from zero, so
    /// Profile(3, ...) shows as "LEVEL 4".
    /// </summary>
    private static string Profile(int levelIndex, int money) =>
        $"{{\"levelIndex\":{levelIndex},\"playerMoney\":{money},\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}}";

    /// <summary>Plays <paramref name="play"/> headless into a replay and returns the frame it ended on.</summary>
    private static long Record(string file, string? profile, Action<GameHost> play)
    {
        // The fixed seed makes the moment come out the same on each run. A null profile leaves the
        // store untouched, so play starts as it does for a new player.
        using var host = GameHost.Create(new GameHostOptions
        {
            Seed = 11,
            ScreenSize = new Vector2(Width, Height),
            RecordFile = file,
            PrepareStore = profile is null ? null : store => store.SetString(GameProfileEntity.ProfileKey, profile),
        });
        play(host);
        // The frame is read before the host is disposed on the way out, and Shoot opens the replay
        // after that.
        return host.Scene.Frame;
    }

    /// <summary>
    /// The name is shared by the replay and the picture, so a test can load the picture again as
    /// name + ".png". Two shots in one temporary folder need different names, or the second
    /// overwrites the first.
    /// </summary>
    private async Task<LayoutDump> Shoot(TempFolder temp, string name, string? profile, Action<GameHost> play)
    {
        var replay = temp.File(name + ".replay");
        var frames = Record(replay, profile, play);
        var file = temp.File(name + ".png");
        // The recorded frame count becomes the frame limit, which ends the playback on the very
        // moment the recording stopped at.
        var run = await DesktopRun.Start(["--replay", replay, "--frames", $"{frames}", "--screenshot", file], screen.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        ScreenshotKeeper.Keep(file);
        return LayoutDump.Beside(file);
    }

    /// <summary>
    /// Taps the centre of the last node with this name and moves the game on by two frames. Layout
    /// comes first so that the rectangle is current, and the centre is converted because the
    /// pointer takes screen points, not canvas ones. Press and release get a step each, so that the
    /// game sees them in separate frames. A name that is not there throws.
    /// </summary>
    private static void TapAt(GameHost host, string objectName)
    {
        host.Scene.Ui.Layout();
        var node = host.Scene.Ui.Nodes.Last(n => n.Object.Name == objectName);
        var at = host.Scene.Ui.CanvasToScreen(node.Rect.Center);
        host.Scene.Pointer.Down(at);
        host.Step();
        host.Scene.Pointer.Up(at);
        host.Step();
    }

    [Fact]
    public async Task A_tap_on_a_card_too_dear_says_not_enough_money_over_it_and_the_cards_say_what_they_do()
    {
        screen.Require();
        using var temp = new TempFolder();
        // Five coins are too few for the card. The steps before the tap let the screen settle, and
        // those after it let the note appear.
        var layout = await Shoot(temp, "cards", Profile(2, 5), host =>
        {
            host.Step(10);
            TapAt(host, "MoneyCard");
            host.Step(20);
        });

        var note = layout.Items.Single(i => i.Visible && i.Text == "Not enough\nmoney");
        var card = layout.Items.Where(i => i.Visible && i.Text == "Reward").Single();
        // The note and the card's caption are compared by their centres across the screen; 40
        // pixels allow for a note that is not exactly centred.
        Assert.True(MathF.Abs(note.Rect.Center.X - card.Rect.Center.X) < 40, $"the note {note.Rect} is not on the reward card {card.Rect}");
        foreach (var caption in new[] { "Start units", "Income\nper second", "Reward" })
            Assert.Contains(layout.Items, i => i.Visible && i.Text == caption);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(1_000_000, true)]
    public async Task Under_the_pointer_a_card_the_player_can_pay_for_lifts_and_lights_up_and_a_locked_one_does_neither(int money, bool open)
    {
        screen.Require();
        using var temp = new TempFolder();
        // The pointer moves onto the card and is not pressed, so whatever changes comes from
        // hovering. Ten more frames give the lift and the light time to show.
        var layout = await Shoot(temp, open ? "hover-open" : "hover-locked", Profile(2, money), host =>
        {
            host.Step(10);
            host.Scene.Ui.Layout();
            var card = host.Scene.Ui.Nodes.Last(n => n.Object.Name == "MoneyCard");
            host.Scene.Pointer.Move(host.Scene.Ui.CanvasToScreen(card.Rect.Center));
            host.Step(10);
        });

        // The hovered card against its neighbour, which the pointer is not on: the same row unless it lifts.
        var hovered = layout.Items.Single(i => i.Visible && i.Text == "Reward");
        var other = layout.Items.Single(i => i.Visible && i.Text == "Start units");
        // Y grows downwards, so a lifted card gives a positive number: a neighbour at 900 and the
        // hovered card at 894 make 6, which is over the 4 asked for.
        var lift = other.Rect.Y - hovered.Rect.Y;
        Assert.True(open ? lift > 4 : MathF.Abs(lift) < 0.5f, $"the hovered card's caption is {lift} px above its neighbour's");
        // The light is a white ring outside the card's edge, past a gap of ground: looked for in a strip left of the face.
        var face = layout.Items.Where(i => i.Visible && i.Name.EndsWith("Background", StringComparison.Ordinal)).MinBy(i => MathF.Abs(i.Rect.Center.X - hovered.Rect.Center.X))!;
        // The strip is 3 pixels wide, begins 10 pixels left of the face and covers the middle 40
        // percent of its height, away from the corners. For a face at X 500, Y 800 and 200 high it
        // spans X 490 to 493 and Y 860 to 940.
        var ring = new RectF(face.Rect.X - 10, face.Rect.Y + face.Rect.Height * 0.3f, 3, face.Rect.Height * 0.4f);
        var image = PngImage.Load(temp.File((open ? "hover-open" : "hover-locked") + ".png"));
        var lit = Pixels.ShareNear(image, ring, Color.White);
        // The two limits lie far apart, so a ring that is half drawn or faint fails in both cases.
        Assert.True(open ? lit > 0.6f : lit < 0.05f, $"{lit:P0} of the strip beside the hovered card is white");
    }

    [Fact]
    public async Task On_the_first_level_with_gates_the_window_shows_the_line_that_explains_them()
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(temp, "gates", Profile(1, 0), host =>
        {
            host.PressPlay();
            host.Advance(1.5);
        });

        // The pattern passes over items without text before StartsWith is called on them.
        var hint = layout.Items.Single(i => i.Visible && i.Text is { } t && t.StartsWith("Gates change", StringComparison.Ordinal));
        Assert.Contains("Each works once.", hint.Text);
        Assert.True(hint.Rect.Y > Height / 2, $"the hint {hint.Rect} is not along the foot of the screen");
    }

    [Fact]
    public async Task The_win_screen_in_the_window_gives_the_account_of_the_level()
    {
        screen.Require();
        using var temp = new TempFolder();
        var layout = await Shoot(temp, "win", null, host =>
        {
            var bot = new AutoplayBot();
            host.PressPlay();
            // The limit on the scene's time ends a match the bot cannot win. The missing VICTORY!
            // title then fails the test, where an open loop would hang it.
            while (host.State == GameState.Action && host.Scene.Time < 120)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            host.Step(30);
        });

        AssertAccount(layout, "VICTORY!");
        // The three places of the stars, and the time against the level's par under them.
        Assert.Equal(3, layout.Items.Count(i => i.Visible && i.Text == "★"));
        // The time played is left open, but the par is fixed by the level and has to stand in the
        // same text.
        Assert.Contains(layout.Items, i => i.Visible && i.Text is { } t && t.StartsWith("TIME ", StringComparison.Ordinal) && t.Contains("PAR 0:11", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_game_over_screen_in_the_window_gives_the_account_and_a_plain_title_for_a_level_never_half_held()
    {
        screen.Require();
        using var temp = new TempFolder();
        // Nothing is done for the player after the start, so the enemy wins by itself, within 120
        // seconds at most.
        var layout = await Shoot(temp, "gameover", Profile(2, 0), host =>
        {
            host.PressPlay();
            host.RunUntil(() => host.State == GameState.GameOver, 120);
            host.Step(30);
        });

        AssertAccount(layout, "DEFEAT");
        Assert.Contains(layout.Items, i => i.Visible && i.Text == "LEVEL LOST");
    }

    [Fact]
    public async Task A_press_on_the_enemy_tower_flashes_it_and_says_not_your_tower_and_a_capture_says_taken()
    {
        screen.Require();
        using var temp = new TempFolder();
        // The press is not released, and the picture is taken 12 frames into it, while the flash
        // is still to be seen.
        var refused = await Shoot(temp, "refused", null, host =>
        {
            host.PressPlay();
            host.Step(30);
            var enemy = host.Towers.First(t => t.Owner == Siegefield.Content.PlayerType.Enemy).Id;
            host.Scene.Pointer.Down(host.TowerScreenPoint(enemy));
            host.Step(12);
        });
        var line = refused.Items.Single(i => i.Visible && i.Kind == "alert");
        Assert.Equal("NOT YOUR TOWER", line.Text);
        // An alert and its tower share the rest of their names, so cutting off "alert " and
        // putting "tower " in front finds the tower the line belongs to.
        var tower = refused["tower " + line.Name["alert ".Length..]];
        Assert.True(line.Rect.Y + line.Rect.Height < tower.Rect.Y && MathF.Abs(line.Rect.Center.X - tower.Rect.Center.X) < 30,
            $"the line {line.Rect} is not above its tower {tower.Rect}");
        // The refused tower flashes pale: the middle of its body, dark red as the enemy's, is washed light.
        var body = new RectF(tower.Rect.X + tower.Rect.Width * 0.3f, tower.Rect.Y + tower.Rect.Height * 0.45f, tower.Rect.Width * 0.4f, tower.Rect.Height * 0.3f);
        // Measured over the middle of the tower, 40 percent of its width and from 45 to 75 percent
        // of its height, which leaves out its edges. At most a fifth of those pixels may stay
        // darker than 110.
        var dark = Pixels.ShareDarkerThan(PngImage.Load(temp.File("refused.png")), body, 110);
        Assert.True(dark < 0.2f, $"{dark:P0} of the refused tower's body {body} is still dark");

        var taken = await Shoot(temp, "taken", null, host =>
        {
            var bot = new AutoplayBot();
            host.PressPlay();
            // The player's towers are counted at the start, and the bot plays until that count
            // changes or 60 seconds have passed. The steps after it cover the settling time,
            // turned into frames, and 20 more for the mark to show.
            var towers = host.Towers.Count(t => t.Owner == Siegefield.Content.PlayerType.Player);
            while (host.Towers.Count(t => t.Owner == Siegefield.Content.PlayerType.Player) == towers && host.Scene.Time < 60)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            // A capture is said once it has held half a second.
            host.Step(20 + GameHost.FramesFor(Siegefield.Towers.FieldFeedbackView.TakenSettleSeconds));
        });
        Assert.Contains(taken.Items, i => i.Visible && i.Kind == "alert" && i.Text == "TAKEN!");
    }

    [Fact]
    public async Task Restart_after_some_play_asks_first_in_the_window()
    {
        screen.Require();
        using var temp = new TempFolder();
        // Six seconds of play come first, because the question is asked when there is some play to
        // lose.
        var layout = await Shoot(temp, "confirm", null, host =>
        {
            host.PressPlay();
            host.Advance(6);
            host.Tap("RestartButton");
            host.Step(5);
        });

        Assert.Contains(layout.Items, i => i.Visible && i.Text is { } t && t.StartsWith("Restart this level?", StringComparison.Ordinal));
        // The yes button says what it does; the safe answer is on the left.
        var no = layout["button confirm.no"];
        // The restart button is looked for on the row of the "no" button, within 4 pixels, so
        // another item of the same name elsewhere does not count.
        var yes = layout.Items.Single(i => i.Visible && i.Name == "button confirm.restart" && MathF.Abs(i.Rect.Center.Y - no.Rect.Center.Y) < 4);
        Assert.True(no.Visible && no.Rect.X < yes.Rect.X, $"no at {no.Rect}, yes at {yes.Rect}");
    }

    [Fact]
    public async Task Ten_digits_of_money_fit_the_pill_in_the_window()
    {
        screen.Require();
        using var temp = new TempFolder();
        // int.MaxValue is 2147483647, the widest amount an int can hold, so a smaller sum cannot
        // need more digits.
        var layout = await Shoot(temp, "money", Profile(3, int.MaxValue), host => host.Step(10));

        var money = layout.Items.Single(i => i.Visible && i.Text == "2147483647");
        var badge = layout.Items.Single(i => i.Visible && i.Text == "LEVEL 4");
        Assert.True(money.Rect.X > badge.Rect.X + badge.Rect.Width, $"{money.Rect} runs into {badge.Rect}");
        Assert.True(money.Rect.X + money.Rect.Width <= Width, $"{money.Rect} leaves the window");
    }

    /// <summary>
    /// Checks the account that the win and the defeat screens share. The names and the values are
    /// two separate texts of several lines, so each is found by its first line: "Time played" for
    /// the names, and a time such as 0:09 followed by a line break for the values. Five values mean
    /// four line breaks.
    /// </summary>
    private static void AssertAccount(LayoutDump layout, string title)
    {
        Assert.Contains(layout.Items, i => i.Visible && i.Text == title);
        var names = layout.Items.Single(i => i.Visible && i.Text is { } t && t.StartsWith("Time played", StringComparison.Ordinal));
        var values = layout.Items.Single(i => i.Visible && i.Text is { } t && System.Text.RegularExpressions.Regex.IsMatch(t, @"^\d+:\d\d\n"));
        Assert.Equal(5, values.Text!.Split('\n').Length);
        // The values stand on the rows of their names, to the right of them.
        Assert.True(MathF.Abs(values.Rect.Y - names.Rect.Y) < 4 && values.Rect.X > names.Rect.X, $"{values.Rect} beside {names.Rect}");
    }
}
