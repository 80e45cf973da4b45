using System.Numerics;
using Siegefield.UI;
using static Siegefield.UI.UiKit;

namespace Siegefield.Templates;

/// <summary>
/// The credits: a card of the settings screen's size in its place, with the game above and what it is built
/// with below (side by side on a landscape window), the licences' files named at the foot, and a back button
/// to the settings. It starts hidden; the settings view switches between the two cards.
/// </summary>
public static class CreditsPageTemplate
{
    public static (SceneObject Page, UiButton Back) Create(Scene scene, Transform viewRoot)
    {
        var page = Node(scene, "CreditsCard", viewRoot, r => r.Centered(new Vector2(960, 1760)).InLandscape(l => l.Centered(new Vector2(1800, 1040))));
        Plate(page, UiTheme.Card, 60f);
        Caption(scene, "CreditsTitle", page.Transform, CreditsText.Title, 84, UiTheme.Ink, At(new Vector2(0.5f, 0f), new Vector2(700, 120), new Vector2(0, 90)));
        Caption(scene, "CreditsGame", page.Transform, CreditsText.GameLines, 44, UiTheme.Ink,
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(860, 200), new Vector2(0, 300))
                .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(800, 200), new Vector2(-440, 330))));
        Text(scene, "CreditsParts", page.Transform, "", 34, UiTheme.InkSoft,
            r => r.Place(new Vector2(0.5f, 0f), new Vector2(860, 780), new Vector2(0, 860))
                .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(820, 780), new Vector2(440, 560)))).Compose(CreditsText.BuiltWith, CreditsText.PartLines);
        Caption(scene, "CreditsFullTexts", page.Transform, CreditsText.FullTexts, 34, UiTheme.InkSoft,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(860, 100), new Vector2(0, -260))
                .InLandscape(l => l.Place(new Vector2(0.5f, 0f), new Vector2(800, 100), new Vector2(-440, 560))));
        var back = Button(scene, "CreditsBackButton", page.Transform,
            r => r.Place(new Vector2(0.5f, 1f), new Vector2(520, 140), new Vector2(0, -100))
                .InLandscape(l => l.Place(new Vector2(0.5f, 1f), new Vector2(520, 140), new Vector2(-440, -90))),
            UiTheme.Go, "settings.back", 68, 70);
        back.IsDefault = true;
        back.IsBack = true;
        page.SetActive(false);
        return (page, back);
    }
}
