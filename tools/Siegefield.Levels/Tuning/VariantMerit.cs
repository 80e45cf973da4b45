namespace Siegefield.Levels.Tuning;

/// <summary>
/// How likely a variant is to let a person down, from the human-like player's runs of it: the chance that none of
/// the campaign's three seeds gives a first win with three stars, plus the chance that some seed needs more than
/// three tries, plus, from the challenge on, how far its first-try win rate strays out of the challenge's band.
/// Smaller is better. The chances treat each try as its own draw, as the campaign's fresh seed per try makes it.
/// </summary>
internal static class VariantMerit
{
    /// <summary>The campaign is judged at this many seeds, and a level must fall within this many tries.</summary>
    public const int CampaignSeeds = 3;

    public const int Tries = 3;

    /// <summary>From the challenge on, a first try should be won at most this often: the campaign's target of 70 % over
    /// the last levels, with room for the spread of three seeds.</summary>
    public const double ChallengeWinsAtMost = 0.68;

    /// <summary>Below this a level no longer falls within three tries often enough to be fair.</summary>
    public const double ChallengeWinsAtLeast = 0.58;

    /// <summary>What a first-try win rate outside the band costs per point of rate: winning too often costs more than
    /// any gain in tries, so a level above the band is taken only when nothing in it exists.</summary>
    private const double OutOfBandPerRate = 4;

    /// <param name="winRate">Share of the human-like player's runs won.</param>
    /// <param name="cleanShare">Share of its wins that earned three stars against the par its wins give.</param>
    /// <param name="challenged">Whether the level is one of the last, where a first try should fail now and then.</param>
    public static double Miss(double winRate, double cleanShare, bool challenged)
    {
        var noThreeStars = Math.Pow(1 - cleanShare, CampaignSeeds);
        var tooManyTries = 1 - Math.Pow(1 - Math.Pow(1 - winRate, Tries), CampaignSeeds);
        var outOfBand = !challenged ? 0
            : winRate > ChallengeWinsAtMost ? winRate - ChallengeWinsAtMost
            : winRate < ChallengeWinsAtLeast ? ChallengeWinsAtLeast - winRate
            : 0;
        return noThreeStars + tooManyTries + OutOfBandPerRate * outOfBand;
    }
}
