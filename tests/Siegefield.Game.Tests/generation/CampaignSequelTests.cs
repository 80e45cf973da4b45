/*
 * Checks the levels generated for play after the campaign: they depend only on the profile's
 * number and the count already played, pass the soundness check, and fall back to a shipped level
 * when no try is accepted. Levels are compared by their written text.
 */
using Siegefield.Content;
using Siegefield.Generation;
using Siegefield.Layout;

namespace Siegefield.Game.Tests.Generation;

public sealed class CampaignSequelTests
{
    private static readonly Lazy<ContentProvider> Shipped = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    [Fact]
    public void Each_level_past_the_campaign_is_new_sound_and_as_hard_as_its_end_and_the_same_for_the_same_profile()
    {
        // The judge that accepts everything takes the reference player out of the test, leaving
        // the generator's own result for counts 0 to 5.
        var made = Enumerable.Range(0, 6).Select(played => CampaignSequel.Make(77, played, (_, _) => true, Shipped.Value.GetLevel)).ToList();

        Assert.All(made, m => Assert.True(!m.FellBack && DailySiege.Sound(m.Level, m.Number)));
        Assert.All(made, m => Assert.InRange(m.Number, CampaignSequel.FirstNumber, CampaignSequel.LastNumber));
        Assert.Equal(6, made.Select(m => LevelWriter.Write(m.Level)).Distinct().Count());
        Assert.Equal(LevelWriter.Write(made[3].Level), LevelWriter.Write(CampaignSequel.Make(77, 3, (_, _) => true, Shipped.Value.GetLevel).Level));
        // Same count, another profile number: 77 and 78 must not share a level.
        Assert.NotEqual(LevelWriter.Write(made[3].Level), LevelWriter.Write(CampaignSequel.Make(78, 3, (_, _) => true, Shipped.Value.GetLevel).Level));
    }

    [Fact]
    public void A_level_no_try_of_which_the_reference_player_wins_is_a_shipped_one_of_the_campaigns_end()
    {
        var made = CampaignSequel.Make(77, 4, (_, _) => false, Shipped.Value.GetLevel);
        Assert.True(made.FellBack);
        Assert.InRange(made.Number, CampaignSequel.FirstNumber, CampaignSequel.LastNumber);
        // Numbers count from one and GetLevel from zero, so number n is looked up at n - 1.
        Assert.Same(Shipped.Value.GetLevel(made.Number - 1), made.Level);
    }
}
