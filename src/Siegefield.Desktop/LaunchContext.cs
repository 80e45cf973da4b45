namespace Siegefield.Desktop;

/// <summary>What a bootstrap needs from the command line.</summary>
/// <param name="DataFolder">Where the profile, settings and log live (already created).</param>
/// <param name="Seed">The seed the scene's random source was made with.</param>
/// <param name="AssetsFolder">The authored content copied next to the executable.</param>
/// <param name="Language">The language --language asked for, if any.</param>
public sealed record LaunchContext(string DataFolder, ulong Seed, string AssetsFolder, string? Language = null)
{
    /// <summary>Where daily wins go when the player shares them; none for a replay or the demo.</summary>
    public Siegefield.Session.IDailyBoard? DailyBoard { get; init; }
}
