using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Towers;

namespace Siegefield.Level;

/// <summary>Templates of the field's views, built by <c>GameTemplates</c> from the catalogue's values.</summary>
public sealed class FieldTemplates
{
    public required Template<TowerView> TowerView { get; init; }

    public required Template<ArrowPointerView> ArrowPointerView { get; init; }

    public required Template<CharacterView> CharacterView { get; init; }

    public required Template<CharactersModifierView> CharactersModifierView { get; init; }

    public required Template<LevelCameraView> LevelCameraView { get; init; }

    public required Template<FieldFeedbackView> FieldFeedbackView { get; init; }

    /// <summary>The owners' and gates' colours of these views, switchable to the colour-blind set; none
    /// when the views were built without one.</summary>
    public FieldPalette? Palette { get; init; }

    /// <summary>How much larger than the catalogue's sizes these views draw the field's labels.</summary>
    public float LabelScale { get; init; } = 1f;
}
