using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Levels.Par;

namespace Siegefield.Levels.Tests.Par;

public class ParTimesFromModelTests
{
    /// <summary>
    /// The catalogue's pars are the human-like player's, never set by hand: a spread of levels (a hand-made one, the
    /// first generated, and across the campaign to the last) is measured again, at the same seeds, and must give the
    /// very pars the catalogue holds. `--par-times` writes them all after a change to the levels or the curve.
    /// </summary>
    [Fact]
    public void The_par_times_are_what_the_human_like_players_runs_give()
    {
        var content = ContentLoader.Load(ContentPaths.DefaultAssetsDir());
        int[] levels = [0, 1, 3, 11, 23, 32, 39];

        var runs = ParTimeMeasure.Runs(content, levels, ParTimeMeasure.DefaultSeeds);

        Assert.Equal(levels.Select(content.GetParTime), runs.Select(r => ParTimeMeasure.ParOf(r) ?? -1));
    }
}
