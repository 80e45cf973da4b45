namespace Siegefield.UI;

/// <summary>Overlays built once and opened many times: each opening puts the overlay above whatever was added
/// under the UI root since (a new level's hint), since later children are drawn above and hit first.</summary>
internal static class UiLayering
{
    public static void BringToFront(Transform transform)
    {
        var parent = transform.Parent;
        if (parent is null || parent.Children[^1] == transform) return;
        transform.SetParent(null);
        transform.SetParent(parent);
    }
}
