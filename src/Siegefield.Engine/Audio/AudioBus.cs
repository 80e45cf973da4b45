namespace Siegefield.Engine;

/// <summary>The two mixes the player sets a volume for.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
