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
    /// <param name="labelScale">How much larger than the catalogue's sizes the field's labels are drawn (the
    /// player's text size).</param>
    public static ViewTemplates Build(TemplateSettings settings, float labelScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var palette = new FieldPalette(settings.Colors);
        var units = new FieldTemplates
        {
            TowerView = TowerViewTemplate.Create(settings, palette, labelScale),
            ArrowPointerView = ArrowPointerViewTemplate.Create(settings),
            CharacterView = CharacterViewTemplate.Create(settings, palette),
            CharactersModifierView = CharactersModifierViewTemplate.Create(settings, palette, labelScale),
            Palette = palette,
            LevelCameraView = LevelCameraViewTemplate.Create(settings),
            FieldFeedbackView = FieldFeedbackViewTemplate.Create(settings, labelScale),
            LabelScale = labelScale,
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

    /// <summary>The field's templates of <paramref name="field"/> with its labels <paramref name="labelScale"/> times the
    /// catalogue's size: the views that carry labels are built again, the others and the palette are shared.</summary>
    public static FieldTemplates WithLabelScale(FieldTemplates field, TemplateSettings settings, float labelScale)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(settings);
        if (field.LabelScale == labelScale) return field;
        return new FieldTemplates
        {
            TowerView = TowerViewTemplate.Create(settings, field.Palette, labelScale),
            ArrowPointerView = field.ArrowPointerView,
            CharacterView = field.CharacterView,
            CharactersModifierView = CharactersModifierViewTemplate.Create(settings, field.Palette, labelScale),
            Palette = field.Palette,
            LevelCameraView = field.LevelCameraView,
            FieldFeedbackView = FieldFeedbackViewTemplate.Create(settings, labelScale),
            LabelScale = labelScale,
        };
    }
}
