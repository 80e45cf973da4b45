using Siegefield.Content;
using Siegefield.Game;

namespace Siegefield.Levels;

/// <summary>Where the tool reads and writes in the source tree, found by walking up from the build folder.</summary>
internal static class RepositoryPaths
{
    public static string Root() => ContentPaths.FindSourceTree(AppContext.BaseDirectory)
        ?? throw new LevelsToolException("run from inside the repository, or pass --out DIR and --record FILE");

    public static string LevelsDir() => Path.Combine(Root(), "assets", "levels");

    public static string TuningRecord() => Path.Combine(Root(), "tools", "Siegefield.Levels", "tuning.json");
}
