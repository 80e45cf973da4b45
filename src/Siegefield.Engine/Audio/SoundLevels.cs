namespace Siegefield.Engine.Audio;

/// <summary>
/// How loud a sound is: its peak, and its loudness, the RMS of its loudest <see cref="Window"/> (the whole
/// sound when shorter), so a short tick and a long sting with a quiet tail are compared by what is heard.
/// </summary>
public readonly record struct SoundLevels(float Peak, float LoudestRms, double Seconds)
{
    public const double Window = 0.1;

    public double PeakDb => ToDb(Peak);
    public double LoudnessDb => ToDb(LoudestRms);

    public static double ToDb(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    public static SoundLevels Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        var window = Math.Clamp((int)(Window * sampleRate), 1, Math.Max(1, samples.Length));
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        if (samples.Length < window) best = sum;
        return new SoundLevels(peak, (float)Math.Sqrt(Math.Max(0, best) / window), samples.Length / (double)sampleRate);
    }
}
