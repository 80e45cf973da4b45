/*
 * Plays small levels on a headless-style GameHost and checks what the audio service was asked to
 * play. The Events table names scenarios; Play builds and runs the level for each, and the
 * recorder's counts are compared with the cues expected and forbidden. Further tests follow the
 * moment of a capture, the music through phases, stings and pauses, and the voice caps in a large
 * battle. Each host is disposed by the test that uses it, also when a helper made it.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using Siegefield.Sound;
using static Siegefield.Game.Tests.Support.Levels;
using static Siegefield.Game.Tests.Sound.SoundFixtures;

namespace Siegefield.Game.Tests.Sound;

public sealed class GameSoundsTests
{
    /// <summary>
    /// This profile and the next differ only in money, so the upgrade scenarios differ only in
    /// whether the same card can be paid for.
    /// </summary>
    private const string Profile1Money100 =
        "{\"levelIndex\":1,\"playerMoney\":100,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    private const string Profile1Money0 =
        "{\"levelIndex\":1,\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    /// <summary>Each game event, played out on a small level, and the cues it must and must not sound.</summary>
    public static TheoryData<string, string, string> Events => new()
    {
        { "press play", "button", "order" },
        { "order to a friendly tower", "drag-start order units-leave unit-enter", "tower-tick tower-captured" },
        { "wear a hostile tower down", "order units-leave tower-tick", "unit-enter tower-captured" },
        { "take a neutral tower and win", "tower-captured win", "tower-lost game-over" },
        { "lose the last tower", "enemy-units-leave tower-lost game-over", "order drag-start win" },
        { "two groups meet", "shot hit", "" },
        { "through a multiplier", "gate-multiply", "gate-add gate-subtract" },
        { "through an adder", "gate-add", "gate-multiply gate-subtract" },
        { "through a subtractor", "gate-subtract", "gate-multiply gate-add" },
        { "buy an upgrade", "upgrade", "not-enough-money" },
        { "tap an upgrade too dear", "not-enough-money", "upgrade" },
        { "the opponent takes a neutral tower", "enemy-units-leave", "units-leave order drag-start unit-enter tower-tick tower-captured tower-lost" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_game_event_plays_its_cue(string scenario, string played, string silent)
    {
        using var host = Play(scenario);

        // Built only for the failure message: each cue that was asked for, with its count.
        var heard = string.Join(", ", GameCues.All.Where(c => host.Recorder().Requests(c) > 0).Select(c => $"{c} {host.Recorder().Requests(c)}"));
        // Requests are counted here, not started voices, so the check does not depend on whether a
        // voice was free.
        foreach (var name in Names(played)) Assert.True(host.Recorder().Requests(Cue(name)) > 0, $"{scenario}: no \"{name}\" among {heard}");
        foreach (var name in Names(silent)) Assert.True(host.Recorder().Requests(Cue(name)) == 0, $"{scenario}: \"{name}\" played");
    }

    [Fact]
    public void Every_cue_of_the_game_has_an_event_in_the_table()
    {
        // Only the column of cues that must play counts as cover; a cue named just among the
        // silent ones is still reported missing. A new cue in GameCues.All therefore needs a
        // scenario that sounds it.
        var played = Events.SelectMany(row => Names(row.Data.Item2)).ToHashSet();
        var missing = GameCues.All.Select(c => c.Name).Except(played).ToList();
        Assert.True(missing.Count == 0, "no event plays " + string.Join(", ", missing));
    }

    [Fact]
    public void A_capture_sounds_in_the_frame_the_tower_changes_hands()
    {
        using var host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.None, Far, start: 3));
        host.PressPlay();
        host.Drag(0, 1);
        var captured = Cue("tower-captured");
        // The count is checked before each step, so a cue that comes even one frame early fails.
        // The time limit ends the loop with a message if the tower never falls.
        while (host.Tower(1).Owner != PlayerType.Player)
        {
            Assert.Equal(0, host.Recorder().Requests(captured));
            host.Step();
            Assert.True(host.Scene.Audio.Time < 30, "the tower was never taken");
        }

        // Exactly one request, stamped with the time of the frame in which the loop saw the new
        // owner. No step may come between the loop and this comparison.
        var play = Assert.Single(host.Recorder().Plays, p => p.Cue == captured);
        Assert.Equal(host.Scene.Audio.Time, play.Time, 6);
    }

    [Fact]
    public void Music_follows_the_phase_and_a_sting_ducks_it()
    {
        using var host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.None, Far, start: 1));
        var audio = host.Scene.Audio;
        Assert.Equal(GameMusic.StartTheme, audio.Music);

        host.PressPlay();
        Assert.Equal(GameMusic.PlayTheme, audio.Music);
        // The old theme stays as the previous music while the two cross-fade, and is dropped once
        // the fade is over; the extra 0.1 s steps clear of the boundary.
        Assert.Equal(GameMusic.StartTheme, audio.PreviousMusic);
        host.Advance(AudioService.MusicCrossFade + 0.1);
        Assert.Null(audio.PreviousMusic);
        // Taken after the cross-fade has ended, since a gain read during the fade would be no
        // fixed level to compare the duck with.
        var full = audio.MusicGain;

        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30));
        Assert.True(audio.MusicGain < full * 0.5f, $"music at {audio.MusicGain} under the win sting, {full} before");
        // The duck is expected to hold for the length of the sting and then release, so the wait
        // is the sum of both with a small margin.
        host.Advance(Cue("win").Duration + AudioService.DuckRelease + 0.1);
        Assert.Equal(full, audio.MusicGain, 4);
    }

    [Fact]
    public void Pausing_silences_the_effects_and_lowers_the_music_until_play_resumes()
    {
        using var host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far));
        host.PressPlay();
        // Waits out the cross-fade so that the gains noted below stay put and can be compared
        // exactly after the resume.
        host.Advance(AudioService.MusicCrossFade + 0.1);
        var audio = host.Scene.Audio;
        var (effects, music) = (audio.EffectsGain, audio.MusicGain);

        // Going back during play pauses the game; one step is then needed before the gains show
        // it.
        host.Scene.App.RequestBack();
        host.Step();
        Assert.Equal(0f, audio.EffectsGain);
        Assert.Equal(music * AudioService.PausedMusicLevel, audio.MusicGain, 4);

        host.Tap("ResumeButton");
        host.Step(); // the sound hears of a pause or a resume at the start of the next frame
        Assert.Equal((effects, music), (audio.EffectsGain, audio.MusicGain));
        // The play press gave the first request and the resume press must give the second, though
        // effects were silent while paused.
        Assert.True(host.Recorder().Requests(Cue("button")) >= 2, "the resume press was not heard");
    }

    [Fact]
    public void A_fight_of_four_thousand_units_keeps_within_the_voice_caps()
    {
        const int perTower = 400;
        var towers = new List<TowerInfo>();
        for (var i = 0; i < 5; i++)
        {
            // Five player towers face five enemy ones, in columns 8 apart from x = -16 to 16. Each
            // enemy starts with 400 units and targets the tower opposite; the player's towers name
            // no start here, as their 400 comes from the start-units table in the content. Ten
            // towers of 400 make the four thousand.
            towers.Add(Tower(i, PlayerType.Player, new Vec3(-16 + i * 8, 0, -8), max: 1000));
            towers.Add(Tower(5 + i, PlayerType.Enemy, new Vec3(-16 + i * 8, 0, 8), start: perTower, max: 1000, targets: [(i, 1)]));
        }
        var content = ScreenContent.With(rewards: [40], levels: [Of([.. towers])], startUnits: ScreenContent.Table((perTower, 0)));
        using var host = GameHost.Create(new GameHostOptions { Content = content });
        host.PressPlay();
        for (var i = 0; i < 5; i++) host.Drag(i, 5 + i);
        var peakUnits = 0;
        // 480 steps. The units are counted after each one because the largest number is on the
        // field only for part of the fight.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            host.Step();
            peakUnits = Math.Max(peakUnits, host.PlayerUnits + host.EnemyUnits);
        }

        var audio = host.Scene.Audio;
        var recorder = host.Recorder();
        // This and the next check prove the battle was big enough; with few units or shots the
        // caps below would hold without being put to the test.
        Assert.True(peakUnits >= 3000, $"only {peakUnits} units were on the field at once");
        Assert.True(recorder.Requests(Cue("shot")) > 1000, $"{recorder.Requests(Cue("shot"))} shots asked for");
        Assert.InRange(audio.PeakVoices, 1, AudioService.MaxVoices);
        // Two limits apply: the line above bounds all voices together, this one the voices of a
        // single cue.
        foreach (var cue in GameCues.All) Assert.True(audio.PeakVoicesOf(cue) <= cue.MaxVoices, $"{cue}: {audio.PeakVoicesOf(cue)} voices at once");
        // However busy the field, a second holds a countable handful of new sounds, not a click per shot.
        var starts = recorder.Plays.Where(p => p.Outcome == CueOutcome.Started).Select(p => (int)p.Time).GroupBy(s => s);
        // Starts are grouped by whole second of game time, so 3.0 up to 3.99 count as second 3.
        // Requests that did not start a voice are left out.
        Assert.All(starts, second => Assert.True(second.Count() <= 120, $"{second.Count()} sounds began in second {second.Key}"));
    }

    /// <summary>
    /// Builds the level for a scenario, plays it until the cues should have sounded, and hands the
    /// host over for the caller to dispose. An unknown name throws, so a misspelt row in the table
    /// cannot pass unnoticed.
    /// </summary>
    private static GameHost Play(string scenario)
    {
        GameHost host;
        switch (scenario)
        {
            case "press play":
                host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far));
                host.PressPlay();
                return host;
            case "order to a friendly tower":
                // The third tower belongs to the enemy and stands far off, so the player does not
                // already hold every tower and the order can play out.
                host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Player, Far), Tower(2, PlayerType.Enemy, new Vec3(20, 0, 20)));
                return Ordered(host, 0, 1, 5);
            case "wear a hostile tower down":
                // With 60 units the tower is worn down but must outlast the 6 seconds, since a
                // capture is among the forbidden cues.
                return Ordered(Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far, start: 60)), 0, 1, 6);
            case "take a neutral tower and win":
                // No enemy tower exists, so taking the neutral one with its 2 units wins the level
                // at once.
                return Ordered(Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.None, Far, start: 2)), 0, 1, 8);
            case "lose the last tower":
                host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far, start: 80, targets: [(0, 1)]));
                host.PressPlay();
                // The player gives no order, so the cues of ordering and dragging must stay
                // silent. The result is not checked here; if the time runs out, the missing
                // "game-over" fails the test.
                host.RunUntil(() => host.State == GameState.GameOver, 30);
                return host;
            case "two groups meet":
                host = Host(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far, start: 20, targets: [(0, 1)]));
                host.PressPlay();
                // The order waits until enemy units are on the field, so that both groups are
                // under way between the towers and meet.
                host.RunUntil(() => host.EnemyUnits > 0, 5);
                host.Drag(0, 1);
                host.Advance(4);
                return host;
            case "through a multiplier":
                // The three gate scenarios differ only in the modifier type given to the level,
                // and each forbids the cues of the other two.
                return Ordered(HostWith(Runway(ModifierType.Multiplier)), 0, 1, 4);
            case "through an adder":
                return Ordered(HostWith(Runway(ModifierType.Increase)), 0, 1, 4);
            case "through a subtractor":
                return Ordered(HostWith(Runway(ModifierType.Decrease)), 0, 1, 4);
            case "buy an upgrade":
                // The profile has to be in the store before the game starts and reads it. Play is
                // not pressed, as the card is tapped on the start screen.
                host = HostWith(Of(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far)),
                    store => store.SetString(GameProfileEntity.ProfileKey, Profile1Money100));
                host.TapShown("StartUnitsCard");
                return host;
            case "tap an upgrade too dear":
                host = HostWith(Of(Tower(0, PlayerType.Player, Near), Tower(1, PlayerType.Enemy, Far)),
                    store => store.SetString(GameProfileEntity.ProfileKey, Profile1Money0));
                host.TapShown("StartUnitsCard");
                return host;
            case "the opponent takes a neutral tower":
                // The player's only tower holds 1 unit in a far corner and never sends, so each of
                // the player's own cues heard here would be one wrongly played for the opponent.
                host = Host(Tower(0, PlayerType.Player, new Vec3(20, 0, 20), start: 1), Tower(1, PlayerType.Enemy, Near, start: 30, targets: [(2, 1)]),
                    Tower(2, PlayerType.None, Far, start: 2));
                host.PressPlay();
                host.RunUntil(() => host.Tower(2).Owner == PlayerType.Enemy, 20);
                // Runs on past the capture, so that wrong cues from units still arriving are
                // caught too.
                host.Advance(2);
                return host;
            default:
                throw new ArgumentException($"no scenario \"{scenario}\"", nameof(scenario));
        }
    }

    /// <summary>
    /// Presses play, gives one order and lets the level run; the seconds count from the order.
    /// Returns the host it was given, so calls can be nested, and it stays the caller's to dispose.
    /// </summary>
    private static GameHost Ordered(GameHost host, int from, int to, double seconds)
    {
        host.PressPlay();
        host.Drag(from, to);
        host.Advance(seconds);
        return host;
    }

    /// <summary>
    /// Dropping empty entries makes "" a list of no names, which the scenario with no forbidden cue
    /// relies on.
    /// </summary>
    private static string[] Names(string list) => list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
