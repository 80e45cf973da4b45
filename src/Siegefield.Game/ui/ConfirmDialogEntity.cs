using Siegefield.Content;

namespace Siegefield.UI;

/// <summary>Asks the player before something that throws play away (restart, skip, quit). The dialog is built
/// the first time a question is asked, so the UI root holds only the four screens until then.</summary>
public sealed class ConfirmDialogEntity(ConfirmDialogEntity.Ctx ctx) : ScreenUIEntity<ConfirmDialogView>
{
    private readonly Ctx _ctx = ctx;

    public record struct Ctx
    {
        public Transform uiRoot;
        public ContentProvider contentProvider;
        public ScreenTemplates screens;
    }

    public bool IsOpen => View is { IsOpen: true };

    /// <summary>Asks the question of <paramref name="questionKey"/> (with <paramref name="args"/> in its placeholders),
    /// with the yes button's caption read by <paramref name="yesKey"/>.</summary>
    public void Ask(string questionKey, string yesKey, Action onYes, params object?[] args)
    {
        var view = View ?? Show(_ctx.screens.ConfirmDialogView, _ctx.uiRoot);
        view.Ask(questionKey, yesKey, onYes, args);
    }

    public void Cancel() => View?.Cancel();

    protected override void OnDispose()
    {
        // Taken away while open, it would leave game time standing still.
        View?.Cancel();
        base.OnDispose();
    }
}
