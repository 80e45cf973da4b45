/*
 * Turns the catalogue's settings into the two template bundles, one for the field and one for the
 * screens. Attach takes the settings from the loaded content, passes them to Build and gives both
 * bundles to WithTemplates, whose result the caller goes on with. Build can also be called alone
 * with settings only.
 */
using Siegefield.Content;

namespace Siegefield.Templates;

/// <summary>
/// Builds every view template from the catalogue's editor-set values and attaches them to the loaded content,
/// so a game is always composed from one place: every scene view's and every screen's template is named here.
/// </summary>
public static class GameTemplates
{
    public static ContentProvider Attach(ContentProvider content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var (units, ui) = Build(content.TemplateSettings);
        return content.WithTemplates(units, ui);
    }

    public static (ContentProvider.UnitsData Units, ContentProvider.UIContent UI) Build(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Made before the templates, because the unit and gate factories register their materials
        // with it while they run. Each call makes its own palette, so switching colours on one
        // does not repaint templates from another Build.
        var palette = new FieldPalette(settings.Colors);
        // Palette must carry the same instance the factories received: Use repaints only the
        // materials registered with it, so another instance would leave units and gates in their
        // old colours.
        var units = new ContentProvider.UnitsData
        {
            TowerView = TowerViewTemplate.Create(settings, palette),
            ArrowPointerView = ArrowPointerViewTemplate.Create(settings),
            CharacterView = CharacterViewTemplate.Create(settings, palette),
            CharactersModifierView = CharactersModifierViewTemplate.Create(settings, palette),
            Palette = palette,
            LevelCameraView = LevelCameraViewTemplate.Create(settings),
            FieldFeedbackView = FieldFeedbackViewTemplate.Create(settings),
        };
        var ui = new ContentProvider.UIContent
        {
            StartScreenUIView = StartScreenUIViewTemplate.Create(settings),
            LevelInfoScreenUIView = LevelInfoScreenUIViewTemplate.Create(settings),
            WinScreenUIView = WinScreenUIViewTemplate.Create(settings),
            GameOverScreenUIView = GameOverScreenUIViewTemplate.Create(settings),
            TutorialUIView = TutorialUIViewTemplate.Create(settings),
            PauseOverlayView = PauseOverlayViewTemplate.Create(),
            SaveNoticeView = SaveNoticeViewTemplate.Create(),
            ConfirmDialogView = ConfirmDialogViewTemplate.Create(),
            GateHintUIView = GateHintUIViewTemplate.Create(),
            SettingsUIView = SettingsUIViewTemplate.Create(),
            LevelMapUIView = LevelMapUIViewTemplate.Create(),
        };
        return (units, ui);
    }
}
