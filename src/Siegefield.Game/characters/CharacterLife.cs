namespace Siegefield.Characters;

/// <summary>
/// One life of a pooled unit view. A view is lent out again after its unit dies, so a shell aimed at the
/// old unit must not kill the new one: it holds the life it was aimed at, and a stale life does nothing.
/// </summary>
public readonly record struct CharacterLife(CharacterView View, int Generation)
{
    public bool IsCurrent => View.Generation == Generation;

    /// <summary>Kills the unit if it is still the one this life belongs to.</summary>
    public void Die()
    {
        if (IsCurrent)
        {
            View.Die();
        }
    }
}
