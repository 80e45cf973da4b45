namespace Siegefield.Engine.Audio;

/// <summary>The two mixes the player sets a volume for.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
