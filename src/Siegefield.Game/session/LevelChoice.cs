using Siegefield.Content;

namespace Siegefield.Session;

/// <summary>
/// The level on the field, given by what it is: the campaign's own level, an earlier level of the campaign played
/// again from the map, or a level given whole (a daily siege, a player's level file). What comes after it ends follows
/// from it: only the campaign's level pays and moves the campaign on (CONTINUE after a win, RESTART after a loss);
/// every other level pays nothing and offers the map and the same level again.
/// </summary>
public abstract record LevelChoice
{
    private LevelChoice()
    {
    }

    /// <summary>The campaign's place the level stands at: its par time and hints go by it, and for the campaign's
    /// own level its reward.</summary>
    public abstract int Place { get; }

    /// <summary>Whether this is the campaign's own level, which pays and moves the campaign on.</summary>
    public bool IsCampaign => this is Campaign;

    /// <summary>The difficulty it is played and scored at; null for the player's.</summary>
    public virtual Difficulty? Difficulty => null;

    /// <summary>The level's towers and gates.</summary>
    public virtual LevelInfo LevelOf(ContentProvider content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.GetLevel(Place);
    }

    /// <summary>The campaign's own level, at the profile's index.</summary>
    public sealed record Campaign(int Index) : LevelChoice
    {
        public override int Place => Index;
    }

    /// <summary>An earlier level of the campaign tapped on the map: scored in the campaign's records, paying nothing.</summary>
    public sealed record Earlier(int Index) : LevelChoice
    {
        public override int Place => Index;
    }

    /// <summary>
    /// A level given whole, apart from the campaign: <paramref name="Name"/> says which it is in the log,
    /// <paramref name="Level"/> is what is played, <paramref name="Place"/> the campaign place whose par and hints it
    /// takes, and its record is kept in a record set of its own under the store key <paramref name="RecordsKey"/>
    /// (with the difficulty's suffix, as the campaign's are).
    /// </summary>
    /// <remarks>The level bar names it by <paramref name="TitleKey"/> (a strings key) with <paramref name="TitleArg"/> in its
    /// placeholder; without a key it shows the campaign place's number.</remarks>
    public sealed record Given(string Name, LevelInfo Level, int Place, string RecordsKey, Difficulty? PlayedAt = null,
        string? TitleKey = null, string? TitleArg = null) : LevelChoice
    {
        public override int Place { get; } = Place;

        public override Difficulty? Difficulty => PlayedAt;

        public override LevelInfo LevelOf(ContentProvider content) => Level;
    }
}
