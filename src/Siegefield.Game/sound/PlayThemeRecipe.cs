
namespace Siegefield.Sound;

/// <summary>
/// The music of play, note by note, in three layers the battle mixes: a calm bed of ten phrases (96 s before
/// anything repeats, each phrase its own chords and tune), a driving layer of drums for when a tower of the
/// player's is threatened, and a bright layer of bells for a capture. The drums and bells keep to no chord
/// (the bells to the pentatonic scale, which sits on every chord of the bed), so they are short loops that
/// run round inside the bed.
/// </summary>
internal static class PlayThemeRecipe
{
    public const double Chord = 2.4;
    public const double Beat = Chord / 4;
    public const double Phrase = Chord * 4;
    public const int Phrases = 10;
    public const double LoopLength = Phrase * Phrases;

    /// <summary>The drums and the bells: two phrases.</summary>
    public const double LayerLength = Phrase * 2;

    public const int Calm = 0;
    public const int Drive = 1;
    public const int Bright = 2;
    public const int Layers = 3;

    // Semitones from A4: the bass, then three chord tones in the middle of the range.
    private static readonly Dictionary<string, int[]> Voicings = new()
    {
        ["C"] = [-21, -9, -5, -2],
        ["Dm"] = [-31, -16, -12, -7],
        ["Em"] = [-29, -17, -14, -10],
        ["F"] = [-28, -16, -12, -9],
        ["G"] = [-26, -14, -10, -7],
        ["Am"] = [-24, -12, -9, -5],
    };

    /// <summary>The bed's chords, a phrase a line; the last leads back into the first.</summary>
    private static readonly string[] Progression =
    [
        "C Am F G", "C Em F G", "Am F C G", "F G Em Am", "Dm G C Am",
        "F C G Am", "Am Em F C", "Dm F G G", "C G Am F", "F G C C",
    ];

    /// <summary>The opening tune, heard in the first phrase; the others make their own from their chords.</summary>
    private static readonly int[] Theme = [15, 19, 17, 15, 12, 15, 14, 10];

    // C major pentatonic, from C5 to E6.
    private static readonly int[] Pentatonic = [3, 5, 7, 10, 12, 15, 17, 19];

    public static float[][] Make(int rate) => [CalmLayer(rate), DriveLayer(rate), BrightLayer(rate)];

    private static float[] CalmLayer(int rate)
    {
        var b = Synth.Buffer(rate, LoopLength);
        var tune = new RandomSource(7);
        var last = Theme[^1];
        for (var p = 0; p < Phrases; p++)
        {
            var chords = Progression[p].Split(' ').Select(c => Voicings[c]).ToArray();
            for (var c = 0; c < chords.Length; c++)
            {
                var at = p * Phrase + c * Chord;
                var chord = chords[c];
                foreach (var note in chord.AsSpan(1))
                {
                    // Held pads that overlap the next chord a little, the last one into the loop's start.
                    Synth.Tone(b, rate, at, Chord + 0.5, Synth.Note(note), Synth.Note(note), Wave.Sine, 0.12f,
                        Envelope.Pad(0.35, 0.5), wrap: true);
                    Synth.Tone(b, rate, at, Chord + 0.5, Synth.Note(note + 12) * 1.003, Synth.Note(note + 12) * 1.003,
                        Wave.Triangle, 0.03f, Envelope.Pad(0.6, 0.5), wrap: true);
                }
                // The bass walks on beats one and three; the middle phrases push on the and-of-two as well.
                double[] bassBeats = p is >= 4 and <= 7 ? [0, 1.5, 2] : [0, 2];
                foreach (var beat in bassBeats)
                    Synth.Tone(b, rate, at + beat * Beat, Beat * 1.6, Synth.Note(chord[0]), Synth.Note(chord[0]), Wave.Triangle,
                        0.32f, Envelope.Pluck(0.3), wrap: true);
                // The middle of the piece moves: a soft arpeggio on the eighths.
                if (p is >= 4 and <= 6)
                    for (var e = 0; e < 8; e++)
                    {
                        var note = chord[1 + e % 3] + 12;
                        Synth.Tone(b, rate, at + e * Beat / 2, Beat * 0.6, Synth.Note(note), Synth.Note(note), Wave.Square,
                            0.035f, Envelope.Pluck(0.08), wrap: true);
                    }
            }

            var notes = p == 0 ? Theme : TuneFor(chords, tune, ref last);
            // Every fourth phrase the tune drops an octave into a rounder voice, and the last phrase rests it.
            var low = p % 4 == 3;
            for (var i = 0; i < notes.Length; i++)
            {
                if (notes[i] == int.MinValue || p == Phrases - 1 && i >= 4) continue;
                var note = low ? notes[i] - 12 : notes[i];
                Synth.Tone(b, rate, p * Phrase + i * Chord / 2, 1.1, Synth.Note(note), Synth.Note(note),
                    low ? Wave.Triangle : Wave.Sine, low ? 0.1f : 0.13f, Envelope.Pluck(0.4), wrap: true);
            }
        }
        Synth.LowPass(b, rate, 6000, loop: true);
        return b;
    }

    /// <summary>Eight half-bar notes over a phrase's chords: each a tone of its chord, an octave up, close to the
    /// note before it, with now and then a rest.</summary>
    private static int[] TuneFor(int[][] chords, RandomSource random, ref int last)
    {
        var notes = new int[8];
        for (var i = 0; i < notes.Length; i++)
        {
            if (i % 4 != 0 && random.Range(0f, 1f) < 0.18f)
            {
                notes[i] = int.MinValue;
                continue;
            }
            var chord = chords[i / 2];
            var candidates = chord.Skip(1).SelectMany(n => (int[])[n + 12, n + 24]).Where(n => n is >= 7 and <= 22).ToArray();
            var from = last;
            var ranked = candidates.OrderBy(n => Math.Abs(n - from) + random.Range(0f, 4f)).ToArray();
            notes[i] = ranked[0] == last && ranked.Length > 1 ? ranked[1] : ranked[0];
            last = notes[i];
        }
        return notes;
    }

    private static float[] DriveLayer(int rate)
    {
        var b = Synth.Buffer(rate, LayerLength);
        var beats = (int)Math.Round(LayerLength / Beat);
        var beatsPerPhrase = (int)Math.Round(Phrase / Beat);
        for (var k = 0; k < beats; k++)
        {
            var at = k * Beat;
            var fill = k % beatsPerPhrase >= beatsPerPhrase - 2;
            Synth.Tone(b, rate, at, 0.22, 140, 45, Wave.Sine, 0.3f, Envelope.Pluck(0.09), wrap: true);
            if (k % 2 == 1 && !fill)
            {
                Synth.Noise(b, rate, at, 0.18, 0.18f, Envelope.Pluck(0.06), 5000, 300 + (ulong)k);
                Synth.Tone(b, rate, at, 0.12, 200, 160, Wave.Triangle, 0.1f, Envelope.Pluck(0.05), wrap: true);
            }
            for (var e = 0; e < 2; e++)
                Synth.Noise(b, rate, at + e * Beat / 2, 0.05, e == 0 ? 0.05f : 0.08f, Envelope.Pluck(0.015), 11000, 500 + (ulong)(k * 2 + e));
            if (!fill) continue;
            // The last two beats of each phrase roll down the toms into the next.
            for (var s = 0; s < 4; s++)
            {
                var hz = 220 - (k % 2 * 4 + s) * 14;
                Synth.Tone(b, rate, at + s * Beat / 4, 0.16, hz, hz * 0.7, Wave.Sine, 0.18f, Envelope.Pluck(0.07), wrap: true);
            }
        }
        return b;
    }

    private static float[] BrightLayer(int rate)
    {
        var b = Synth.Buffer(rate, LayerLength);
        var bells = new RandomSource(11);
        var step = 4;
        var eighths = (int)Math.Round(LayerLength / (Beat / 2));
        for (var e = 0; e < eighths; e++)
        {
            var at = e * Beat / 2;
            Synth.Noise(b, rate, at, 0.04, e % 2 == 0 ? 0.03f : 0.05f, Envelope.Pluck(0.012), 12000, 900 + (ulong)e);
            if (e % 2 == 1 && bells.Range(0f, 1f) < 0.45f) continue;
            step = Math.Clamp(step + bells.Range(-2, 3), 0, Pentatonic.Length - 1);
            var hz = Synth.Note(Pentatonic[step]);
            // A bell: a clear tone with a quickly fading inharmonic overtone.
            Synth.Tone(b, rate, at, 0.9, hz, hz, Wave.Sine, 0.2f, Envelope.Pluck(0.35), wrap: true);
            Synth.Tone(b, rate, at, 0.25, hz * 2.76, hz * 2.76, Wave.Sine, 0.07f, Envelope.Pluck(0.06), wrap: true);
        }
        return b;
    }
}
