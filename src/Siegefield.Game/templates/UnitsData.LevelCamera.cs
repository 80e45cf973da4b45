/*
 * Adds the level camera's template to UnitsData, to be set at construction.
 */
using Siegefield.Engine;
using Siegefield.Level;

namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    public sealed partial class UnitsData
    {
        public required Template<LevelCameraView> LevelCameraView { get; init; }
    }
}
