namespace Siegefield.Engine;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
