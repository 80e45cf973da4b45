namespace Siegefield.Content;

/// <summary>
/// The values an editor would set on the views, one typed section each ("Templates" in the catalogue).
/// Add a section as a property in a partial file of its own and the same member in catalogue.json; a section
/// typed as nullable may be left out of the file.
/// </summary>
public sealed partial class TemplateSettings
{
    public required CharactersPoolSettings CharactersPool { get; init; }

    public required LevelCameraSettings LevelCamera { get; init; }

    public required ColorSettings Colors { get; init; }
}
