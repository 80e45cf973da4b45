/*
 * Gives the shared result layout its defeat wording and colours; with stars left off, that layout
 * builds neither the star row nor the daily table.
 */
using Siegefield.Content;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class GameOverScreenUIViewTemplate
{
    public static Template<GameOverScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return ResultScreenTemplate.Create<GameOverScreenUIView>("GameOverScreen",
            new ResultScreenTemplate.Look("result.defeat", null, UiTheme.InkSoft, UiTheme.Danger, "result.try_again", UiTheme.Retry));
    }
}
