namespace Siegefield.Engine.Audio;

/// <summary>
/// Renders what the audio service says is sounding into mono samples: each voice from its cue's samples at
/// its gain and pitch, the music's layers at their levels with its cross-fade, both buses at their gains, and a soft limit on the
/// sum. Gains move in a ramp over each buffer, so a mute or a duck never clicks. Made once; mixing a buffer
/// allocates nothing. Made on a service, it reads the service as it mixes (one thread); made on a first
/// <see cref="MixState"/>, it mixes from the copies it is handed, on whatever thread asks for the samples.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Where the soft limit begins; a sum of loud voices bends toward 1 instead of clipping.</summary>
    public const float LimitKnee = 0.85f;

    private readonly AudioService? _service;
    private readonly MixState _own = new();
    private readonly SoundBank _bank;
    private readonly int[] _generations = new int[AudioService.MaxVoices];
    private readonly double[] _positions = new double[AudioService.MaxVoices];
    private readonly float[] _voiceGains = new float[AudioService.MaxVoices];
    private float[][]? _music;
    private float[][]? _previousMusic;
    private int _musicPosition;
    private int _previousPosition;
    private readonly float[] _layerGains = new float[MusicTrack.MaxLayers];
    private int _musicGeneration;
    private float _effectsGain;
    private float _musicGain;
    private float _fadeIn;

    public AudioMixer(AudioService service, SoundBank bank)
        : this(bank, Copy(service))
    {
        _service = service;
    }

    /// <summary>A mixer that starts from <paramref name="first"/>: the voices sounding in it already are not heard.</summary>
    public AudioMixer(SoundBank bank, MixState first)
    {
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentNullException.ThrowIfNull(first);
        _bank = bank;
        first.Generations.CopyTo(_generations, 0);
        first.LayerLevels.CopyTo(_layerGains, 0);
    }

    private static MixState Copy(AudioService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        var state = new MixState();
        service.CopyTo(state);
        return state;
    }

    public int SampleRate => _bank.SampleRate;

    /// <summary>Fills <paramref name="output"/> with the next samples, from the service as it is now.</summary>
    public void Mix(Span<float> output)
    {
        if (_service is null) throw new InvalidOperationException("A mixer made on a mix state mixes from the states it is handed.");
        _service.CopyTo(_own);
        Mix(output, _own);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples, from <paramref name="state"/>.</summary>
    public void Mix(Span<float> output, MixState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        output.Clear();
        if (output.IsEmpty) return;
        var effectsFrom = _effectsGain;
        _effectsGain = state.EffectsGain;
        for (var slot = 0; slot < AudioService.MaxVoices; slot++) MixVoice(state, slot, output, effectsFrom, _effectsGain);
        MixMusic(state, output);
        Limit(output);
    }

    /// <summary>Mixes and writes 16-bit samples (what a sound device takes).</summary>
    public void Mix(Span<float> scratch, Span<short> output)
    {
        if (_service is null) throw new InvalidOperationException("A mixer made on a mix state mixes from the states it is handed.");
        _service.CopyTo(_own);
        Mix(scratch, output, _own);
    }

    /// <summary>Mixes <paramref name="state"/> and writes 16-bit samples (what a sound device takes).</summary>
    public void Mix(Span<float> scratch, Span<short> output, MixState state)
    {
        var samples = scratch[..output.Length];
        Mix(samples, state);
        for (var i = 0; i < output.Length; i++) output[i] = (short)Math.Clamp(samples[i] * 32767f, -32768f, 32767f);
    }

    private void MixVoice(MixState state, int slot, Span<float> output, float busFrom, float busTo)
    {
        if (state.Cues[slot] is not { } cue) return;
        var gain = state.Gains[slot];
        if (state.Generations[slot] != _generations[slot])
        {
            _generations[slot] = state.Generations[slot];
            _positions[slot] = 0;
            _voiceGains[slot] = gain;
        }
        if (_bank.SamplesOf(cue) is not { } samples) return;
        var position = _positions[slot];
        if (position >= samples.Length - 1) return;
        var gainFrom = _voiceGains[slot] * busFrom;
        var gainTo = gain * busTo;
        _voiceGains[slot] = gain;
        var step = (gainTo - gainFrom) / output.Length;
        var pitch = state.Pitches[slot];
        var last = samples.Length - 1;
        for (var i = 0; i < output.Length && position < last; i++)
        {
            var index = (int)position;
            var frac = (float)(position - index);
            var s = samples[index] + (samples[index + 1] - samples[index]) * frac;
            output[i] += s * (gainFrom + step * i);
            position += pitch;
        }
        _positions[slot] = position;
    }

    private void MixMusic(MixState state, Span<float> output)
    {
        if (state.MusicGeneration != _musicGeneration)
        {
            _musicGeneration = state.MusicGeneration;
            _previousMusic = state.PreviousMusic is { } previous ? _bank.LayersOf(previous) : null;
            // The piece fading out carries on from where it was, if it is the one that was playing.
            _previousPosition = _previousMusic == _music ? _musicPosition : 0;
            _music = state.Music is { } track ? _bank.LayersOf(track) : null;
            _musicPosition = 0;
            _fadeIn = 0;
        }
        if (state.PreviousMusic is null) _previousMusic = null;
        if (_music is null && state.Music is { } late && _bank.LayersOf(late) is { } arrived)
        {
            // The piece was still being made when it was asked for: it comes in now, from nothing.
            _music = arrived;
            _fadeIn = 0;
        }
        var gainFrom = _musicGain;
        var gainTo = state.MusicGain;
        _musicGain = gainTo;
        var fadeFrom = _fadeIn;
        var fadeTo = state.MusicFade;
        _fadeIn = fadeTo;
        if (_music is { } music)
            _musicPosition = AddLayers(state, output, music, _musicPosition, gainFrom * EqualPower(fadeFrom), gainTo * EqualPower(fadeTo));
        if (_previousMusic is { } old)
            _previousPosition = AddLayers(state, output, old, _previousPosition, gainFrom * EqualPower(1 - fadeFrom), gainTo * EqualPower(1 - fadeTo));
        for (var layer = 0; layer < _layerGains.Length; layer++) _layerGains[layer] = state.LayerLevels[layer];
    }

    /// <summary>Adds every layer of a piece from one position (in samples into its first layer), each at the
    /// piece's gain times its own level, both ramped over the buffer; returns the position after it.</summary>
    private int AddLayers(MixState state, Span<float> output, float[][] layers, int position, float from, float to)
    {
        var length = layers[0].Length;
        for (var layer = 0; layer < layers.Length; layer++)
        {
            var levelFrom = _layerGains[layer];
            var levelTo = state.LayerLevels[layer];
            if (levelFrom <= 0f && levelTo <= 0f) continue;
            AddLoop(output, layers[layer], position, from * levelFrom, to * levelTo);
        }
        return (int)((position + (long)output.Length) % length);
    }

    private static void AddLoop(Span<float> output, float[] loop, int position, float from, float to)
    {
        var step = (to - from) / output.Length;
        var index = position % loop.Length;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] += loop[index] * (from + step * i);
            if (++index == loop.Length) index = 0;
        }
    }

    private static float EqualPower(float fade) => MathF.Sin(Math.Clamp(fade, 0f, 1f) * MathF.PI / 2);

    private static void Limit(Span<float> output)
    {
        const float room = 1f - LimitKnee;
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            var a = MathF.Abs(s);
            if (a <= LimitKnee) continue;
            output[i] = MathF.CopySign(LimitKnee + room * MathF.Tanh((a - LimitKnee) / room), s);
        }
    }
}
