namespace Siegefield.Engine.Audio;

/// <summary>A note's loudness over its length: a linear rise over <see cref="Attack"/>, a hold, then an
/// exponential fall with time constant <see cref="Decay"/>, closed by a linear fade of <see cref="Release"/>
/// at the very end so the note never stops on a click.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Release = 0.005, double Hold = 0)
{
    /// <summary>A struck sound: instant rise, falling away.</summary>
    public static Envelope Pluck(double decay) => new(0.006, decay);

    /// <summary>A held sound: slow rise, barely falling.</summary>
    public static Envelope Pad(double attack, double release) => new(attack, 1e6, release);

    public float At(double t, double length)
    {
        if (t < 0 || t >= length) return 0f;
        var level = 1.0;
        if (Attack > 0 && t < Attack) level = t / Attack;
        else if (t > Attack + Hold) level = Math.Exp(-(t - Attack - Hold) / Decay);
        var left = length - t;
        if (Release > 0 && left < Release) level *= left / Release;
        return (float)level;
    }
}
