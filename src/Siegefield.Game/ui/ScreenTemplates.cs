namespace Siegefield.UI;

/// <summary>Templates of the screens, built by <c>GameTemplates</c> from the catalogue's values.</summary>
public sealed class ScreenTemplates
{
    public required Template<StartScreenUIView> StartScreenUIView { get; init; }

    public required Template<LevelInfoScreenUIView> LevelInfoScreenUIView { get; init; }

    public required Template<WinScreenUIView> WinScreenUIView { get; init; }

    public required Template<GameOverScreenUIView> GameOverScreenUIView { get; init; }

    public required Template<TutorialUIView> TutorialUIView { get; init; }

    /// <summary>The Esc overlay; it has no editor-set values, so the catalogue does not name it.</summary>
    public required Template<PauseOverlayView> PauseOverlayView { get; init; }

    /// <summary>The line that explains the gates on the first level that has them.</summary>
    public required Template<GateHintUIView> GateHintUIView { get; init; }

    /// <summary>The pill of the first levels' hints.</summary>
    public required Template<FieldHintUIView> FieldHintUIView { get; init; }

    /// <summary>The question asked before restart, skip and quit.</summary>
    public required Template<ConfirmDialogView> ConfirmDialogView { get; init; }

    /// <summary>The settings screen, opened from the pause menu.</summary>
    public required Template<SettingsUIView> SettingsUIView { get; init; }

    /// <summary>The level map, opened from the start screen.</summary>
    public required Template<LevelMapUIView> LevelMapUIView { get; init; }

    /// <summary>The notice shown while progress cannot be saved; no editor-set values either.</summary>
    public required Template<SaveNoticeView> SaveNoticeView { get; init; }
}
