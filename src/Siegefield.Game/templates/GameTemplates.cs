using Siegefield.Characters;
using Siegefield.Content;
using Siegefield.Level;
using Siegefield.Towers;
using Siegefield.UI;

namespace Siegefield.Templates;

/// <summary>
/// Builds every view template from the catalogue's editor-set values, so a game is always composed from one place: every scene view's and every screen's template is named here.
/// </summary>
public static class GameTemplates
{
    public static ViewTemplates Build(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var palette = new FieldPalette(settings.Colors);
        var units = new FieldTemplates
        {
            TowerView = TowerViewTemplate.Create(settings, palette),
            ArrowPointerView = ArrowPointerViewTemplate.Create(settings),
            CharacterView = CharacterViewTemplate.Create(settings, palette),
            CharactersModifierView = CharactersModifierViewTemplate.Create(settings, palette),
            Palette = palette,
            LevelCameraView = LevelCameraViewTemplate.Create(settings),
            FieldFeedbackView = FieldFeedbackViewTemplate.Create(settings),
        };
        var ui = new ScreenTemplates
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
            FieldHintUIView = FieldHintUIViewTemplate.Create(),
            SettingsUIView = SettingsUIViewTemplate.Create(),
            LevelMapUIView = LevelMapUIViewTemplate.Create(),
        };
        return new ViewTemplates(units, ui);
    }
}
