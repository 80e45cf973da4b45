
namespace Siegefield.Sound;

/// <summary>The two looping pieces: a calm one under the start screen and one for play, in layers the battle mixes.</summary>
public static class GameMusic
{
    /// <summary>Peak of a loop before the music volume; music sits under the effects.</summary>
    public const double LoopPeakDb = -6;

    public static readonly MusicTrack StartTheme = new("start-theme", MusicRecipes.StartLoopLength,
        rate => Synth.FinishLoop(MusicRecipes.StartTheme(rate), LoopPeakDb));

    /// <summary>Its layers: <see cref="MusicMood"/> says which sound when.</summary>
    public static readonly MusicTrack PlayTheme = new("play-theme", PlayThemeRecipe.LoopLength, PlayThemeRecipe.Layers,
        rate => Synth.FinishLayers(PlayThemeRecipe.Make(rate), LoopPeakDb, MusicMoods.All.Select(MusicMoods.Levels)));

    public static IReadOnlyList<MusicTrack> All { get; } = [StartTheme, PlayTheme];
}
