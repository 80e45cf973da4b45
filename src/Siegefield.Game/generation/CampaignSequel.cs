using Siegefield.Content;

namespace Siegefield.Generation;

/// <summary>
/// What PLAY brings once the campaign's last level is won: a level made for this player each time, never a repeat.
/// The profile's own seed and the count of levels played past the campaign choose the generator's number (one of the
/// campaign's last ten, so the game stays as hard as where it ended) and variant. A try counts only when it passes the
/// same checks as a daily siege and the reference player wins it; after <see cref="DailySiege.Tries"/> refused tries
/// a shipped level of that range stands in.
/// </summary>
public static class CampaignSequel
{
    public const int FirstNumber = 31;
    public const int LastNumber = 40;

    /// <summary>Clear of the campaign's tuning variants and of the daily siege's.</summary>
    private const int FirstVariant = 2_000_000;

    private const int Variants = 1_000_000;

    /// <summary>The <paramref name="played"/>-th level past the campaign (counted from 0) for the profile seeded
    /// <paramref name="profileSeed"/>.</summary>
    public static SequelLevel Make(ulong profileSeed, int played, Func<LevelInfo, int, bool> wins, Func<int, LevelInfo> fallback)
    {
        ArgumentNullException.ThrowIfNull(wins);
        ArgumentNullException.ThrowIfNull(fallback);
        ArgumentOutOfRangeException.ThrowIfNegative(played);
        for (var attempt = 0; attempt < DailySiege.Tries; attempt++)
        {
            var (number, variant) = Seed(profileSeed, played, attempt);
            var level = LevelGenerator.Generate(number, variant);
            if (DailySiege.Sound(level, number) && wins(level, number)) return new SequelLevel(level, number, variant, FellBack: false);
        }

        var index = FirstNumber - 1 + played % (LastNumber - FirstNumber + 1);
        return new SequelLevel(fallback(index), index + 1, 0, FellBack: true);
    }

    /// <summary>The generator's number and variant for one try.</summary>
    public static (int Number, int Variant) Seed(ulong profileSeed, int played, int attempt)
    {
        var mixed = DailySiege.Mix(DailySiege.Mix(profileSeed) ^ ((ulong)played * DailySiege.Tries + (ulong)attempt + 1));
        var number = FirstNumber + (int)(mixed % (LastNumber - FirstNumber + 1));
        var variant = FirstVariant + (int)((mixed >> 16) % Variants);
        return (number, variant);
    }
}

/// <summary>A level past the campaign: what is played, the generator's number and variant, or a shipped stand-in.</summary>
public sealed record SequelLevel(LevelInfo Level, int Number, int Variant, bool FellBack);
