namespace Siegefield.Game;

/// <summary>The names the game's own files go by on the player's machine.</summary>
public static class GameFiles
{
    /// <summary>The game's folder under the user's local application data.</summary>
    public const string AppName = "siegefield";

    public const string LogFileName = AppName + ".log";
}
