namespace Siegefield.Content;

public sealed partial class ContentProvider
{
    /// <summary>Templates of the scene views; the template code adds one member per view in its own file.</summary>
    public sealed partial class UnitsData
    {
    }
}
