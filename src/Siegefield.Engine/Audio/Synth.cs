namespace Siegefield.Engine.Audio;

/// <summary>
/// The few tools the game's sounds are made with: oscillators with a pitch glide, filtered noise,
/// envelopes, a one-pole filter, and a finish that fades both ends and sets the level. Everything works
/// on mono float buffers at a given sample rate and is deterministic (noise comes from a seeded source).
/// </summary>
public static class Synth
{
    /// <summary>Shortest fade at either end of a finished sound: no clicks on start or stop.</summary>
    public const double EdgeFade = 0.006;

    /// <summary>Highest peak a finished sound may reach, in dBFS.</summary>
    public const double PeakCeilingDb = -1.0;

    public static float[] Buffer(int sampleRate, double seconds) =>
        new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];

    /// <summary>Adds a note from <paramref name="start"/> seconds, gliding exponentially from one frequency to
    /// another over its length. With <paramref name="wrap"/> what runs past the end continues at the start
    /// (a loop's last note rings into its first bar).</summary>
    public static void Tone(float[] buffer, int sampleRate, double start, double length, double fromHz, double toHz,
        Wave wave, float amplitude, Envelope envelope, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var first = (int)Math.Round(start * sampleRate);
        var count = (int)Math.Round(length * sampleRate);
        var phase = 0.0;
        var ratio = fromHz > 0 && toHz > 0 ? Math.Log(toHz / fromHz) : 0;
        for (var i = 0; i < count; i++)
        {
            var index = first + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            var t = (double)i / sampleRate;
            var hz = ratio == 0 ? fromHz : fromHz * Math.Exp(ratio * (i / (double)count));
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            buffer[index] += amplitude * envelope.At(t, length) * Shape(wave, phase);
        }
    }

    /// <summary>Adds noise through a low-pass (cut-off in Hz; 0 leaves it white), shaped by an envelope.</summary>
    public static void Noise(float[] buffer, int sampleRate, double start, double length, float amplitude,
        Envelope envelope, double lowPassHz, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var random = new RandomSource(seed);
        var first = (int)Math.Round(start * sampleRate);
        var count = (int)Math.Round(length * sampleRate);
        var a = lowPassHz > 0 ? OnePoleCoefficient(lowPassHz, sampleRate) : 1f;
        var y = 0f;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var x = random.Range(-1f, 1f);
            y += a * (x - y);
            buffer[first + i] += amplitude * envelope.At((double)i / sampleRate, length) * y;
        }
    }

    /// <summary>A one-pole low-pass over the whole buffer, in place. For a <paramref name="loop"/> the filter
    /// starts where the loop's end leaves it, so the seam stays smooth.</summary>
    public static void LowPass(float[] buffer, int sampleRate, double cutoffHz, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var a = OnePoleCoefficient(cutoffHz, sampleRate);
        var y = 0f;
        if (loop)
        {
            foreach (var x in buffer) y += a * (x - y);
        }
        for (var i = 0; i < buffer.Length; i++)
        {
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
    }

    /// <summary>Makes a sound ready to play: fades of <see cref="EdgeFade"/> at both ends, its loudness set
    /// to <paramref name="loudnessDb"/> (see <see cref="SoundLevels"/>), and its peak kept at or below the
    /// ceiling (lowering it whole if needed).</summary>
    public static float[] Finish(float[] buffer, int sampleRate, double loudnessDb)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        FadeEdges(buffer, sampleRate, EdgeFade);
        var levels = SoundLevels.Measure(buffer, sampleRate);
        if (levels.Peak <= 0) return buffer;
        var gain = Math.Pow(10, (loudnessDb - levels.LoudnessDb) / 20);
        var ceiling = Math.Pow(10, PeakCeilingDb / 20) * 0.995;
        gain = Math.Min(gain, ceiling / levels.Peak);
        Scale(buffer, (float)gain);
        return buffer;
    }

    /// <summary>Scales a music loop so its peak sits at <paramref name="peakDb"/>. Its ends are left as they
    /// are: a loop runs on into itself, and a fade would be heard as a dip once each turn.</summary>
    public static float[] FinishLoop(float[] buffer, double peakDb)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var peak = 0f;
        foreach (var s in buffer) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 0) Scale(buffer, (float)(Math.Pow(10, peakDb / 20) / peak));
        return buffer;
    }

    /// <summary>Scales the layers of a piece by one gain, so that the loudest of the <paramref name="mixes"/> the
    /// game plays them in (a level for each layer) peaks at <paramref name="peakDb"/>, and none above it.</summary>
    public static float[][] FinishLayers(float[][] layers, double peakDb, IEnumerable<float[]> mixes)
    {
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(mixes);
        var peak = 0f;
        foreach (var mix in mixes) peak = Math.Max(peak, MixPeak(layers, mix));
        if (peak > 0)
            foreach (var layer in layers) Scale(layer, (float)(Math.Pow(10, peakDb / 20) / peak));
        return layers;
    }

    /// <summary>A piece's layers played at the given levels, as the mixer sums them, over the first layer's length.</summary>
    public static float[] Mix(float[][] layers, float[] levels)
    {
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(levels);
        var sum = new float[layers[0].Length];
        for (var l = 0; l < layers.Length && l < levels.Length; l++)
            for (var i = 0; i < sum.Length; i++) sum[i] += layers[l][i % layers[l].Length] * levels[l];
        return sum;
    }

    /// <summary>The peak of a piece's layers played at the given levels.</summary>
    public static float MixPeak(float[][] layers, float[] levels)
    {
        var peak = 0f;
        foreach (var s in Mix(layers, levels)) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public static void FadeEdges(float[] buffer, int sampleRate, double seconds)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length / 2, (int)Math.Ceiling(seconds * sampleRate));
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            buffer[i] *= g;
            buffer[buffer.Length - 1 - i] *= g;
        }
    }

    public static float Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Wave.Square => phase < 0.5 ? 0.7f : -0.7f,
        _ => (float)(2 * phase - 1),
    };

    /// <summary>The frequency of a note <paramref name="semitones"/> above A4 (440 Hz).</summary>
    public static double Note(int semitones) => 440.0 * Math.Pow(2, semitones / 12.0);

    private static void Scale(float[] buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    private static float OnePoleCoefficient(double cutoffHz, int sampleRate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate));
}
