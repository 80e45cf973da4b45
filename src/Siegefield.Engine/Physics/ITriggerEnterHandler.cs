namespace Siegefield.Engine.Physics;

/// <summary>Told when another collider starts to overlap a trigger collider of the same object
/// (or when this object's collider starts to overlap someone's trigger).</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
