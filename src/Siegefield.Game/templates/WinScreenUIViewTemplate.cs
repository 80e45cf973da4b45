/*
 * Builds the win screen by handing the shared result screen template a victory look, with stars
 * on; only wording, colours and stars are chosen here.
 */
using Siegefield.Content;
using Siegefield.UI;

namespace Siegefield.Templates;

public static class WinScreenUIViewTemplate
{
    public static Template<WinScreenUIView> Create(TemplateSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return ResultScreenTemplate.Create<WinScreenUIView>("WinScreen",
            new ResultScreenTemplate.Look("result.victory", null, UiTheme.Coin, UiTheme.Go, "result.continue", UiTheme.Go, Stars: true));
    }
}
