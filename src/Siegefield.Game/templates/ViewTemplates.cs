using Siegefield.Level;
using Siegefield.UI;

namespace Siegefield.Templates;

/// <summary>Every view's template, built once from the catalogue: the field's views and the screens. The game
/// hands each part down to the entities that show it.</summary>
public sealed record ViewTemplates(FieldTemplates Field, ScreenTemplates Screens);
