/*
 * Checks that registering a layer name twice gives one number, distinct from the engine's own
 * layers.
 */
namespace Siegefield.Engine.Tests.Core;

public sealed class LayersTests
{
    [Fact]
    public void A_registered_name_keeps_its_number_beside_the_engines_own_layers()
    {
        var layer = Layers.Register("layers test field");

        Assert.Equal(layer, Layers.Register("layers test field"));
        Assert.Equal(layer, Layers.NameToLayer("layers test field"));
        Assert.DoesNotContain(layer, new[] { Layers.Default, Layers.UI, Layers.Effect });
        Assert.Equal(Layers.Mask("layers test field", "UI"), Layers.Mask(layer, Layers.UI));
        Assert.Equal(-1, Layers.NameToLayer("never registered"));
        // An unknown name adds no bit to the mask, although NameToLayer reports it as -1.
        Assert.Equal(0, Layers.Mask("never registered"));
    }
}
