/*
 * Checks the samples an AudioMixer writes for the state of an AudioService, using short
 * synthesised tones of known pitch and level so that the expected peaks can be worked out by hand.
 * The service takes the requests for cues, music, volumes and mute, and Advance moves its fades
 * on; Mix then turns that state into a buffer of sound. A changed level is ramped across a buffer,
 * so several tests mix once to settle before they measure.
 */
using Siegefield.Testing;

namespace Siegefield.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Low enough for short buffers that still read as time: Rate / 10 is 800 samples, or 0.1 s,
    /// half the length of Beep.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// A steady tone with a peak of 0.5, so what comes out should peak at 0.5 times the effects
    /// volume.
    /// </summary>
    private static readonly SoundCue Beep = new("beep", 0.2, rate =>
    {
        var b = Synth.Buffer(rate, 0.2);
        Synth.Tone(b, rate, 0, 0.2, 400, 400, Wave.Sine, 0.5f, new Envelope(0, 1e6, 0));
        return b;
    });

    /// <summary>
    /// 100 Hz makes exactly 50 cycles in 0.5 s, so the last sample leads straight into the first
    /// and a loop adds no jump of its own.
    /// </summary>
    private static readonly MusicTrack Hum = new("hum", 0.5, rate =>
    {
        var b = Synth.Buffer(rate, 0.5);
        Synth.Tone(b, rate, 0, 0.5, 100, 100, Wave.Sine, 0.25f, new Envelope(0, 1e6, 0));
        return b;
    });

    private static (AudioService Audio, AudioMixer Mixer) Make()
    {
        var audio = new AudioService();
        return (audio, new AudioMixer(audio, SoundBank.Synthesize([Beep], [Hum], Rate)));
    }

    [Fact]
    public void A_played_cue_comes_out_at_the_effects_volume_and_ends()
    {
        var (audio, mixer) = Make();
        audio.EffectsVolume = 0.5f;
        var buffer = new float[Rate / 10];
        mixer.Mix(buffer); // settles the bus ramp
        audio.Play(Beep);
        mixer.Mix(buffer);
        // The cue fills two buffers of 0.1 s. This second one holds its latter half, peaking at
        // 0.5 × 0.5 = 0.25, and the third must find it over.
        mixer.Mix(buffer);
        Assert.InRange(buffer.Max(MathF.Abs), 0.24f, 0.26f);
        mixer.Mix(buffer);
        Assert.Equal(0f, buffer.Max(MathF.Abs));
    }

    [Fact]
    public void A_mixer_fed_copies_handed_over_now_and_then_sounds_as_one_reading_the_service_at_the_same_moments()
    {
        // The sound device's thread mixes from copies the frame hands it; every buffer must be what the service says.
        var audio = new AudioService { MusicVolume = 0.7f, EffectsVolume = 0.8f };
        var bank = SoundBank.Synthesize([Beep], [Hum], Rate);
        var direct = new AudioMixer(audio, bank);
        var handed = new MixState();
        audio.CopyTo(handed);
        var copied = new AudioMixer(bank, handed);
        var device = new MixState();
        // 400 samples are 0.05 s, the same step that Advance takes below, so sound and service
        // keep the same time.
        var (a, b) = (new float[Rate / 20], new float[Rate / 20]);
        audio.PlayMusic(Hum);
        audio.SetMusicLayer(0, 0.5f);
        for (var frame = 0; frame < 40; frame++)
        {
            // Every 0.35 s, longer than the cue. The 40 frames also take in the music's loops, a
            // mute at frame 20 and a pause over frames 26 to 29.
            if (frame % 7 == 0) audio.Play(Beep);
            if (frame == 20) audio.Muted = true;
            audio.Advance(1.0 / 20, paused: frame is > 25 and < 30, focusLost: false);
            audio.CopyTo(handed);
            direct.Mix(a);
            // The state is copied twice, service to handed and handed to device, and the second
            // mixer reads only the last copy. The samples must match exactly, not nearly.
            device.CopyFrom(handed);
            copied.Mix(b, device);
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Muted_focus_lost_and_paused_effects_are_silent_after_a_short_ramp()
    {
        var (audio, mixer) = Make();
        var buffer = new float[Rate / 10];
        mixer.Mix(buffer);
        audio.Play(Beep);
        audio.Muted = true;
        mixer.Mix(buffer);
        // The ramp down begins at full level and ends at nothing: no click, and silence after it.
        Assert.True(MathF.Abs(buffer[^1]) < 0.01f);
        // The cue still has its second half to play here, so the silence comes from the mute and
        // not from the cue's end.
        mixer.Mix(buffer);
        Assert.Equal(0f, buffer.Max(MathF.Abs));
    }

    [Fact]
    public void Music_loops_seamlessly_at_the_music_volume()
    {
        var (audio, mixer) = Make();
        audio.MusicVolume = 1f;
        audio.PlayMusic(Hum);
        // Runs the service past the cross-fade, so that only the music volume is left to shape the
        // level.
        for (var t = 0.0; t < AudioService.MusicCrossFade + 0.1; t += 1.0 / 60) audio.Advance(1.0 / 60, false, false);
        // Two seconds hold four rounds of the 0.5 s track, so the measured buffer crosses loop
        // seams. The first mix settles the volume.
        var buffer = new float[Rate * 2];
        mixer.Mix(buffer);
        mixer.Mix(buffer);
        Assert.InRange(buffer.Max(MathF.Abs), 0.24f, 0.26f);
        // A 100 Hz sine at 8 kHz never jumps more than 2πf/rate of its amplitude between samples, across the seams too.
        var largestStep = buffer.Zip(buffer.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        Assert.True(largestStep < 0.25f * 2 * MathF.PI * 100 / Rate * 1.05f, $"step {largestStep}");
    }

    [Fact]
    public void Music_made_after_it_was_asked_for_comes_in_from_nothing()
    {
        var audio = new AudioService { MusicVolume = 1f };
        var bank = SoundBank.Synthesize([Beep], [], Rate);
        var mixer = new AudioMixer(audio, bank);
        audio.PlayMusic(Hum);
        // The service's own cross-fade is over before the samples exist, so the soft entry checked
        // below has to come from the mixer.
        for (var t = 0.0; t < AudioService.MusicCrossFade + 0.1; t += 1.0 / 60) audio.Advance(1.0 / 60, false, false);
        var buffer = new float[Rate / 10];
        mixer.Mix(buffer);
        Assert.Equal(0f, buffer.Max(MathF.Abs));

        // The samples join the bank while the mixer is already in use. It must pick them up at its
        // next Mix, start near zero and reach the full 0.25 by the buffer after.
        bank.Add(Hum, Hum.SynthesizeLayers(Rate));
        mixer.Mix(buffer);
        Assert.True(MathF.Abs(buffer[0]) < 0.01f, $"the music began at {buffer[0]}");
        mixer.Mix(buffer);
        Assert.InRange(buffer.Max(MathF.Abs), 0.24f, 0.26f);
    }

    [Fact]
    public void A_music_layer_is_silent_until_asked_for_then_swells_in_without_a_click()
    {
        // A low bed and a higher layer half its length, which runs round twice inside it.
        var layered = new MusicTrack("layered", 0.5, 2, rate =>
        {
            var bed = Synth.Buffer(rate, 0.5);
            Synth.Tone(bed, rate, 0, 0.5, 100, 100, Wave.Sine, 0.25f, new Envelope(0, 1e6, 0));
            var high = Synth.Buffer(rate, 0.25);
            Synth.Tone(high, rate, 0, 0.25, 400, 400, Wave.Sine, 0.25f, new Envelope(0, 1e6, 0));
            return [bed, high];
        });
        var audio = new AudioService { MusicVolume = 1f };
        var mixer = new AudioMixer(audio, SoundBank.Synthesize([], [layered], Rate));
        // The fade is shorter than one frame, so the bed is at full level almost at once and the
        // later swell belongs to the second layer alone.
        audio.PlayMusic(layered, crossFade: 0.001);
        var buffer = new float[Rate / 60];
        var heard = new List<float>();
        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60)
            {
                audio.Advance(1.0 / 60, false, false);
                mixer.Mix(buffer);
                heard.AddRange(buffer);
            }
        }

        Frames(0.5);
        Assert.True(Strength(heard.TakeLast(Rate / 4).ToArray(), 400) < 0.01, "the second layer sounds before it was asked for");
        audio.SetMusicLayer(1, 1f);
        Frames(AudioService.LayerFade + 0.2);
        var last = heard.TakeLast(Rate / 4).ToArray();
        // The last 2000 samples hold 100 cycles of 400 Hz and 25 of 100 Hz. With whole cycles of
        // both, neither pitch leaks into the other's reading.
        Assert.InRange(Strength(last, 400), 0.23, 0.27);
        Assert.InRange(Strength(last, 100), 0.23, 0.27);
        var steps = heard.Zip(heard.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        // At full level the two sines together step by at most 0.25 × 2π × (400 + 100) / 8000,
        // about 0.098, so anything above 0.1 is a click.
        Assert.True(steps < 0.1f, $"a step of {steps} between two samples");
    }

    /// <summary>The amplitude of one frequency in a stretch of samples.</summary>
    private static double Strength(float[] samples, double hz)
    {
        // Sums the samples against a cosine and a sine of the wanted pitch, so the result does not
        // depend on where in its cycle the tone starts. The stretch should hold whole cycles, or
        // other pitches blur the reading.
        double re = 0, im = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var phase = 2 * Math.PI * hz * i / Rate;
            re += samples[i] * Math.Cos(phase);
            im += samples[i] * Math.Sin(phase);
        }
        // A sine of amplitude 0.25 over 2000 samples sums to 250, and 2 × 250 / 2000 gives 0.25
        // back.
        return 2 * Math.Sqrt(re * re + im * im) / samples.Length;
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        var (audio, mixer) = Make();
        audio.PlayMusic(Hum);
        var floats = new float[1024];
        var shorts = new short[1024];
        audio.Play(Beep); // a cue's first request makes its bookkeeping, once
        for (var i = 0; i < 10; i++) mixer.Mix(floats, shorts);
        var allocated = Allocations.OfSteady(() =>
        {
            // 200 buffers of 1024 samples are about 25 s of sound, so cues ending and music
            // looping fall inside the measured stretch too.
            for (var i = 0; i < 200; i++)
            {
                audio.Play(Beep);
                audio.Advance(1.0 / 60, paused: false, focusLost: false);
                mixer.Mix(floats, shorts);
            }
        });
        Assert.Equal(0, allocated);
    }
}
