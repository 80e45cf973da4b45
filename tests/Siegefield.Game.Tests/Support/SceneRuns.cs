
namespace Siegefield.Game.Tests.Support;

internal static class SceneRuns
{
    /// <summary>Ticks frame by frame until <paramref name="done"/> holds; false if it never did in time.</summary>
    public static bool RunUntilTrue(this Scene scene, Func<bool> done, double maxSeconds, double frame = FieldFixture.FrameTime)
    {
        for (var t = 0.0; t < maxSeconds; t += frame)
        {
            if (done()) return true;
            scene.Tick(frame);
        }

        return done();
    }
}
