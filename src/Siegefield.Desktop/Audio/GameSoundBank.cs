using Siegefield.Sound;

namespace Siegefield.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesized on worker threads so the window never waits for them: the cues from the
/// moment the executable starts (the first press needs them), the music, four times as long to make, once
/// the first frame is up, so it does not slow the window's opening. Until a part is ready it is not heard.
/// </summary>
internal static class GameSoundBank
{
    private static Task<SoundBank>? _cues;
    private static Task<List<(MusicTrack Track, float[][] Layers)>>? _music;
    private static bool _musicAdded;

    public static void StartLoading() =>
        _cues ??= Task.Run(() => SoundBank.Synthesize(GameCues.All, []));

    public static void StartMusic() =>
        _music ??= Task.Run(() => GameMusic.All.Select(t => (t, t.SynthesizeLayers(SoundBank.DefaultSampleRate))).ToList());

    /// <summary>The bank once its cues are made, with the music in it once that is made too; null before.</summary>
    public static SoundBank? Ready
    {
        get
        {
            StartLoading();
            if (!_cues!.IsCompletedSuccessfully) return null;
            var bank = _cues.Result;
            // Added on the thread that mixes, so the mixer never reads the bank while it changes.
            if (!_musicAdded && _music is { IsCompletedSuccessfully: true } music)
            {
                foreach (var (track, layers) in music.Result) bank.Add(track, layers);
                _musicAdded = true;
            }
            return bank;
        }
    }
}
