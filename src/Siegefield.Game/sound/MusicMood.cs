
namespace Siegefield.Sound;

/// <summary>What the music of play is saying about the battle.</summary>
public enum MusicMood
{
    Calm,

    /// <summary>Enemy units are on their way to one of the player's towers.</summary>
    Tense,

    /// <summary>The player has just taken a tower.</summary>
    Bright,
}

/// <summary>How loud each layer of the play music is in each mood.</summary>
public static class MusicMoods
{
    public static IReadOnlyList<MusicMood> All { get; } = Enum.GetValues<MusicMood>();

    // Calm bed, drums, bells; by mood.
    private static readonly float[][] LayerLevels =
    [
        [1f, 0f, 0f],
        [0.8f, 1f, 0f],
        [1f, 0f, 1f],
    ];

    /// <summary>The level of each layer of the play music (calm bed, drums, bells) in a mood.</summary>
    public static float[] Levels(MusicMood mood) => (float[])LayerLevels[(int)mood].Clone();

    public static void Apply(AudioService audio, MusicMood mood)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var levels = LayerLevels[(int)mood];
        for (var layer = 0; layer < levels.Length; layer++) audio.SetMusicLayer(layer, levels[layer]);
    }
}
