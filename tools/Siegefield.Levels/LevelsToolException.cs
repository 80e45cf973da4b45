namespace Siegefield.Levels;

/// <summary>A bad argument or file: the tool prints the message instead of a stack trace.</summary>
internal sealed class LevelsToolException(string message) : Exception(message);
