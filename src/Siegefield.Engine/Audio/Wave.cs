/*
 * Selects a waveform shape; Sine, declared first, is the default value.
 */
namespace Siegefield.Engine.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
