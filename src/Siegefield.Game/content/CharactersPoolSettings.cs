namespace Siegefield.Content;

public sealed class CharactersPoolSettings
{
    /// <summary>Unit views made when the pool starts; more are made on demand.</summary>
    public required int StartSize { get; init; }
}
