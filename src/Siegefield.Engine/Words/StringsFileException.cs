namespace Siegefield.Engine.Words;

/// <summary>A strings file that cannot be read, with the file and the JSON path at fault.</summary>
public sealed class StringsFileException : Exception
{
    public StringsFileException(string message) : base(message)
    {
    }

    public StringsFileException(string message, Exception inner) : base(message, inner)
    {
    }

    public StringsFileException()
    {
    }
}
