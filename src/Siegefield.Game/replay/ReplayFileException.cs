namespace Siegefield.Replay;

/// <summary>A replay file that cannot be played: the message says why, for the player to read.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException()
    {
    }

    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
