namespace Siegefield.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;

    /// <summary>Wrong command line, or nowhere to open a window.</summary>
    public const int Usage = 2;
}
