using System.Text.RegularExpressions;
using Siegefield.Desktop.Tests.Support;

namespace Siegefield.Desktop.Tests;

public sealed class BuildVersionTests
{
    [Theory]
    [InlineData("0.2.0+bb18cab2aa8a18ed42c687604809682b5a97435a", "Siegefield 0.2.0 (bb18cab)")]
    [InlineData("1.4.0-beta.2+0927eba", "Siegefield 1.4.0-beta.2 (0927eba)")]
    // Built outside a git checkout: no commit to name.
    [InlineData("0.2.0", "Siegefield 0.2.0")]
    [InlineData("0.2.0+", "Siegefield 0.2.0")]
    // Build metadata that is not a commit is not passed off as one.
    [InlineData("0.2.0+local.build", "Siegefield 0.2.0")]
    [InlineData(null, "Siegefield (version unknown)")]
    public void The_line_names_the_version_and_the_short_commit(string? informational, string line) =>
        Assert.Equal(line, BuildVersion.Describe(informational));

    [Fact]
    public async Task Version_prints_one_line_with_the_project_version_and_exits_0_without_a_display()
    {
        var run = await DesktopRun.Start(["--version"], display: null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(BuildVersion.Line + Environment.NewLine, run.Output);
        var version = typeof(BuildVersion).Assembly.GetName().Version!;
        var match = Regex.Match(run.Output.Trim(), @"^Siegefield (?<version>\d+\.\d+\.\d+)(?: \((?<commit>[0-9a-f]{7})\))?$");
        Assert.True(match.Success, run.Output);
        Assert.Equal($"{version.Major}.{version.Minor}.{version.Build}", match.Groups["version"].Value);
        // These tests are built from a git checkout whenever the source tree has one, so the commit is known.
        var tree = Siegefield.Content.ContentPaths.FindSourceTree(AppContext.BaseDirectory);
        if (tree is not null && Path.Exists(Path.Combine(tree, ".git"))) Assert.True(match.Groups["commit"].Success, $"no commit in '{run.Output.Trim()}'");
    }
}
