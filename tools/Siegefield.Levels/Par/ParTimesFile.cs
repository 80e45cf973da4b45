using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Siegefield.Levels.Par;

/// <summary>
/// Writes the par-time table into the catalogue's text in place, ten entries a line like the reward table beside
/// it, leaving every other character of the file as it was. A catalogue without the table gets it after the
/// reward table.
/// </summary>
internal static partial class ParTimesFile
{
    public static string Write(string catalogue, IReadOnlyList<int> pars)
    {
        var block = Block(pars);
        var existing = ParTimesBlock().Match(catalogue);
        if (existing.Success)
            return string.Concat(catalogue.AsSpan(0, existing.Index), block, catalogue.AsSpan(existing.Index + existing.Length));

        var reward = RewardBlock().Match(catalogue);
        if (!reward.Success)
            throw new LevelsToolException("the catalogue has no \"LevelReward\" table to put the par times beside");
        var at = reward.Index + reward.Length;
        return string.Concat(catalogue.AsSpan(0, at), ",\n    ", block, catalogue.AsSpan(at));
    }

    private static string Block(IReadOnlyList<int> pars)
    {
        var text = new StringBuilder("\"ParTimes\": {\n      \"Data\": [");
        for (var i = 0; i < pars.Count; i++)
        {
            text.Append(i % 10 == 0 ? "\n        " : " ");
            text.Append(pars[i].ToString(CultureInfo.InvariantCulture));
            if (i < pars.Count - 1) text.Append(',');
        }

        return text.Append("\n      ]\n    }").ToString();
    }

    [GeneratedRegex("\"ParTimes\"\\s*:\\s*\\{\\s*\"Data\"\\s*:\\s*\\[[^\\]]*\\]\\s*\\}")]
    private static partial Regex ParTimesBlock();

    [GeneratedRegex("\"LevelReward\"\\s*:\\s*\\{\\s*\"Data\"\\s*:\\s*\\[[^\\]]*\\]\\s*\\}")]
    private static partial Regex RewardBlock();
}
