namespace Marrowkeep.Engine.Physics;

/// <summary>
/// Implemented by a component on a collider's object (or on the object of the collider's rigid body) to hear
/// when another collider starts overlapping it, where at least one of the two is a trigger. Every enter is
/// later matched by exactly one <see cref="ITriggerExit2D.OnTriggerExit2D"/> for the same pair, to listeners that still exist.
/// Listeners hear events whether or not they are enabled themselves, so that exits always match enters.
/// </summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>
/// Hears that an overlap reported by <see cref="ITriggerEnter2D"/> ended: the colliders separated, one of them was
/// disabled, deactivated or destroyed, a layer change made the pair ignored, or neither is a trigger any more.
/// </summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
