/*
 * Plays a level handed over as a whole object through the play flow and checks that it stays apart
 * from the campaign. Each test builds a host whose stored profile stands at the third campaign
 * level, starts the given level, wins it with the shared drag helper, then reads the screens, the
 * records and the stored text. The records set under the given key must change, while the
 * campaign's profile and records must not.
 */
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;
using static Siegefield.Game.Tests.Support.QuickGame;

namespace Siegefield.Game.Tests.Game;

/// <summary>A level given whole (not one of the campaign's) played through the play flow, headless on game time.</summary>
public sealed class PlayFlowTests
{
    /// <summary>
    /// The level index counts from zero, so 2 is the campaign's third level, which the events
    /// report as level=3.
    /// </summary>
    private const string Profile =
        "{\"levelIndex\":2,\"playerMoney\":50,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    /// <summary>
    /// Must differ from LevelRecordsEntity.RecordsKey, or the test could not tell a given level's
    /// record from a campaign one.
    /// </summary>
    private const string GivenKey = "LevelRecords.Given";

    /// <summary>Won by one drag like the campaign's levels, but told apart from them by its towers' places.</summary>
    private static readonly LevelInfo Given = new()
    {
        ControlPoints =
        [
            new TowerInfo { Id = 0, StartUnitsCount = 30, MaxUnitsCount = 60, Owner = PlayerType.Player, Position = new Vec3(-1, 0, -6), AttackTargets = [new AttackTargetInfo { Id = 1, NeededUnits = 1 }] },
            new TowerInfo { Id = 1, StartUnitsCount = 1, MaxUnitsCount = 60, Owner = PlayerType.None, Position = new Vec3(1, 0, 6), AttackTargets = [new AttackTargetInfo { Id = 0, NeededUnits = 1 }] },
        ],
        CharactersModifiers = [],
    };

    /// <summary>
    /// Four levels and four rewards keep index 2 valid, with one more level after it. The profile
    /// is written before the game starts, so it is loaded like a stored one.
    /// </summary>
    private static GameHost Host() => GameHost.Create(new GameHostOptions
    {
        Content = ScreenContent.With(rewards: [10, 20, 30, 40], levels: [QuickWin, QuickWin, QuickWin, QuickWin]),
        PrepareStore = store => store.SetString(GameProfileEntity.ProfileKey, Profile),
    });

    /// <summary>
    /// Needs a level already in action. One drag from tower 0 to tower 1 is enough, as 30 units
    /// meet 1; RunUntil gives false if the win does not come within its limit of 30.
    /// </summary>
    private static void Win(GameHost host)
    {
        host.Drag(0, 1);
        Assert.True(host.RunUntil(() => host.State == GameState.Win, 30), "the given level was not won");
    }

    [Fact]
    public void A_level_given_whole_is_played_at_once_pays_nothing_keeps_its_own_record_and_offers_the_map_and_itself_again()
    {
        using var host = Host();
        // Both stored texts are taken before the given level starts, so that the later comparisons
        // catch any write made on its behalf.
        var profile = host.ReadStoredOnDisk(GameProfileEntity.ProfileKey);
        var campaignRecords = host.ReadStoredOnDisk(LevelRecordsEntity.RecordsKey);

        host.Game.Play.OnPlayCalled.Notify(new LevelChoice.Given("test level", Given, Place: 1, GivenKey));

        Assert.Equal(GameState.Action, host.State);
        Assert.Same(Given, host.LevelInfo);
        Win(host);
        // The filter keeps just these three names, so the expected pair also proves that
        // ContinueButton is absent.
        Assert.Equal(["BackToMapButton", "AgainButton"], host.ShownButtons().Where(b => b is "ContinueButton" or "BackToMapButton" or "AgainButton"));
        Assert.Equal((2, 50), (host.LevelIndex, host.Money));
        // The set is read from index 0, while the stored text names the same record "1".
        Assert.Equal(1, host.Game.Records.SetAt(GivenKey).Get(0).Wins);
        Assert.StartsWith("{\"1\":{\"stars\":", host.ReadStoredOnDisk(GivenKey), StringComparison.Ordinal);
        Assert.Equal(campaignRecords, host.ReadStoredOnDisk(LevelRecordsEntity.RecordsKey));

        host.Tap("AgainButton");
        Assert.Equal(GameState.Action, host.State);
        Assert.Same(Given, host.LevelInfo);
        Win(host);
        Assert.Equal(2, host.Game.Records.SetAt(GivenKey).Get(0).Wins);

        host.Tap("BackToMapButton");
        Assert.Equal((GameState.Start, 2, 50), (host.State, host.LevelIndex, host.Money));
        Assert.Same(host.Content.Levels[2], host.LevelInfo);
        Assert.True(host.IsShown("MapLevel1"), "back to the map shows the map");
        Assert.Equal(profile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        // The campaign's level reports its start once, at launch; coming back to it behind the map
        // adds no event. Both runs of the given level carry again=1.
        Assert.Equal(["level_start level=3", "level_start level=2 again=1", "level_complete level=2 again=1 half_orders=0",
            "level_start level=2 again=1", "level_complete level=2 again=1 half_orders=0"], Events(host));
    }

    [Fact]
    public void A_level_given_at_its_own_difficulty_is_played_and_scored_at_it_whatever_the_players_setting()
    {
        using var host = Host();
        // Set before the level starts, so that the player's setting and the level's own difficulty
        // disagree when the towers are built.
        host.PlayerSettings.Difficulty.Value = Difficulty.Hard;

        host.Game.Play.Play(new LevelChoice.Given("daily", Given, Place: 1, GivenKey, PlayedAt: Difficulty.Normal));
        Assert.Equal(Difficulty.Normal, host.Level.Towers[0].Difficulty);
        Win(host);

        Assert.Equal(1, host.Game.Records.SetAt(GivenKey).Get(0).Wins);
        // Records of a difficulty lie under the key plus that difficulty's suffix. The win must be
        // found under the bare key and leave Hard's untouched.
        Assert.Equal("", host.ReadStoredOnDisk(GivenKey + Difficulty.Hard.Of().RecordsSuffix));
    }
}
