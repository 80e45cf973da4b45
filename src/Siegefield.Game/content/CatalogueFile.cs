namespace Siegefield.Content;

/// <summary>The form of catalogue.json: level files in play order, the progress tables, settings, template values.</summary>
internal sealed class CatalogueFile
{
    public const string FileName = "catalogue.json";

    /// <summary>Level files relative to the assets folder, "/" between folders, in play order.</summary>
    public required string[] Levels { get; init; }

    public required ContentProvider.ProgressData Progress { get; init; }

    /// <summary>May be left out: nothing reads the settings yet.</summary>
    public ContentProvider.SettingsContent? Settings { get; init; }

    public required TemplateSettings Templates { get; init; }
}
