namespace Siegefield.Framework;

/// <summary>
/// The layers the game adds to the engine's: the pointer's ray picks towers and finds its point on the
/// terrain; units and gates have layers of their own so that no ray stops on them.
/// </summary>
public static class GameLayers
{
    public static readonly int Tower = Layers.Register("Tower");
    public static readonly int Terrain = Layers.Register("Terrain");
    public static readonly int Unit = Layers.Register("Unit");
    public static readonly int Gate = Layers.Register("Gate");
}
