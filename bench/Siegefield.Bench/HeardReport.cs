/*
 * Plays a fixed stretch of the campaign with the bot and measures the sound it would make, without
 * a sound device. Run steps the game frame by frame, mixes each frame's audio into one reused
 * buffer and gathers levels and moods as it goes, then reads the audio recorder for the cues. It
 * returns three finished lines of text and leaves printing to the caller.
 */
using System.Globalization;
using Siegefield.Autoplay;
using Siegefield.Hosting;
using Siegefield.Sound;

namespace Siegefield.Bench;

/// <summary>
/// Five minutes of the campaign played by the autoplay bot from a fresh profile, heard through the game's own
/// mixer: how often the play music turned with the battle and how long each mood held, how far the
/// opponent's sends sat under the player's and how much their pitch moved, and the mix's peak and loudness.
/// </summary>
internal static class HeardReport
{
    private const double Minutes = 5;

    public static List<string> Run(SoundBank bank)
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = 1, CaptureLog = false });
        var audio = host.Scene.Audio;
        var mixer = new AudioMixer(audio, bank);
        var bot = new AutoplayBot();
        // One sample longer than a whole frame's share, to make room for the rounding done in the
        // loop.
        var buffer = new float[bank.SampleRate / 60 + 1];
        // Indexed by the mood's enum value, so those values must run from 0 without gaps.
        var moodSeconds = new double[MusicMoods.All.Count];
        var turns = 0;
        MusicMood? last = null;
        double peak = 0, sumSquares = 0;
        long samples = 0, bent = 0;
        // Five minutes at 60 frames a second make 18,000 frames.
        var frames = (int)(Minutes * 60 * 60);
        for (var frame = 0; frame < frames; frame++)
        {
            bot.Update(host.Scene);
            host.Step();
            // Every third frame asks for one sample more, to make up for the integer division. At
            // 32,000 Hz that is 534 + 533 + 533 = 1,600 samples, exactly three frames.
            mixer.Mix(buffer.AsSpan(0, frame % 3 == 0 ? buffer.Length : buffer.Length - 1));
            foreach (var s in buffer)
            {
                peak = Math.Max(peak, Math.Abs(s));
                if (Math.Abs(s) > AudioMixer.LimitKnee) bent++;
                sumSquares += s * (double)s;
            }
            samples += buffer.Length;
            // Only the mood tally is skipped outside a level's play music; the levels above cover
            // every frame.
            if (host.Game.LevelEntity?.Music is not { } music || audio.Music != GameMusic.PlayTheme) continue;
            moodSeconds[(int)music.Mood] += 1.0 / 60;
            // The first mood heard is no turn. The last one is kept across gaps, so a different
            // mood in the next level counts as one.
            if (last is { } was && was != music.Mood) turns++;
            last = music.Mood;
        }

        // Only cues that began have a pitch worth measuring, so this list can be shorter than the
        // recorder's count of requests.
        var plays = audio.Recorder.Plays.Where(p => p.Outcome == CueOutcome.Started).ToList();
        var theirs = plays.Where(p => p.Cue == GameCues.EnemyUnitsLeave).Select(p => p.Pitch).ToList();
        // Measured on the bank's own samples, not on the mix, so it compares the two sounds as
        // stored.
        var own = SoundLevels.Measure(bank.SamplesOf(GameCues.UnitsLeave)!, bank.SampleRate).LoudnessDb;
        var far = SoundLevels.Measure(bank.SamplesOf(GameCues.EnemyUnitsLeave)!, bank.SampleRate).LoudnessDb;
        var played = moodSeconds.Sum();
        // The floors keep silence from reaching the logarithm of zero; both give -180 dBFS. A peak
        // of 0.5 reads -6.0 dBFS.
        var lines = new List<string>
        {
            Line($"five minutes of autoplay, heard: {played:0} s of play music ({string.Join(", ", MusicMoods.All.Select(m => $"{m.ToString().ToLowerInvariant()} {Share(moodSeconds[(int)m], played)}"))}), {turns} turns of mood over {audio.Recorder.Requests(GameCues.TowerCaptured)} captures and {audio.Recorder.Requests(GameCues.Win)} levels won; the play music repeats after {GameMusic.PlayTheme.LoopLength:0} s"),
            Line($"the opponent's sends: {audio.Recorder.Requests(GameCues.EnemyUnitsLeave)} heard at {far:0.0} dBFS against the player's {own:0.0} dBFS, pitch {Spread(theirs)} over the last {theirs.Count} that began"),
            Line($"the whole mix: peak {20 * Math.Log10(Math.Max(peak, 1e-9)):0.0} dBFS, loudness {10 * Math.Log10(Math.Max(sumSquares / samples, 1e-18)):0.0} dBFS RMS, {100.0 * bent / samples:0.000} % of samples bent by the limiter"),
        };
        return lines;
    }

    /// <summary>
    /// Gives 0 % when no play music was heard, where the division would have no meaning.
    /// </summary>
    private static string Share(double part, double whole) => whole > 0 ? $"{100 * part / whole:0} %" : "0 %";

    /// <summary>
    /// Pitch is a ratio around 1, so 0.97 to 1.03 reads as -3.0 % to +3.0 %. Min and Max throw on
    /// an empty list, hence the test.
    /// </summary>
    private static string Spread(List<float> pitches) => pitches.Count == 0
        ? "not heard"
        : $"{100 * (pitches.Min() - 1):+0.0;-0.0} % to {100 * (pitches.Max() - 1):+0.0;-0.0} %";

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
