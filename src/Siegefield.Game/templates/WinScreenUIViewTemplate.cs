/*
 * Supplies the victory title, colours, button caption and stars to ResultScreenTemplate, which
 * builds the screen itself.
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
            new ResultScreenTemplate.Look("VICTORY!", "", UiTheme.Coin, UiTheme.Go, "CONTINUE", UiTheme.Go, Stars: true));
    }
}
