namespace Siegefield.Session;

/// <summary>The level played again from the map, as the screens and the game's flow both read it.</summary>
public static class AgainLevel
{
    /// <summary>What the level played again holds while the campaign's own level is played.</summary>
    public const int None = -1;
}
