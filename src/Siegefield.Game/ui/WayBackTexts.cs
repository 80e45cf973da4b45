namespace Siegefield.UI;

/// <summary>The strings keys of the captions and questions of the ways out of a level.</summary>
public static class WayBackTexts
{
    public const string Map = "pause.map";
    public const string StartScreen = "pause.start_screen";
    public const string Quit = "pause.quit";
    public const string MapQuestion = "confirm.map_question";
    public const string StartScreenQuestion = "confirm.start_screen_question";
    public const string QuitQuestion = "confirm.quit_question";
    public const string Leave = "confirm.leave";
}
