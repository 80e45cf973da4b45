using Siegefield.Content;

namespace Siegefield.Game.Tests.Support;

/// <summary>The strings files the game ships, read once for the tests that need words without a whole game.</summary>
internal static class ShippedStrings
{
    private static readonly Lazy<Languages> Shelf = new(() => Languages.Load(Folder));

    public static string Folder => ContentPaths.StringsDir(ContentPaths.DefaultAssetsDir());

    public static Languages Languages => Shelf.Value;

    public static Strings English => Languages.For(Languages.English);
}
