/*
 * Holds the catalogue's settings; ContentReader supplies an empty GameSettings when they are
 * absent.
 */
namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    public sealed class SettingsContent
    {
        public required GameSettings GameSettings { get; init; }
    }
}
