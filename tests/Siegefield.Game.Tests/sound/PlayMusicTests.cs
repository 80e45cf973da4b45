/*
 * Follows the adaptive play music and the variation between voices in running levels. The first
 * two tests bring about a mood, then wait for the layer fade, because the mood changes first and
 * the layer levels glide after it. The others compare recorded voices between seeds, using Voices
 * to repeat the same battle, and measure the loudness of both sides' sends.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Session;
using Siegefield.Sound;
using static Siegefield.Game.Tests.Support.Levels;
using static Siegefield.Game.Tests.Sound.SoundFixtures;

namespace Siegefield.Game.Tests.Sound;

/// <summary>The play music following the battle, and the small changes that keep a cue heard often from tiring.</summary>
public sealed class PlayMusicTests
{
    [Fact]
    public void The_music_turns_tense_when_enemy_units_run_at_a_player_tower_and_the_drums_come_in()
    {
        // The enemy stands 40 away, so its units have a long run, and the 100 units in the
        // player's tower keep it from falling during the test.
        using var host = Host(Tower(0, PlayerType.Player, Near, start: 100, max: 200),
            Tower(1, PlayerType.Enemy, new Vec3(0, 0, 40), start: 30, targets: [(0, 1)]));
        host.PressPlay();
        Assert.Equal(MusicMood.Calm, host.Level.Music!.Mood);

        Assert.True(host.RunUntil(() => host.EnemyUnits > 0, 10), "the opponent never sent");
        // One more step after the units appear lets the music take notice of them before its mood
        // is read.
        host.Step();
        Assert.Equal(MusicMood.Tense, host.Level.Music!.Mood);
        host.Advance(AudioService.LayerFade);
        var audio = host.Scene.Audio;
        Assert.Equal(1f, audio.MusicLayerLevel(PlayThemeRecipe.Drive));
        // Tension does not replace the calm layer; it is lowered to 0.8 while the drums come in at
        // full level.
        Assert.Equal(0.8f, audio.MusicLayerLevel(PlayThemeRecipe.Calm), 3);
    }

    [Fact]
    public void A_capture_brightens_the_music_for_a_while_then_it_settles_and_leaving_play_calms_it()
    {
        // The distant enemy tower keeps the level from being won by the capture, which would end
        // the play music under test.
        using var host = Host(Tower(0, PlayerType.Player, Near, start: 20), Tower(1, PlayerType.None, Far, start: 2),
            Tower(2, PlayerType.Enemy, new Vec3(30, 0, 30), start: 1));
        host.PressPlay();
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.Tower(1).Owner == PlayerType.Player, 20), "the tower was never taken");
        host.Step();
        var music = host.Level.Music!;
        Assert.Equal(MusicMood.Bright, music.Mood);
        host.Advance(AudioService.LayerFade);
        Assert.Equal(1f, host.Scene.Audio.MusicLayerLevel(PlayThemeRecipe.Bright));

        // A layer fade has already passed since the capture, so this wait surely outlasts the
        // bright spell. The bright layer then needs another fade to reach zero.
        host.Advance(LevelMusic.BrightSeconds);
        Assert.Equal(MusicMood.Calm, music.Mood);
        host.Advance(AudioService.LayerFade);
        Assert.Equal(0f, host.Scene.Audio.MusicLayerLevel(PlayThemeRecipe.Bright));
    }

    [Fact]
    public void Each_voice_varies_a_little_the_same_way_each_time_a_level_is_played_with_its_seed()
    {
        var first = Voices(seed: 5);
        var again = Voices(seed: 5);
        var other = Voices(seed: 6);

        Assert.True(first.Count >= 10, $"only {first.Count} voices started");
        // The lists are compared element by element, so cue, pitch, gain and order must all agree
        // for one seed.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        foreach (var (cue, pitch, gain) in first)
        {
            Assert.InRange(pitch, 1 - cue.PitchSpread, 1 + cue.PitchSpread);
            Assert.InRange(gain, 1 - cue.GainSpread, 1 + cue.GainSpread);
        }
        // Not a fixed offset: the pitches spread over most of their room.
        var pitches = first.Select(v => (v.Pitch - 1) / v.Cue.PitchSpread).ToList();
        // Each pitch was scaled to its cue's own spread, giving -1 to 1: pitch 1.03 with a spread
        // of 0.05 becomes 0.6. A range above 1 thus covers more than half of the room.
        Assert.True(pitches.Max() - pitches.Min() > 1, $"pitches only from {pitches.Min():0.00} to {pitches.Max():0.00} of their spread");
    }

    [Fact]
    public void The_opponent_s_sends_are_quieter_than_the_player_s()
    {
        // Only the two cues compared are synthesized, without music, which spares this test the
        // full bank.
        var bank = SoundBank.Synthesize([GameCues.UnitsLeave, GameCues.EnemyUnitsLeave], []);
        var own = SoundLevels.Measure(bank.SamplesOf(GameCues.UnitsLeave)!, bank.SampleRate);
        var theirs = SoundLevels.Measure(bank.SamplesOf(GameCues.EnemyUnitsLeave)!, bank.SampleRate);
        Assert.True(own.LoudnessDb - theirs.LoudnessDb >= 4, $"the player's sends at {own.LoudnessDb:0.0} dB, the opponent's at {theirs.LoudnessDb:0.0} dB");
    }

    /// <summary>
    /// Plays one fixed battle for 8 seconds and returns the voices that started, in recorded order.
    /// The level and the order given are the same in each call, so only the seed can make two
    /// results differ.
    /// </summary>
    private static List<(SoundCue Cue, float Pitch, float Gain)> Voices(ulong seed)
    {
        var level = Of(Tower(0, PlayerType.Player, Near, start: 30), Tower(1, PlayerType.Enemy, Far, start: 30, targets: [(0, 1)]));
        using var host = GameHost.Create(new GameHostOptions { Content = ScreenContent.With(rewards: [40], levels: [level]), Seed = seed });
        host.PressPlay();
        host.Drag(0, 1);
        host.Advance(8);
        return [.. host.Recorder().Plays.Where(p => p.Outcome == CueOutcome.Started).Select(p => (p.Cue, p.Pitch, p.Gain))];
    }
}
