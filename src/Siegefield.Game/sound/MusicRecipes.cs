
namespace Siegefield.Sound;

/// <summary>
/// The start screen's music, note by note: four chords long, its last notes ringing on into the loop's start
/// so the seam is not heard. The music of play is <see cref="PlayThemeRecipe"/>.
/// </summary>
internal static class MusicRecipes
{
    public const double StartChord = 3.0;
    public const double StartLoopLength = StartChord * 4;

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
}
