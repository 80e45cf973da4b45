
/*
 * Checks the decisions an AudioService makes before any sample is mixed: whether a request starts
 * a voice, folds into one or is dropped, how loud the effects and music buses are, and how music
 * fades and ducks. Time moves only when a test calls Advance, or ticks a Scene that does so, which
 * makes the results independent of the real clock. Play returns its outcome at once, and the
 * recorder counts outcomes for each cue.
 */
namespace Siegefield.Engine.Tests.Audio;

public sealed class AudioServiceTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The default cue lasts 0.12 s, a little over seven frames, so a test that needs voices to
    /// overlap for longer passes its own duration.
    /// </summary>
    private static SoundCue Cue(string name = "click", double duration = 0.12, int maxVoices = 2, int priority = 0) =>
        new(name, duration, rate => Tone(rate, duration)) { MaxVoices = maxVoices, Priority = priority };

    private static float[] Tone(int rate, double duration)
    {
        var b = Synth.Buffer(rate, duration);
        Synth.Tone(b, rate, 0, duration, 440, 440, Wave.Sine, 0.5f, new Envelope(0, 1e6, 0));
        return b;
    }

    /// <summary>
    /// Started and folded requests must add up to all 60, so none is dropped. The gain is read
    /// straight after Play, before Advance can end the voice, and folding may raise it above 1 but
    /// not beyond the cue's MaxFoldGain.
    /// </summary>
    [Fact]
    public void Sixty_arrivals_over_a_second_are_a_few_sounds_that_grow_louder()
    {
        var audio = new AudioService();
        var cue = Cue();
        var gains = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            audio.Play(cue);
            gains.Add(audio.VoiceAt(0).Gain);
            audio.Advance(Frame, paused: false, focusLost: false);
        }

        var started = audio.Recorder.Count(cue, CueOutcome.Started);
        Assert.InRange(started, 2, 10);
        Assert.Equal(60 - started, audio.Recorder.Count(cue, CueOutcome.Folded));
        Assert.True(gains.Max() > 1f, "a folded burst is no louder than one sound");
        Assert.True(gains.Max() <= cue.MaxFoldGain);
    }

    [Fact]
    public void Requests_further_apart_than_the_fold_window_each_start_a_voice()
    {
        var audio = new AudioService();
        // The longer duration makes the voices overlap: the fourth request comes at 0.45 s, when
        // the first voice still has 0.05 s to run.
        var cue = Cue(duration: 0.5, maxVoices: 3);
        var outcomes = new List<CueOutcome>();
        var sounding = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            outcomes.Add(audio.Play(cue));
            sounding.Add(audio.SoundingVoicesOf(cue));
            // Nine frames are 0.15 s, which is long enough that the next request is not folded
            // into the last voice.
            for (var f = 0; f < 9; f++) audio.Advance(Frame, paused: false, focusLost: false);
        }

        // Three overlap (0, 0.15, 0.3 s: all sounding); the fourth finds the cue's three voices taken.
        Assert.Equal([CueOutcome.Started, CueOutcome.Started, CueOutcome.Started, CueOutcome.Dropped], outcomes);
        Assert.Equal([1, 2, 3, 3], sounding);
    }

    [Fact]
    public void A_full_mix_gives_up_the_least_important_voice_and_never_a_more_important_one()
    {
        var audio = new AudioService();
        // Each voice gets a cue of its own, so neither folding nor the limit per cue comes into
        // play and only the limit of the whole mix is tested.
        var cues = Enumerable.Range(0, AudioService.MaxVoices).Select(i => Cue("soft" + i, duration: 1, priority: 0)).ToList();
        foreach (var cue in cues) Assert.Equal(CueOutcome.Started, audio.Play(cue));
        Assert.Equal(AudioService.MaxVoices, audio.SoundingVoices);

        var low = Cue("low", priority: -1);
        var high = Cue("high", priority: 2);
        Assert.Equal(CueOutcome.Dropped, audio.Play(low));
        // The newcomer replaces a voice of priority 0 instead of adding one, so both the present
        // count and the peak stay at MaxVoices.
        Assert.Equal(CueOutcome.Started, audio.Play(high));
        Assert.Equal(AudioService.MaxVoices, audio.SoundingVoices);
        Assert.Equal(1, audio.SoundingVoicesOf(high));
        Assert.Equal(AudioService.MaxVoices, audio.PeakVoices);
    }

    /// <summary>
    /// A pause silences the effects but leaves the music at a reduced level, while either mute or a
    /// lost focus silences both. The gains are at their final values after one Advance, since
    /// smoothing them is the mixer's work.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0.8f, 0.5f)]
    [InlineData(true, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 0f, 0f)]
    [InlineData(false, false, true, false, 0f, 0.5f * AudioService.PausedMusicLevel)]
    [InlineData(false, false, false, true, 0f, 0f)]
    public void Bus_gains_follow_volume_mute_pause_and_focus(bool muted, bool sessionMuted, bool paused, bool focusLost,
        float effects, float music)
    {
        var audio = new AudioService { EffectsVolume = 0.8f, MusicVolume = 0.5f, Muted = muted, SessionMuted = sessionMuted };
        audio.Advance(Frame, paused, focusLost);
        Assert.Equal(effects, audio.EffectsGain, 5);
        Assert.Equal(music, audio.MusicGain, 5);
    }

    /// <summary>
    /// The two kinds of pause must stay distinct: TimePaused reaches the sound as Paused, and a
    /// paused App reaches it as FocusLost, which stops the music too. Each takes effect at the next
    /// Tick.
    /// </summary>
    [Fact]
    public void The_scene_tells_the_sound_of_its_pause_and_of_a_lost_focus_every_frame()
    {
        var scene = new Scene();
        scene.Tick(Frame);
        Assert.Equal((false, false, 1f), (scene.Audio.Paused, scene.Audio.FocusLost, scene.Audio.EffectsGain));

        scene.TimePaused = true;
        scene.Tick(Frame);
        Assert.Equal((true, false, 0f), (scene.Audio.Paused, scene.Audio.FocusLost, scene.Audio.EffectsGain));
        Assert.Equal(2 * Frame, scene.Audio.Time, 9); // the sound's clock runs on through a pause

        scene.TimePaused = false;
        scene.App.SetPaused(true);
        scene.Tick(Frame);
        Assert.Equal((false, true, 0f, 0f), (scene.Audio.Paused, scene.Audio.FocusLost, scene.Audio.EffectsGain, scene.Audio.MusicGain));

        scene.App.SetPaused(false);
        scene.Tick(Frame);
        Assert.Equal(1f, scene.Audio.EffectsGain);
    }

    /// <summary>
    /// Of the six assignments only two raise SettingsChanged. One that clamps to the value already
    /// held raises nothing, as when 1.5 becomes 1 after 3 has become 1. NaN must not get through as
    /// a volume.
    /// </summary>
    [Fact]
    public void Volumes_stay_within_0_and_1_and_a_change_is_told_once()
    {
        var audio = new AudioService();
        var told = 0;
        audio.SettingsChanged += () => told++;
        audio.EffectsVolume = 3f;
        audio.EffectsVolume = 1.5f;
        audio.MusicVolume = -1f;
        audio.MusicVolume = float.NaN;
        audio.SessionMuted = true;
        audio.Muted = true;
        Assert.Equal(1f, audio.EffectsVolume);
        Assert.Equal(0f, audio.MusicVolume);
        Assert.Equal(2, told); // the session mute is not the player's setting
    }

    [Fact]
    public void A_music_change_cross_fades_and_a_sting_ducks_until_it_ends()
    {
        var audio = new AudioService();
        // Silent samples are enough, because only the service's state is read and nothing is
        // mixed.
        var calm = new MusicTrack("calm", 1, rate => new float[rate]);
        var play = new MusicTrack("play", 1, rate => new float[rate]);
        audio.PlayMusic(calm);
        Advance(audio, 2);
        audio.PlayMusic(play);
        Advance(audio, AudioService.MusicCrossFade / 2);
        Assert.Equal(calm, audio.PreviousMusic);
        Assert.InRange(audio.MusicFade, 0.4f, 0.6f);
        Advance(audio, AudioService.MusicCrossFade);
        Assert.Null(audio.PreviousMusic);

        var full = audio.MusicGain;
        audio.Play(new SoundCue("sting", 1, rate => new float[rate]) { DucksMusic = true });
        Advance(audio, 0.5);
        Assert.Equal(full * AudioService.DuckedMusicLevel, audio.MusicGain, 5);
        // The first 0.5 s lets the one-second sting finish, and DuckRelease then gives the music
        // time to return to its full gain.
        Advance(audio, 0.5 + AudioService.DuckRelease);
        Assert.Equal(full, audio.MusicGain, 5);
    }

    /// <summary>
    /// Steps in whole frames, rounding a part frame up. The small margin absorbs rounding in the
    /// sum: 30 frames may add up to just under 0.5, and without it a 31st would run.
    /// </summary>
    private static void Advance(AudioService audio, double seconds)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += Frame) audio.Advance(Frame, paused: false, focusLost: false);
    }
}
