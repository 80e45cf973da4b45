/*
 * Synthesizes the sound bank once, then measures what it holds and prints the figures as table
 * rows. Cues are held to a peak ceiling and to the loudness of their weight, music to the ceiling
 * alone. The same bank then feeds an allocation check of the mixer and a closing report. Misses
 * gather in one list as the run goes on, so a failure never cuts the table short, and that list
 * alone decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Siegefield.Sound;

namespace Siegefield.Bench;

/// <summary>
/// The loudness table of the game's synthesized sounds: peak, loudness (RMS of the loudest 100 ms) and length of
/// every cue and music loop, with the time the synthesis took. Targets: no peak above −1 dBFS, cues of one weight
/// within ±3 dB of their weight's level, and mixing a second of a busy mix allocating nothing.
/// </summary>
internal static class SoundsVerb
{
    /// <summary>
    /// Allowed either way, limits included: a weight aimed at −18 dBFS would accept cues from −21
    /// to −15.
    /// </summary>
    private const double WeightSpreadDb = 3;

    public static int Run(BenchOptions options)
    {
        _ = options;
        var clock = Stopwatch.StartNew();
        var bank = SoundBank.Synthesize(GameCues.All, GameMusic.All);
        // Read before any measuring or printing, so the figure covers synthesis only.
        var synthesis = clock.Elapsed.TotalMilliseconds;
        var failures = new List<string>();

        Console.WriteLine("| sound | weight | peak dBFS | loudness dBFS | length s |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var cue in GameCues.All)
        {
            var levels = SoundLevels.Measure(bank.SamplesOf(cue)!, bank.SampleRate);
            Console.WriteLine(Row(cue.Name, cue.Weight.ToString().ToLowerInvariant(), levels));
            if (levels.PeakDb > Synth.PeakCeilingDb) failures.Add($"{cue}: peak {levels.PeakDb:0.0} dBFS");
            var aim = GameCues.LoudnessOf(cue.Weight);
            if (Math.Abs(levels.LoudnessDb - aim) > WeightSpreadDb) failures.Add($"{cue}: loudness {levels.LoudnessDb:0.0} dBFS, its weight aims at {aim:0}");
        }
        foreach (var track in GameMusic.All)
        {
            var layers = bank.LayersOf(track)!;
            for (var layer = 0; layer < layers.Length; layer++)
            {
                var levels = SoundLevels.Measure(layers[layer], bank.SampleRate);
                Console.WriteLine(Row(layers.Length == 1 ? track.Name : $"{track.Name}, layer {layer + 1}", "music loop", levels));
            }
            // A lone layer is the whole track, so the ceiling applies to it directly. Layers of a
            // longer stack are only listed above; what gets judged is their mix at each mood's
            // levels.
            if (layers.Length == 1)
            {
                var loop = SoundLevels.Measure(layers[0], bank.SampleRate);
                if (loop.PeakDb > Synth.PeakCeilingDb) failures.Add($"{track}: peak {loop.PeakDb:0.0} dBFS");
                continue;
            }
            foreach (var mood in MusicMoods.All)
            {
                var mixed = SoundLevels.Measure(Synth.Mix(layers, MusicMoods.Levels(mood)), bank.SampleRate);
                Console.WriteLine(Row($"{track.Name}, {mood.ToString().ToLowerInvariant()}", "music mix", mixed));
                if (mixed.PeakDb > Synth.PeakCeilingDb) failures.Add($"{track} {mood}: peak {mixed.PeakDb:0.0} dBFS");
            }
        }

        var allocated = MixAllocation(bank);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"synthesized {GameCues.All.Count} cues and {GameMusic.All.Count} loops at {bank.SampleRate} Hz in {synthesis:0} ms; "
            + $"mixing 10 s of music and cues in 2048-sample buffers allocated {allocated} B"));
        if (allocated != 0) failures.Add($"mixing allocated {allocated} B");
        // These lines are printed only; nothing in them adds to the failures.
        foreach (var line in HeardReport.Run(bank)) Console.WriteLine(line);
        foreach (var failure in failures) Console.WriteLine("missed: " + failure);
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Bytes allocated while mixing ten seconds of a busy mix: the play music turning through its moods and a cue every frame.</summary>
    private static long MixAllocation(SoundBank bank)
    {
        var audio = new AudioService();
        var mixer = new AudioMixer(audio, bank);
        var floats = new float[2048];
        var shorts = new short[2048];
        audio.PlayMusic(GameMusic.PlayTheme);
        foreach (var cue in GameCues.All) audio.Play(cue);
        // One mix with every cue started comes before the first reading, so what the first use
        // allocates is not counted.
        mixer.Mix(floats, shorts);
        // The counter covers this thread only, so the mixing has to stay on it to be measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        for (var mixed = 0; mixed < bank.SampleRate * 10; mixed += floats.Length)
        {
            // Each buffer gets three game frames of 1/60 s, 50 ms of service time.
            for (var f = 0; f < 3; f++, frames++)
            {
                audio.Play(GameCues.All[frames % GameCues.All.Count]);
                // The mood turns every 120 frames, or 2 s: frame 0 takes the first, frame 120 the
                // second, and the remainder wraps round after the last.
                if (frames % 120 == 0) MusicMoods.Apply(audio, MusicMoods.All[frames / 120 % MusicMoods.All.Count]);
                audio.Advance(1.0 / 60, paused: false, focusLost: false);
            }
            mixer.Mix(floats, shorts);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the figures whatever the machine's locale.
    /// </summary>
    private static string Row(string name, string weight, SoundLevels levels) =>
        string.Create(CultureInfo.InvariantCulture, $"| {name} | {weight} | {levels.PeakDb:0.0} | {levels.LoudnessDb:0.0} | {levels.Seconds:0.00} |");
}
