
namespace Siegefield.Sound;

/// <summary>The two looping pieces: a calm one under the start screen and one for play.</summary>
public static class GameMusic
{
    /// <summary>Peak of a loop before the music volume; music sits under the effects.</summary>
    public const double LoopPeakDb = -6;

    public static readonly MusicTrack StartTheme = new("start-theme", MusicRecipes.StartLoopLength,
        rate => Synth.FinishLoop(MusicRecipes.StartTheme(rate), LoopPeakDb));

    public static readonly MusicTrack PlayTheme = new("play-theme", MusicRecipes.PlayLoopLength,
        rate => Synth.FinishLoop(MusicRecipes.PlayTheme(rate), LoopPeakDb));

    public static IReadOnlyList<MusicTrack> All { get; } = [StartTheme, PlayTheme];
}
