using Siegefield.Autoplay;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Game.Tests.Replay;

/// <summary>Games recorded headless for the replay tests: the bot plays levels in a row, through the pointer.</summary>
internal static class RecordedGames
{
    /// <summary>Records <paramref name="levels"/> levels played by the bot into <paramref name="file"/>; returns the
    /// state hash and frame number at the end, and the level index reached.</summary>
    public static (ulong Hash, long Frames, int LevelIndex) Record(string file, int levels, ulong seed = 3)
    {
        using var host = GameHost.Create(new GameHostOptions { Seed = seed, RecordFile = file });
        var bot = new AutoplayBot();
        for (var level = 0; level < levels; level++)
        {
            host.PressPlay();
            var start = host.Scene.Time;
            while (host.State == GameState.Action && host.Scene.Time - start < 120)
            {
                bot.Update(host.Scene);
                host.Step();
            }
            host.Tap("ContinueButton");
        }
        host.Step(30);
        return (host.HashState(), host.Scene.Frame, host.LevelIndex);
    }
}
