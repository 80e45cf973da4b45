using System.Runtime.CompilerServices;
using Siegefield.Content;

namespace Siegefield.Session;

/// <summary>
/// Moments on the field and in the menus that no owner's value or trigger carries: a duel shot, a hit (each with where it happened),
/// a gate used, a locked upgrade tapped. The views where they happen announce them here, once per scene,
/// and whoever cares (the sounds, the feedback) listens, so the views know nothing of their listeners.
/// Plain events: announcing one allocates nothing.
/// </summary>
public sealed class GameEvents
{
    private static readonly ConditionalWeakTable<Scene, GameEvents> PerScene = new();

    public static GameEvents Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return PerScene.GetValue(scene, static _ => new GameEvents());
    }

    /// <summary>A unit fired at an enemy unit; the shell leaves from this point of the field.</summary>
    public event Action<Vec3>? DuelShot;

    /// <summary>A shell struck the unit it was aimed at, at this point of the field.</summary>
    public event Action<Vec3>? DuelHit;

    /// <summary>A unit passed through a gate of this kind, which is now spent.</summary>
    public event Action<GateKind>? GateUsed;

    /// <summary>The player tapped an upgrade they cannot pay for.</summary>
    public event Action? NotEnoughMoney;

    public void AnnounceDuelShot(Vec3 from) => DuelShot?.Invoke(from);

    public void AnnounceDuelHit(Vec3 at) => DuelHit?.Invoke(at);

    public void AnnounceGateUsed(GateKind kind) => GateUsed?.Invoke(kind);

    public void AnnounceNotEnoughMoney() => NotEnoughMoney?.Invoke();
}
