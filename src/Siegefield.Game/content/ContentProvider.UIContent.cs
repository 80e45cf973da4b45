namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    /// <summary>Templates of the screens; the template code adds one member per screen in its own file.</summary>
    public sealed partial class UIContent
    {
    }
}
