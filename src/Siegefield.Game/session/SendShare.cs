namespace Siegefield.Session;

/// <summary>How much of a tower's garrison an order of the player's sends. The whole garrison is the game as it
/// always was (and all the bots and stored games assume it); half keeps a guard at home.</summary>
public enum SendShare : byte
{
    Full,
    Half,
}

public static class SendShares
{
    /// <summary>The units an order sends from a tower holding <paramref name="held"/>: half rounds down, but never to
    /// nothing while the tower holds any.</summary>
    public static int Of(this SendShare share, int held)
    {
        if (held <= 0) return 0;
        return share == SendShare.Half ? Math.Max(1, held / 2) : held;
    }

    /// <summary>The strings key of the share as the level bar writes it.</summary>
    public static string CaptionKey(this SendShare share) => share == SendShare.Half ? "hud.share_half" : "hud.share_full";

    public static SendShare Other(this SendShare share) => share == SendShare.Half ? SendShare.Full : SendShare.Half;
}
