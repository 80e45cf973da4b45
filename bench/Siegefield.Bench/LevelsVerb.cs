namespace Siegefield.Bench;

internal static class LevelsVerb
{
    public static int Run(BenchOptions options)
    {
        _ = options;
        return 0;
    }
}
