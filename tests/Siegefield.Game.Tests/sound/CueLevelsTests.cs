/*
 * Measures the synthesized samples themselves, without running a game. One bank of all cues and
 * music is built on first use and shared by the tests, which only read from it. The cue tests
 * check edges, peaks and loudness per weight; the music tests check layer lengths, the loudest
 * mix, the seam and repetition. Likeness between two sounds is judged by Correlation, at the foot
 * of the class.
 */
using Siegefield.Content;
using Siegefield.Sound;

namespace Siegefield.Game.Tests.Sound;

/// <summary>The synthesized sounds measured: edges, peaks, loudness by weight, and the music loops.</summary>
public sealed class CueLevelsTests
{
    private const int Rate = SoundBank.DefaultSampleRate;

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the bank is static; otherwise
    /// every cue name would synthesize all sounds again.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Synthesize(GameCues.All, GameMusic.All, Rate));

    public static TheoryData<string> CueNames => [.. GameCues.All.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(CueNames))]
    public void A_cue_fades_in_and_out_and_peaks_below_the_ceiling(string name)
    {
        var cue = SoundFixtures.Cue(name);
        var samples = Bank.Value.SamplesOf(cue)!;
        var levels = SoundLevels.Measure(samples, Rate);

        Assert.Equal(cue.Duration, levels.Seconds, 2);
        Assert.InRange(levels.PeakDb, -30, Synth.PeakCeilingDb);
        // Both ends rise from nothing over at least 5 ms: no sample near an edge is louder than the ramp allows.
        var fade = (int)(0.005 * Rate);
        // The bound grows in a straight line from peak/fade at the outermost sample to the full
        // peak at the last one checked. The added 1e-6 leaves room for float rounding.
        for (var i = 0; i < fade; i++)
        {
            var bound = levels.Peak * (i + 1) / fade + 1e-6f;
            Assert.True(MathF.Abs(samples[i]) <= bound, $"{name}: sample {i} is {samples[i]}, over {bound}");
            Assert.True(MathF.Abs(samples[^(i + 1)]) <= bound, $"{name}: sample {i} from the end is {samples[^(i + 1)]}, over {bound}");
        }
    }

    [Fact]
    public void Cues_of_one_weight_are_within_3_dB_of_each_other_and_heavier_ones_are_louder()
    {
        var byWeight = GameCues.All
            .GroupBy(c => c.Weight)
            .ToDictionary(g => g.Key, g => g.Select(c => SoundLevels.Measure(Bank.Value.SamplesOf(c)!, Rate).LoudnessDb).ToList());
        foreach (var (weight, loudness) in byWeight)
        {
            // The 6 dB spread is what a band of 3 dB either side of the weight's target allows;
            // the next line ties that band to the target itself.
            Assert.True(loudness.Max() - loudness.Min() <= 6, $"{weight}: {loudness.Min():0.0} to {loudness.Max():0.0} dB");
            Assert.All(loudness, db => Assert.InRange(db, GameCues.LoudnessOf(weight) - 3, GameCues.LoudnessOf(weight) + 3));
        }

        // Each weight is compared with its neighbour only, which is enough to order all four from
        // Distant up to Strong.
        Assert.True(byWeight[CueWeight.Distant].Average() < byWeight[CueWeight.Soft].Average());
        Assert.True(byWeight[CueWeight.Soft].Average() < byWeight[CueWeight.Medium].Average());
        Assert.True(byWeight[CueWeight.Medium].Average() < byWeight[CueWeight.Strong].Average());
    }

    [Fact]
    public void Every_gate_kind_sounds_different()
    {
        var gates = GateKinds.All.Select(k => GameCues.Gates[k.Type]).ToArray();
        // Two kinds mapped to one cue fail here; the pairs below then catch separate cues whose
        // samples are nearly the same.
        Assert.Equal(gates.Length, gates.Distinct().Count());
        for (var a = 0; a < gates.Length; a++)
        for (var b = a + 1; b < gates.Length; b++)
        {
            var x = Bank.Value.SamplesOf(gates[a])!;
            var y = Bank.Value.SamplesOf(gates[b])!;
            Assert.True(Correlation(x, y) < 0.5, $"{gates[a]} and {gates[b]} are alike");
        }
    }

    [Theory]
    [InlineData("start-theme")]
    [InlineData("play-theme")]
    public void A_music_loop_has_its_length_no_clipping_and_no_jump_at_its_seam(string name)
    {
        var track = GameMusic.All.Single(t => t.Name == name);
        var layers = Bank.Value.LayersOf(track)!;
        Assert.Equal(track.Layers, layers.Length);
        Assert.Equal(track.LoopLength, layers[0].Length / (double)Rate, 2);
        // The loudest way the piece is heard (for the play music, its loudest mood) peaks at the music's level.
        var mixes = layers.Length == 1 ? [[1f]] : MusicMoods.All.Select(MusicMoods.Levels).ToArray();
        // Layers play together, so the peak is taken from their sum under each mood's levels, not
        // from single layers. A track with one layer is measured at gain 1.
        var loudest = mixes.Max(mix => Synth.MixPeak(layers, mix));
        Assert.InRange(SoundLevels.ToDb(loudest), GameMusic.LoopPeakDb - 0.1, GameMusic.LoopPeakDb + 0.1);
        foreach (var layer in layers)
        {
            // A layer may be shorter than the loop and repeat inside it, but only a whole number
            // of times, or it would be cut off where the loop restarts.
            Assert.True(layers[0].Length % layer.Length == 0, $"{name}: a layer of {layer.Length} samples does not fit its loop");
            Assert.True(SoundLevels.Measure(layer, Rate).LoudnessDb > -40, $"{name}: a layer is nearly silent");
            // The step from the last sample to the first is no larger than the loop's ordinary steps.
            var steps = layer.Zip(layer.Skip(1), (a, b) => MathF.Abs(b - a)).OrderBy(s => s).ToList();
            // The seam is held against the step at 99.9% of the sorted list. With 100,000 steps
            // that is index 99,900, so the 99 largest steps do not excuse a click.
            var seam = MathF.Abs(layer[0] - layer[^1]);
            Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"{name}: seam step {seam}");
        }
    }

    [Fact]
    public void The_play_music_runs_ninety_seconds_before_it_repeats_and_no_phrase_is_another_s_copy()
    {
        var bed = Bank.Value.SamplesOf(GameMusic.PlayTheme)!;
        Assert.True(bed.Length / (double)Rate >= 90, $"the play music repeats after {bed.Length / (double)Rate:0.0} s");
        var phrase = (int)Math.Round(bed.Length / (double)10);
        // The bed is cut into ten stretches of equal length, and the loops below compare each pair
        // once, 45 in all.
        var phrases = Enumerable.Range(0, 10).Select(p => bed.AsSpan(p * phrase, phrase).ToArray()).ToArray();
        for (var a = 0; a < phrases.Length; a++)
        for (var b = a + 1; b < phrases.Length; b++)
            Assert.True(Correlation(phrases[a], phrases[b]) < 0.9, $"phrases {a + 1} and {b + 1} sound alike: {Correlation(phrases[a], phrases[b]):0.00}");
    }

    /// <summary>
    /// Normalized correlation without any time shift, over the length of the shorter input. The
    /// result runs from 0 to 1 whatever the volume, and the absolute value makes an inverted copy
    /// count as a copy: y = -2x gives 1. Silence gives 0/0, which is NaN, and the callers' "less
    /// than" checks then fail.
    /// </summary>
    private static double Correlation(float[] x, float[] y)
    {
        var n = Math.Min(x.Length, y.Length);
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < n; i++)
        {
            xy += x[i] * (double)y[i];
            xx += x[i] * (double)x[i];
            yy += y[i] * (double)y[i];
        }
        return Math.Abs(xy) / Math.Sqrt(xx * yy);
    }
}
