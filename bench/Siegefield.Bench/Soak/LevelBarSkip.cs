using Siegefield.Game;
using Siegefield.Hosting;
using Siegefield.Session;

namespace Siegefield.Bench.Soak;

/// <summary>
/// Skips the level on the field as a player may when stuck on it: play, then SKIP on the level bar (which
/// pays the level's reward and moves on), saying yes if the game asks first.
/// </summary>
internal static class LevelBarSkip
{
    private const string SkipButton = "ContinueButton";
    private const string YesButton = "ConfirmYesButton";

    /// <exception cref="InvalidOperationException">The skip did not lead to the next level's start.</exception>
    public static void Skip(GameHost host)
    {
        var level = host.LevelIndex;
        host.PressPlay();
        if (host.State != GameState.Action)
            throw new InvalidOperationException($"level {level + 1} did not start, so it cannot be skipped: {host.State}");
        host.Tap(SkipButton);
        if (host.ShownButtons().Contains(YesButton)) host.Tap(YesButton);
        if (host.State != GameState.Start || host.LevelIndex != level + 1)
            throw new InvalidOperationException($"skipping level {level + 1} left level {host.LevelIndex + 1} in {host.State}");
    }
}
