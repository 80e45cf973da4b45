using System.Reflection;

namespace Siegefield.Desktop;

/// <summary>"Siegefield 0.2.0 (abc1234)": the version the project sets and, when the build knew it, the commit it
/// was built from. "--version" prints it, and every log starts with it.</summary>
internal static class BuildVersion
{
    private const int ShortCommitLength = 7;

    public static string Line { get; } = Describe(typeof(BuildVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version such as "0.2.0+commit" (the build appends the commit
    /// after a '+' when it builds from a git checkout).</summary>
    internal static string Describe(string? informationalVersion)
    {
        var text = informationalVersion?.Trim() ?? "";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        var version = plus < 0 ? text : text[..plus];
        var commit = plus < 0 ? "" : text[(plus + 1)..];
        if (version.Length == 0) version = "(version unknown)";
        if (!commit.All(char.IsAsciiHexDigit)) commit = "";
        if (commit.Length > ShortCommitLength) commit = commit[..ShortCommitLength];
        return commit.Length == 0 ? $"Siegefield {version}" : $"Siegefield {version} ({commit})";
    }
}
