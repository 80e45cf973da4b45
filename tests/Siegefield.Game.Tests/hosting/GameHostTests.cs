/*
 * Runs the shipped game in a host from launch to teardown and checks what it leaves on disk.
 * Progress is made through the session's continue signal, with no level won, so the tests cover
 * building, saving, resuming and cleaning up rather than the battle.
 */
using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Saves;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Hosting;

public sealed class GameHostTests
{
    /// <summary>
    /// The exact text a first launch must write, including the order of its fields.
    /// </summary>
    private const string ZeroProfile =
        "{\"levelIndex\":0,\"playerMoney\":0,\"improvementUnitsStartCount\":0,\"improvementUnitsIncomeSpeed\":0,\"improvementMoney\":0}";

    [Fact]
    public void Shipped_game_builds_plays_on_and_stores_its_profile_on_disk()
    {
        // Without options the host uses the shipped content and an empty folder, hence the log
        // line about an empty profile.
        using var host = GameHost.Create();

        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(ZeroProfile, host.ReadStoredOnDisk(GameProfileEntity.ProfileKey));
        Assert.Equal(host.Content.Levels[0].ControlPoints.Length, host.Towers.Count);
        Assert.Contains("[GameProfileEntity] Game profile is empty", host.LogLines);

        host.PressPlay();
        Assert.Equal(GameState.Action, host.State);
        host.Advance(1);

        // Continue alone moves the campaign on by one level, builds its towers and stores the new
        // index.
        host.Game.Session.OnContinueCalled.Notify();
        Assert.Equal(GameState.Start, host.State);
        Assert.Equal(1, host.LevelIndex);
        Assert.Equal(host.Content.Levels[1].ControlPoints.Length, host.Towers.Count);
        Assert.Contains("\"levelIndex\":1,", host.ReadStoredOnDisk(GameProfileEntity.ProfileKey), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_launch_on_the_same_folder_resumes_the_stored_progress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "siegefield-resume-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder. Two
            // continues take the index from 0 to 2.
            using (var first = GameHost.Create(new GameHostOptions { DataFolder = folder }))
            {
                first.PressPlay();
                first.Game.Session.OnContinueCalled.Notify();
                first.Game.Session.OnContinueCalled.Notify();
            }

            using var second = GameHost.Create(new GameHostOptions { DataFolder = folder });
            Assert.Equal(2, second.LevelIndex);
            Assert.Contains("[GameProfileEntity] Game profile is loaded", second.LogLines);
        }
        finally
        {
            // A folder passed in by the caller is deleted here by the test.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Disposing_tears_the_game_down_and_removes_the_temporary_folder()
    {
        var host = GameHost.Create();
        // Taken before Dispose, so that the checks afterwards need nothing from the disposed host.
        var game = host.Game;
        var folder = host.DataFolder;

        host.Dispose();

        Assert.True(game.IsDisposed);
        Assert.False(Directory.Exists(folder));
    }
}
