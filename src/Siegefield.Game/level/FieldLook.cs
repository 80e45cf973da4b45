namespace Siegefield.Level;

/// <summary>The two framings of a level: the wider one behind the start screen, and the one play glides to.</summary>
public enum FieldLook
{
    Start,
    Play,
}
