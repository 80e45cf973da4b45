namespace Siegefield.Engine.Audio;

/// <summary>
/// A short sound tied to a game event: how it is made (a recipe run once per sample rate), how long it
/// lasts, and how it behaves when it is asked for often: at most <see cref="MaxVoices"/> at once, and a
/// request within <see cref="FoldWindow"/> of the last one joins the voice already sounding, which grows
/// louder and rises a little, instead of starting another.
/// </summary>
public sealed class SoundCue
{
    public const double DefaultFoldWindow = 0.1;

    /// <summary>Under half a semitone either way: heard as life, not as a wrong note.</summary>
    public const float DefaultPitchSpread = 0.025f;

    /// <summary>About ±0.5 dB.</summary>
    public const float DefaultGainSpread = 0.06f;

    public SoundCue(string name, double duration, Func<int, float[]> synthesize)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(synthesize);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        Name = name;
        Duration = duration;
        Synthesize = synthesize;
    }

    public string Name { get; }

    /// <summary>Seconds the sound lasts at its own pitch; the recipe makes exactly this much.</summary>
    public double Duration { get; }

    /// <summary>Makes the samples (mono, −1…1) at a sample rate.</summary>
    public Func<int, float[]> Synthesize { get; }

    public CueWeight Weight { get; init; } = CueWeight.Medium;

    public int MaxVoices { get; init; } = 2;

    /// <summary>Seconds after the last request in which another one folds into the sounding voice; 0 never folds.</summary>
    public double FoldWindow { get; init; } = DefaultFoldWindow;

    /// <summary>Gain added to the sounding voice by each folded request, up to <see cref="MaxFoldGain"/>.</summary>
    public float FoldGainStep { get; init; } = 0.12f;

    public float MaxFoldGain { get; init; } = 1.6f;

    /// <summary>Pitch ratio each folded request multiplies in, up to <see cref="MaxFoldPitch"/>: a burst rises.</summary>
    public float FoldPitchStep { get; init; } = 1.02f;

    public float MaxFoldPitch { get; init; } = 1.12f;

    /// <summary>How far (a fraction either way) each started voice's pitch may stray from the recipe's.</summary>
    public float PitchSpread { get; init; } = DefaultPitchSpread;

    /// <summary>How far (a fraction either way) each started voice's level may stray from the recipe's.</summary>
    public float GainSpread { get; init; } = DefaultGainSpread;

    /// <summary>A busy mix gives up lower priorities first.</summary>
    public int Priority { get; init; }

    /// <summary>Music steps back while this cue sounds (the win and game-over stings).</summary>
    public bool DucksMusic { get; init; }

    public override string ToString() => Name;
}
