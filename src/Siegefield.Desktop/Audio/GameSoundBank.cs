using Siegefield.Sound;

namespace Siegefield.Desktop.Audio;

/// <summary>The game's sounds, synthesized on a worker thread from the moment the executable starts, so the
/// window opens without waiting for them; the first frames are silent if they are not ready yet.</summary>
internal static class GameSoundBank
{
    private static Task<SoundBank>? _loading;

    public static void StartLoading() =>
        _loading ??= Task.Run(() => SoundBank.Synthesize(GameCues.All, GameMusic.All));

    /// <summary>The bank once it is made; null while it is still being made.</summary>
    public static SoundBank? Ready
    {
        get
        {
            StartLoading();
            return _loading!.IsCompletedSuccessfully ? _loading.Result : null;
        }
    }

    /// <summary>Waits for the bank (tools that need every sound now).</summary>
    public static SoundBank Wait()
    {
        StartLoading();
        return _loading!.GetAwaiter().GetResult();
    }
}
