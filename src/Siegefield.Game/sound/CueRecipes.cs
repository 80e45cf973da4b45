
/*
 * Synthesizes the raw samples of the game's sound cues, one recipe per cue. Each recipe takes a
 * sample rate and a length in seconds, gets a buffer from Synth, layers tones and noise into it at
 * offsets in seconds, in some cases low-passes the mix, and returns it. GameCues.Make holds the
 * recipe as a delegate, calls it with the cue's length and hands the result to Synth.Finish, so
 * gains here set the balance between layers rather than the final loudness. Recipes share no state
 * and can run in any order, but fixed offsets inside them must fit the lengths given in GameCues.
 */
namespace Siegefield.Sound;

/// <summary>
/// How each cue is made from oscillators, noise and envelopes. Pitches are semitones from A4; every
/// recipe ends in <see cref="Synth.Finish"/>, which fades its edges and sets its loudness by weight.
/// </summary>
internal static class CueRecipes
{
    public static float[] Button(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        // The pitch glides down two semitones over the whole cue, while the noise below covers
        // only the first 15 ms and gives the click its edge.
        Synth.Tone(b, rate, 0, length, Synth.Note(7), Synth.Note(5), Wave.Triangle, 0.8f, Envelope.Pluck(0.025));
        Synth.Noise(b, rate, 0, 0.015, 0.2f, Envelope.Pluck(0.004), 6000, 11);
        return b;
    }

    public static float[] DragStart(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(0), Synth.Note(5), Wave.Sine, 0.8f, new Envelope(0.01, 0.04));
        return b;
    }

    /// <summary>
    /// The tone climbs an octave, from -2 to 10 semitones, with noise under it for the full length.
    /// </summary>
    public static float[] Order(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(-2), Synth.Note(10), Wave.Triangle, 0.7f, new Envelope(0.006, 0.06));
        Synth.Noise(b, rate, 0, length, 0.25f, new Envelope(0.02, 0.05), 2500, 12);
        return b;
    }

    /// <summary>
    /// The four thumps start 55 ms apart and last 60 ms, so neighbours overlap slightly; the last
    /// ends at 3 * 0.055 + 0.06 = 0.225 s, inside the cue's 0.25 s. More steps or wider spacing
    /// need a longer cue.
    /// </summary>
    public static float[] UnitsLeave(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        // Soft footfalls: low thumps of filtered noise, close together.
        for (var i = 0; i < 4; i++)
        {
            Synth.Noise(b, rate, i * 0.055, 0.06, 0.9f, Envelope.Pluck(0.015), 900, 20 + (ulong)i);
            Synth.Tone(b, rate, i * 0.055, 0.06, 110, 70, Wave.Sine, 0.5f, Envelope.Pluck(0.02));
        }
        return b;
    }

    /// <summary>The player's footfalls heard from across the field: duller, softer at the front, with the
    /// field's faint echo behind them.</summary>
    public static float[] EnemyUnitsLeave(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        for (var echo = 0; echo < 3; echo++)
        {
            // Each pass repeats all four footfalls 70 ms later than the one before. The last
            // footfall of the last pass starts at 0.14 + 0.18 = 0.32 s and ends at 0.39 s, just
            // inside the cue's 0.4 s.
            var delay = echo * 0.07;
            // The first pass is the direct sound at full level; the repeats drop to 0.35 and then
            // 0.175.
            var level = echo == 0 ? 1f : 0.35f / echo;
            for (var i = 0; i < 4; i++)
            {
                var at = delay + i * 0.06;
                // The last argument runs from 60 to 71, so none of the twelve footfalls shares its
                // value with another.
                Synth.Noise(b, rate, at, 0.07, 0.9f * level, new Envelope(0.008, 0.02), 500, 60 + (ulong)(echo * 4 + i));
                Synth.Tone(b, rate, at, 0.07, 95, 60, Wave.Sine, 0.5f * level, new Envelope(0.008, 0.025));
            }
        }
        // Filters the finished mix, so it has to follow the loops; footfalls added after it would
        // keep their highs.
        Synth.LowPass(b, rate, 700);
        return b;
    }

    public static float[] Shot(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Noise(b, rate, 0, length, 0.8f, Envelope.Pluck(0.015), 3500, 30);
        Synth.Tone(b, rate, 0, length, 900, 300, Wave.Square, 0.25f, Envelope.Pluck(0.012));
        return b;
    }

    public static float[] Hit(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, 220, 90, Wave.Sine, 0.9f, Envelope.Pluck(0.03));
        Synth.Noise(b, rate, 0, 0.03, 0.5f, Envelope.Pluck(0.008), 1800, 31);
        return b;
    }

    public static float[] UnitEnter(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(12), Synth.Note(12), Wave.Sine, 0.7f, Envelope.Pluck(0.04));
        // The second note enters 30 ms late and fills the rest, so the length must stay above 0.03
        // s.
        Synth.Tone(b, rate, 0.03, length - 0.03, Synth.Note(19), Synth.Note(19), Wave.Sine, 0.4f, Envelope.Pluck(0.03));
        return b;
    }

    public static float[] TowerTick(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, 1400, 1100, Wave.Triangle, 0.6f, Envelope.Pluck(0.01));
        Synth.Noise(b, rate, 0, length, 0.3f, Envelope.Pluck(0.006), 5000, 40);
        return b;
    }

    /// <summary>Doubling: a quick rising arpeggio of a major chord.</summary>
    public static float[] GateMultiply(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        int[] steps = [3, 7, 10, 15];
        for (var i = 0; i < steps.Length; i++)
        {
            var at = i * 0.07;
            // Each note rings from its own start to the end of the cue, so the four build into a
            // chord; at 0.45 s the last, starting at 0.21 s, still has 0.24 s.
            Synth.Tone(b, rate, at, length - at, Synth.Note(steps[i]), Synth.Note(steps[i]), Wave.Triangle, 0.45f, Envelope.Pluck(0.12));
        }
        return b;
    }

    /// <summary>Adding: two notes stepping up.</summary>
    public static float[] GateAdd(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(5), Synth.Note(5), Wave.Sine, 0.6f, Envelope.Pluck(0.09));
        Synth.Tone(b, rate, 0.09, length - 0.09, Synth.Note(12), Synth.Note(12), Wave.Sine, 0.6f, Envelope.Pluck(0.09));
        return b;
    }

    /// <summary>Removing: a falling, slightly buzzing glide.</summary>
    public static float[] GateSubtract(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(0), Synth.Note(-12), Wave.Saw, 0.4f, new Envelope(0.01, 0.12));
        Synth.LowPass(b, rate, 1800);
        return b;
    }

    /// <summary>A bright fanfare of three notes over a low root.</summary>
    public static float[] TowerCaptured(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        int[] steps = [3, 7, 15];
        for (var i = 0; i < steps.Length; i++)
        {
            var at = i * 0.09;
            Synth.Tone(b, rate, at, length - at, Synth.Note(steps[i]), Synth.Note(steps[i]), Wave.Square, 0.25f, Envelope.Pluck(0.18));
        }
        // The root sits an octave below the first fanfare note (-9 against 3) and sounds from the
        // start under all three.
        Synth.Tone(b, rate, 0, length, Synth.Note(-9), Synth.Note(-9), Wave.Triangle, 0.4f, Envelope.Pluck(0.25));
        Synth.LowPass(b, rate, 5000);
        return b;
    }

    /// <summary>A warning: two low, dissonant alarm pulses falling in pitch.</summary>
    public static float[] TowerLost(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        for (var i = 0; i < 2; i++)
        {
            var at = i * 0.3;
            // The two layers start six semitones apart and both fall by three, so the dissonance
            // holds through the glide. Each pulse lasts 0.28 s of its 0.3 s slot, leaving a 20 ms
            // gap, and the second ends at 0.58 s of 0.6.
            Synth.Tone(b, rate, at, 0.28, Synth.Note(-5), Synth.Note(-8), Wave.Saw, 0.35f, new Envelope(0.01, 0.2, 0.03));
            Synth.Tone(b, rate, at, 0.28, Synth.Note(1), Synth.Note(-2), Wave.Square, 0.2f, new Envelope(0.01, 0.2, 0.03));
        }
        Synth.LowPass(b, rate, 2200);
        return b;
    }

    /// <summary>The win sting: a rising major arpeggio that settles on a held chord.</summary>
    public static float[] Win(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        int[] run = [-9, -5, -2, 3, 7];
        for (var i = 0; i < run.Length; i++)
            Synth.Tone(b, rate, i * 0.11, 0.5, Synth.Note(run[i]), Synth.Note(run[i]), Wave.Triangle, 0.4f, Envelope.Pluck(0.2));
        // The chord enters at 0.55 s, while the last run notes still ring (the fifth lasts from
        // 0.44 to 0.94 s), so there is no hole between them. The cast gives the collection
        // expression the type that foreach needs.
        foreach (var step in (int[])[3, 7, 10, 15])
            Synth.Tone(b, rate, 0.55, length - 0.55, Synth.Note(step), Synth.Note(step), Wave.Triangle, 0.22f, new Envelope(0.03, 0.6, 0.3));
        return b;
    }

    /// <summary>The game-over sting: a slow minor fall.</summary>
    public static float[] GameOver(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        int[] fall = [3, 1, -2, -6];
        for (var i = 0; i < fall.Length; i++)
        {
            var at = i * 0.3;
            // Earlier notes last 0.45 s, overlapping the next by 0.15 s; the final one starts at
            // 0.9 s and holds to the end, 1.1 s in a 2 s cue.
            var hold = i == fall.Length - 1 ? length - at : 0.45;
            // Only the last note bends, sinking to 0.97 of its frequency, about half a semitone
            // flat.
            Synth.Tone(b, rate, at, hold, Synth.Note(fall[i]), Synth.Note(fall[i]) * (i == fall.Length - 1 ? 0.97 : 1), Wave.Saw, 0.3f, new Envelope(0.02, 0.35, 0.2));
        }
        // Enters together with the final note at 0.9 s, an octave below it (-18 against -6);
        // changing the spacing or number of notes means moving this start too.
        Synth.Tone(b, rate, 0.9, length - 0.9, Synth.Note(-18), Synth.Note(-18), Wave.Sine, 0.4f, new Envelope(0.05, 0.6, 0.3));
        Synth.LowPass(b, rate, 1600);
        return b;
    }

    public static float[] Upgrade(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, length, Synth.Note(10), Synth.Note(10), Wave.Sine, 0.5f, Envelope.Pluck(0.12));
        Synth.Tone(b, rate, 0.07, length - 0.07, Synth.Note(17), Synth.Note(17), Wave.Sine, 0.5f, Envelope.Pluck(0.12));
        Synth.Tone(b, rate, 0.07, length - 0.07, Synth.Note(22), Synth.Note(22), Wave.Sine, 0.2f, Envelope.Pluck(0.08));
        return b;
    }

    public static float[] NotEnoughMoney(int rate, double length)
    {
        var b = Synth.Buffer(rate, length);
        Synth.Tone(b, rate, 0, 0.1, Synth.Note(-14), Synth.Note(-14), Wave.Square, 0.5f, new Envelope(0.005, 0.2, 0.02));
        // Follows the first 0.1 s buzz after a 20 ms gap, one semitone lower.
        Synth.Tone(b, rate, 0.12, length - 0.12, Synth.Note(-15), Synth.Note(-15), Wave.Square, 0.5f, new Envelope(0.005, 0.2, 0.02));
        Synth.LowPass(b, rate, 1500);
        return b;
    }
}
