
namespace Siegefield.Sound;

/// <summary>
/// The music, note by note. Both loops are four chords long; the last notes ring on into the loop's start,
/// so the seam is not heard.
/// </summary>
internal static class MusicRecipes
{
    public const double StartChord = 3.0;
    public const double StartLoopLength = StartChord * 4;
    public const double PlayChord = 2.4;
    public const double PlayLoopLength = PlayChord * 4;

    // Semitones from A4: C major, A minor, F major, G major, low voicings.
    private static readonly int[][] Chords =
    [
        [-21, -9, -5, -2],
        [-24, -12, -9, -5],
        [-28, -16, -12, -9],
        [-26, -14, -10, -7],
    ];

    private static readonly int[] Melody = [3, 7, 5, 3, 0, 3, 2, -2];

    public static float[] StartTheme(int rate)
    {
        var b = Synth.Buffer(rate, StartLoopLength);
        for (var c = 0; c < Chords.Length; c++)
        {
            var at = c * StartChord;
            foreach (var note in Chords[c])
            {
                // Held pads that overlap the next chord a little, the last one into the loop's start.
                Synth.Tone(b, rate, at, StartChord + 0.8, Synth.Note(note), Synth.Note(note), Wave.Sine, 0.22f,
                    Envelope.Pad(0.9, 1.0), wrap: true);
                Synth.Tone(b, rate, at, StartChord + 0.8, Synth.Note(note + 12) * 1.003, Synth.Note(note + 12) * 1.003,
                    Wave.Triangle, 0.05f, Envelope.Pad(1.2, 1.0), wrap: true);
            }
        }
        for (var i = 0; i < Melody.Length; i++)
        {
            Synth.Tone(b, rate, i * StartChord / 2, 1.4, Synth.Note(Melody[i] + 12), Synth.Note(Melody[i] + 12), Wave.Sine,
                0.12f, Envelope.Pluck(0.45), wrap: true);
        }
        return b;
    }

    public static float[] PlayTheme(int rate)
    {
        var b = Synth.Buffer(rate, PlayLoopLength);
        var beat = PlayChord / 4;
        for (var c = 0; c < Chords.Length; c++)
        {
            var at = c * PlayChord;
            var chord = Chords[c];
            for (var k = 0; k < 4; k++)
            {
                // Bass on each beat, an arpeggio on the eighths between.
                Synth.Tone(b, rate, at + k * beat, beat * 0.9, Synth.Note(chord[0]), Synth.Note(chord[0]), Wave.Triangle,
                    0.35f, Envelope.Pluck(0.18), wrap: true);
                for (var e = 0; e < 2; e++)
                {
                    var note = chord[1 + (k * 2 + e) % 3] + 12;
                    Synth.Tone(b, rate, at + k * beat + e * beat / 2, beat * 0.7, Synth.Note(note), Synth.Note(note),
                        Wave.Square, 0.06f, Envelope.Pluck(0.09), wrap: true);
                }
            }
            foreach (var note in chord.AsSpan(1))
                Synth.Tone(b, rate, at, PlayChord + 0.5, Synth.Note(note), Synth.Note(note), Wave.Sine, 0.1f,
                    Envelope.Pad(0.4, 0.5), wrap: true);
        }
        // A soft pulse of noise on the off-beats keeps it moving.
        for (var k = 0; k < 16; k++)
            Synth.Noise(b, rate, k * beat + beat / 2, 0.05, 0.08f, Envelope.Pluck(0.012), 7000, 100 + (ulong)k);
        Synth.LowPass(b, rate, 6000, loop: true);
        return b;
    }
}
