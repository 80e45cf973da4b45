namespace Siegefield.Content;

public sealed partial class TemplateSettings
{
    /// <summary>Sizes of towers, units, gates, shells and the arrow; the defaults stand in when absent.</summary>
    public UnitsLookSettings? UnitsLook { get; init; }

    public UnitsLookSettings UnitsLookOrDefault => UnitsLook ?? UnitsLookSettings.Default;
}
