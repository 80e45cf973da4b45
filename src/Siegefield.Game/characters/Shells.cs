using Siegefield.Engine;

namespace Siegefield.Characters;

/// <summary>Shells of towers and units: small spheres tweened in a straight line at a fixed speed.</summary>
public static class Shells
{
    /// <summary>World units per second.</summary>
    public const float Speed = 20f;

    /// <summary>Fires a shell from <paramref name="from"/> to the fixed point <paramref name="to"/>; it takes
    /// <paramref name="distance"/> / <see cref="Speed"/> seconds, then <paramref name="onLand"/> runs and the shell goes.</summary>
    public static void Fire(Scene scene, Template<MeshRenderer> template, Vec3 from, Quat rotation, Vec3 to, float distance, Action? onLand)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var shell = scene.InstantiateTemplate(template, from, rotation);
        var shellObject = shell.Object;
        scene.Tweens.Move(shell.Transform, to, distance / Speed, Ease.Linear, () =>
        {
            onLand?.Invoke();
            shellObject.Destroy();
        });
    }
}
