using System.Numerics;
using Siegefield.Desktop.Rendering;

namespace Siegefield.Desktop.Tests.Rendering;

/// <summary>The shapes painted on the ground: what their colours per vertex do to the picture.</summary>
public sealed class GroundShapesTests
{
    [Fact]
    public void The_meadow_varies_in_shade_and_warmth_about_the_plain_ground_s_colour_with_no_dark_holes()
    {
        var colors = GroundShapes.Meadow().Colors!;
        // As drawn: the meadow's colour is the plain ground's, lifted.
        var green = colors.Select(c => c.Y * Characters.FieldScenery.MeadowLift).ToArray();
        var warmth = colors.Select(c => c.X / c.Z).ToArray();
        Assert.All(colors, c => Assert.True(c.X <= 1f && c.Y <= 1f && c.Z <= 1f && c.W == 1f, $"{c}"));
        // On average the grass is the plain ground's; a patch a player sees differs from the next by a tenth or more,
        // and no shade falls to a dark hole.
        Assert.InRange(green.Average(), 0.9f, 1.1f);
        Assert.InRange(green.Max() - green.Min(), 0.15f, 0.65f);
        Assert.InRange(green.Min(), 0.6f, 1.22f);
        Assert.InRange(warmth.Max() - warmth.Min(), 0.1f, 2f);
    }

    [Theory]
    [InlineData("blob")]
    [InlineData("strip")]
    public void A_shadow_or_path_fades_to_nothing_at_its_rim_and_covers_at_most_half_or_all_inside(string shape)
    {
        var mesh = shape == "blob" ? GroundShapes.Blob() : GroundShapes.Strip();
        var rim = mesh.Positions.Select((p, i) => (p, a: mesh.Colors![i].W)).Where(v => shape == "blob" ? new Vector2(v.p.X, v.p.Z).Length() > 0.49f : MathF.Abs(v.p.Z) > 0.49f).ToList();
        Assert.NotEmpty(rim);
        Assert.All(rim, v => Assert.Equal(0f, v.a));
        Assert.True(mesh.Colors!.Max(c => c.W) <= (shape == "blob" ? 0.5f : 1f));
        // Every face is wound to be seen from above, as the field's faces are.
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }
}
