namespace Siegefield.UI;

/// <summary>The captions and questions of the ways out of a level, kept together for the strings table.</summary>
public static class WayBackTexts
{
    public const string Map = "MAP";
    public const string StartScreen = "START SCREEN";
    public const string Quit = "QUIT GAME";
    public const string MapQuestion = "Leave this level for the map? Its play is lost.";
    public const string StartScreenQuestion = "Leave this level for the start screen? Its play is lost.";
    public const string QuitQuestion = "Quit the game? This closes the game; your progress is kept.";
    public const string Leave = "LEAVE";
}
