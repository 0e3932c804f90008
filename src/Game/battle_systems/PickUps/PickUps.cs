using System.Numerics;
using _Game.Core.Audio;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Physics;

namespace _Game.Gameplay._BattleSystems.PickUps;

/// <summary>The kinds of power-up a pick-up hands over.</summary>
public enum PowerUpType
{
    Strength = 0,
}

/// <summary>A pooled object on the field that the first unit to touch takes; it knows the factory it came from.</summary>
public abstract class PickUpBase : GameBehaviour
{
    public IPickUpFactory? OriginFactory { get; set; }

    public PowerUpType Type { get; set; }

    public override void Recycle() => OriginFactory?.Reclaim(Type, this);
}

/// <summary>
/// A strength pick-up on the field. The first unit whose collider touches it is visited by its power-up; then it plays
/// its sound and hands itself back to its pool at once. Every later contact is ignored.
/// </summary>
public sealed class PickUp : PickUpBase, ITriggerEnter2D
{
    private StrengthPowerUp? _strengthPowerUp;
    private IAudioService? _audioService;
    private bool _isPickedUp;

    public AudioClip? PickUpSound { get; set; }

    public Collider2D? Collider { get; set; }

    public bool IsPickedUp => _isPickedUp;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void Construct(IAudioService? audioService)
    {
        _audioService = audioService;
        if (Collider is not null) Collider.Enabled = true;
        _isPickedUp = false;
    }

    public void SetPowerUp(StrengthPowerUp powerUp) => _strengthPowerUp = powerUp;

    public void OnTriggerEnter2D(Collider2D other) => TryTake(other?.GameObject.GetComponentInParent<IVisitable>());

    /// <summary>The contact rule itself: false when already taken, not a unit, or nothing to hand over yet.</summary>
    public bool TryTake(IVisitable? visitable)
    {
        if (_isPickedUp || visitable is null || _strengthPowerUp is null) return false;
        _isPickedUp = true;
        if (Collider is not null) Collider.Enabled = false;
        visitable.Accept(_strengthPowerUp);
        if (_audioService is not null && PickUpSound is not null) _audioService.PlayOneShot(PickUpSound);
        Recycle();
        return true;
    }

    // Taken, it has already gone back: the spawner's collection drops it at its next update instead of keeping it.
    public override bool GameUpdate(float deltaTime) => !_isPickedUp;

    // A taken pick-up is back in its pool already; the clean-up must not hand it back a second time.
    public override void Discard()
    {
        if (!_isPickedUp) Recycle();
    }
}
