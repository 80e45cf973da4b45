using Siegefield.Content;

namespace Siegefield.Content;

/// <summary>
/// The colours the field's owners and gates are drawn in, and the other set a colour-blind player can switch
/// to: colours that stay apart under red-green and under blue-yellow colour blindness, and apart in lightness
/// too, on top of the shapes that already tell owners apart. The templates register every material that shows
/// an owner or a gate kind with the colour it takes from a set; switching repaints them all at once, in
/// every view already built, since views share their template's materials.
/// </summary>
public sealed class FieldPalette
{
    /// <summary>The two sets: <see cref="Owners"/> and <see cref="Gates"/> as the catalogue gives them, or their colour-blind match.</summary>
    public readonly record struct Colours(OwnerColors Owners, GateColors Gates);

    private readonly List<(Material Material, Func<Colours, Color> Colour)> _entries = [];
    private readonly Colours _normal;
    private readonly Colours _colourBlind;

    public FieldPalette(ColorSettings colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        _normal = new Colours(colors.Owners, colors.Gates);
        // Blue, vermillion and grey owners; yellow, blue and vermillion gates, the gates as see-through as authored.
        _colourBlind = new Colours(
            new OwnerColors { None = colors.Owners.None, Player = Color.FromHex(0x0072B2), Enemy = Color.FromHex(0xD55E00) },
            new GateColors
            {
                Multiplier = Color.FromHex(0xF0E442).WithAlpha(colors.Gates.Multiplier.A),
                Increase = Color.FromHex(0x0072B2).WithAlpha(colors.Gates.Increase.A),
                Decrease = Color.FromHex(0xD55E00).WithAlpha(colors.Gates.Decrease.A),
            });
    }

    public bool ColourBlind { get; private set; }

    /// <summary>A material of the field that shows <paramref name="colour"/> of the set in use; painted now.</summary>
    public Material Add(Material material, Func<Colours, Color> colour)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(colour);
        _entries.Add((material, colour));
        material.Color = colour(ColourBlind ? _colourBlind : _normal);
        return material;
    }

    /// <summary>Paints every registered material from the colour-blind set or the authored one.</summary>
    public void Use(bool colourBlind)
    {
        ColourBlind = colourBlind;
        var colours = colourBlind ? _colourBlind : _normal;
        foreach (var (material, colour) in _entries) material.Color = colour(colours);
    }
}
