using System.Numerics;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>Which state of a state-machine animator a unit is in.</summary>
public enum AnimatorState
{
    Unknown = 0,
    Idle = 1,
    Attack = 2,
}

/// <summary>
/// The look contract of a unit: the body and its state machine call these without knowing how the unit is drawn.
/// Every operation does nothing unless a kind overrides it.
/// </summary>
public abstract class BaseUnitAnimator : Component
{
    /// <summary>Once per unit instance, when the unit is constructed.</summary>
    public virtual void Initialize() { }

    public virtual void SetAttackSpeed(float attackPerSecond) { }
    public virtual void GameUpdate(float deltaTime) { }
    public virtual void LateGameUpdate(float deltaTime) { }
    public virtual void ResetPose() { }
    public virtual void PlayIdle() { }
    public virtual void PlayWalk() { }
    public virtual void PlayAttack() { }
    public virtual void PlayAggroThenWalk() { }
    public virtual void PlayAggroThenAttack() { }
    public virtual void SetTarget(Transform? target) { }
    public virtual void StopAttack() { }
    public virtual void SetSpeedFactor(float factor) { }
    public virtual void ResetSpeed() { }
    public virtual void SetPaused(bool isPaused) { }
    public virtual void ResetAggro() { }
    public virtual void CleanUp() { }
    public virtual void SetTangent(Vector3 tangent) { }
}
