namespace Siegefield.Engine;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
