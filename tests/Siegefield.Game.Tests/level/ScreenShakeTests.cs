using System.Numerics;
using Siegefield.Content;
using Siegefield.Game.Tests.UI;
using Siegefield.Hosting;
using static Siegefield.Game.Tests.Support.Levels;

namespace Siegefield.Game.Tests.Level;

/// <summary>The picture shaking when one of the player's towers falls, as the window draws it.</summary>
public sealed class ScreenShakeTests
{
    /// <summary>The enemy's strong tower takes the player's first tower, then plays on against the second.</summary>
    private static GameHost Playing(bool shake)
    {
        var host = GameHost.Create(new GameHostOptions
        {
            Seed = 4,
            Content = ScreenContent.With(levels:
            [
                Of(Tower(0, PlayerType.Player, new Vec3(-8, 0, -8), targets: [(1, 5)]), Tower(1, PlayerType.Player, new Vec3(8, 0, -8), targets: [(0, 5)]),
                    Tower(2, PlayerType.Enemy, new Vec3(0, 0, 12), start: 100, max: 200, targets: [(0, 1)]), Tower(3, PlayerType.None, new Vec3(0, 0, 0), start: 40)),
            ]),
        });
        host.PlayerSettings.ScreenShake.Value = shake;
        host.PressPlay();
        return host;
    }

    /// <summary>Where a point of the field is drawn, in pixels, through the matrices the renderer draws the meshes with.</summary>
    private static Vector2 DrawnAt(Camera camera, Vec3 world, Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix() * camera.ProjectionMatrix(screen));
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * screen.X, (1f - clip.Y / clip.W) * 0.5f * screen.Y);
    }

    /// <summary>Plays until the player's first tower has fallen and a second after; per frame from the fall, how far
    /// the tower is drawn from where a press on it lands, and the state at the end.</summary>
    private static (List<float> Apart, float BeforeFall, ulong State) Watch(bool shake, out float screenHeight)
    {
        using var host = Playing(shake);
        var screen = host.Scene.ScreenSize;
        screenHeight = screen.Y;
        var tower = new Vec3(-8, 0, -8);
        float Apart()
        {
            var camera = host.Scene.MainCamera!;
            var drawn = DrawnAt(camera, tower, screen);
            // The count panels and marks are drawn where the meshes are.
            Assert.True(Vector2.Distance(drawn, camera.WorldToDrawn(tower, screen)) < 0.05f);
            return Vector2.Distance(drawn, camera.WorldToScreen(tower, screen));
        }
        var before = 0f;
        Assert.True(host.RunUntil(() =>
        {
            before = MathF.Max(before, Apart());
            return host.Tower(0).Owner == PlayerType.Enemy;
        }, 60));
        var apart = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            apart.Add(Apart());
            host.Step();
        }
        Assert.Equal(Session.GameState.Action, host.State);
        return (apart, before, host.HashState());
    }

    [Fact]
    public void A_tower_of_the_player_s_falling_shakes_the_picture_a_few_pixels_for_a_moment_and_never_the_game()
    {
        var (apart, before, state) = Watch(shake: true, out var height);

        Assert.True(before < 0.01f, $"drawn {before} px off before any fall");
        // Small: a few pixels at most, under 1 % of the window's height (7 pixels at 1280 high).
        var most = apart.Max() / height;
        Assert.InRange(most, 0.002f, 0.01f);
        // Brief: it shakes for about a third of a second, then the picture stands where it stood.
        var shaking = apart.Count(a => a > 0.5f);
        Assert.InRange(shaking, 8, 24);
        Assert.All(apart.Skip(30), a => Assert.True(a < 0.01f, $"still {a} px off"));

        // Turned off, the picture stays still; the game played alike either way.
        var (still, _, stillState) = Watch(shake: false, out _);
        Assert.All(still, a => Assert.True(a < 0.01f, $"{a} px off with the shake turned off"));
        Assert.Equal(stillState, state);
    }
}
