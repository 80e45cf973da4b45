/*
 * Holds one int array that must be supplied at initialisation.
 */
namespace Siegefield.Content;

public sealed class ArrayIntData
{
    public required int[] Data { get; init; }
}
