
/*
 * Fixed colours and corner radii shared by the screens, named by role so that a shade is changed
 * in one place.
 */
namespace Siegefield.UI;

/// <summary>The screens' palette: one navy for text, white cards, green for going on, amber for money.</summary>
internal static class UiTheme
{
    public static readonly Color Ink = Color.FromHex(0x1E2A3A);
    public static readonly Color InkSoft = Color.FromHex(0x5B6878);
    public static readonly Color Card = Color.FromHex(0xFFFFFF);
    public static readonly Color CardEdge = Color.FromHex(0x3B82F6);
    /// <summary>
    /// WinScreenUIView.UnearnedStar repeats this value as its own literal, so a change here does
    /// not reach it.
    /// </summary>
    public static readonly Color LockedCard = Color.FromHex(0xD5DAE1);
    public static readonly Color LockedEdge = Color.FromHex(0xAAB3BF);
    public static readonly Color LockedInk = Color.FromHex(0x8A94A3);
    public static readonly Color Go = Color.FromHex(0x22B46A);
    public static readonly Color Retry = Color.FromHex(0xF59E0B);
    /// <summary>
    /// Same blue as CardEdge but set separately, so either can change alone.
    /// </summary>
    public static readonly Color Player = Color.FromHex(0x3B82F6);
    public static readonly Color Danger = Color.FromHex(0xEF4444);
    public static readonly Color Coin = Color.FromHex(0xFFC83D);
    public static readonly Color CoinEdge = Color.FromHex(0xD99A00);
    public static readonly Color Money = Color.FromHex(0xF2A900);
    public static readonly Color Glass = Color.FromHex(0xFFFFFF, 0.9f);
    /// <summary>
    /// The second argument is opacity: at 0.55, 45% of what lies behind still shows.
    /// </summary>
    public static readonly Color Dim = Color.FromHex(0x0F1A2A, 0.55f);
    public static readonly Color Chip = Color.FromHex(0xEAF1FB);

    public const float CardRadius = 40f;
    public const float PillRadius = 999f;
}
