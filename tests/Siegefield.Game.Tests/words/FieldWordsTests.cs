using System.Numerics;
using Siegefield.Content;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Towers;

namespace Siegefield.Game.Tests.Words;

/// <summary>
/// The field's own words, the marks over the towers, in every language: a mark stands where it stands in every
/// shipped language (placed by its widest word in any of them, so a level reads the same for every player), lies
/// inside the window, and in the pseudo-language is pseudo-text like every other word.
/// </summary>
public sealed class FieldWordsTests
{
    public static TheoryData<int> Shapes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ScreenWordsTests.Windows.Length; i++) data.Add(i);
        return data;
    }

    /// <summary>The campaign's most crowded level, where the marks have least room.</summary>
    private static readonly Lazy<int> Crowded = new(() =>
    {
        using var host = GameHost.Create(new GameHostOptions());
        var levels = host.Content.Levels;
        return Enumerable.Range(0, levels.Length).MaxBy(i => levels[i].ControlPoints.Length);
    });

    /// <summary>Presses every tower not the player's, each "not your tower" at once, and gives each mark as drawn.</summary>
    private static List<(int Tower, string Text, RectF Box)> MarksOfEveryRefusal(string code, Vector2 size)
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = 2, Language = code, ScreenSize = size,
            PrepareStore = s => s.SetString(GameProfileEntity.ProfileKey, $"{{\"levelIndex\":{Crowded.Value}}}") });
        host.PressPlay();
        host.Advance(1);
        var towers = host.Level.LevelTowerViews;
        var away = new Vector2(1, size.Y / 2);
        foreach (var (id, tower) in towers.OrderBy(t => t.Key))
        {
            if (tower.Owner == PlayerType.Player) continue;
            host.Scene.Pointer.Down(host.TowerScreenPoint(id));
            host.Step();
            host.Scene.Pointer.Move(away);
            host.Scene.Pointer.Up(away);
        }
        host.Step();
        var feedback = host.Scene.AllObjects().Select(o => o.GetComponent<FieldFeedbackView>()).First(v => v is not null)!;
        var marks = new List<(int, string, RectF)>();
        foreach (var (id, tower) in towers.OrderBy(t => t.Key))
            if (tower.Marks?.AlertText is { IsVisible: true } alert) marks.Add((id, alert.Text, feedback.DrawnBox(alert)));
        return marks;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_towers_mark_stands_in_the_same_place_in_every_language_inside_the_window(int shape)
    {
        var size = ScreenWordsTests.Windows[shape];
        var english = MarksOfEveryRefusal(Languages.English, size);
        Assert.True(english.Count >= 3, $"only {english.Count} marks shown");
        foreach (var code in ShippedStrings.Languages.Codes.Append(PseudoLanguage.Code))
        {
            var marks = code == Languages.English ? english : MarksOfEveryRefusal(code, size);
            Assert.Equal(english.Select(m => m.Tower), marks.Select(m => m.Tower));
            foreach (var (tower, text, box) in marks)
            {
                var where = $"{code} at {size.X}x{size.Y}: tower {tower}'s \"{text}\" at {box}";
                Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= size.X && box.Y + box.Height <= size.Y, where + " leaves the window");
                if (code == PseudoLanguage.Code) Assert.True(PseudoLanguage.IsPseudo(text), where + " is not from the strings table");
                else
                {
                    // Placed by the widest word of all: the same centre in every shipped language.
                    var at = english.Single(m => m.Tower == tower).Box.Center;
                    Assert.True(Vector2.Distance(at, box.Center) < 0.5f, $"{where} stands elsewhere than in English, at {at}");
                }
            }
        }
    }
}
