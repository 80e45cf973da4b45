/*
 * Adds the templates for towers, arrows and characters to UnitsData; ArrowPointerEntity, for one,
 * instantiates its view from here. Each must be set at construction.
 */
using Siegefield.Characters;
using Siegefield.Engine;
using Siegefield.Towers;

namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    public sealed partial class UnitsData
    {
        public required Template<TowerView> TowerView { get; init; }

        public required Template<ArrowPointerView> ArrowPointerView { get; init; }

        public required Template<CharacterView> CharacterView { get; init; }

        public required Template<CharactersModifierView> CharactersModifierView { get; init; }
    }
}
