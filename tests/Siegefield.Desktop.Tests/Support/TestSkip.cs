namespace Siegefield.Desktop.Tests.Support;

internal static class TestSkip
{
    /// <summary>CI promises a display, so a test that would be skipped there is a failure instead.</summary>
    public static bool NeverSkip => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void Because(string reason)
    {
        if (NeverSkip) Assert.Fail(reason + " (CI=true: the window tests must run, not be skipped)");
        Assert.Skip(reason);
    }
}
