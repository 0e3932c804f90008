using System.Numerics;
using _Game.Gameplay._BattleSystems.PickUps;

namespace _Game.Gameplay._Battle;

/// <summary>Places pick-ups on the field.</summary>
public interface IPickUpProxy
{
    /// <summary>The placed pick-up; none when the factory has none.</summary>
    PickUp? SpawnPickUp(Vector3 position);
}

/// <summary>Places pick-ups and keeps them in a collection that the field updates and clears.</summary>
public sealed class PickUpSpawner : IPickUpProxy
{
    private readonly IPickUpFactory _pickUpFactory;
    private readonly GameBehaviourCollection _powerUps = new();

    public PickUpSpawner(IPickUpFactory pickUpFactory) => _pickUpFactory = pickUpFactory ?? throw new ArgumentNullException(nameof(pickUpFactory));

    public int Count => _powerUps.Count;

    public PickUp? SpawnPickUp(Vector3 position)
    {
        var pickUp = _pickUpFactory.GetPickUp();
        if (pickUp is not { IsAlive: true }) return null;
        pickUp.Position = position;
        _powerUps.Add(pickUp);
        return pickUp;
    }

    public void GameUpdate(float deltaTime) => _powerUps.GameUpdate(deltaTime);

    // Discard, not Clear: a taken pick-up is already back in its pool and must not go back twice.
    public void Cleanup() => _powerUps.DiscardAll();
}
