/*
 * Drives the look of a unit through an engine state-machine animator by writing parameters,
 * playback speed and look-at settings to it. Play and stop calls reduce to the attack flag, and
 * attack rate is stored first and handed over only when an attack starts. In the other direction,
 * EnteredState and ExitedState translate state hashes into AnimatorState values and raise events.
 * Initialize has to run before speed factors or targets are applied, because it captures the base
 * speed and clears the aim target. Without an animator, calls that would drive it do nothing.
 */
using System.Numerics;
using _Game.Core.Components;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Looks of a unit drawn with sprites and shapes under an engine state-machine animator: a trigger "Idle", a bool
/// "Attack" and a float "DPS" that the controller uses as the attack speed. An optional aim bone turns toward the
/// target within the angle limits while aiming is active.
/// </summary>
public sealed class AnimatorUnitAnimator : BaseUnitAnimator, IAnimationStateReader
{
    /// <summary>
    /// The same text names both an animator parameter and a state, so one hash serves for setting
    /// the parameter and for recognising the state in StateFor; the controller must use both under
    /// this name.
    /// </summary>
    public const string IDLE_ANIMATOR_STATE = "Idle";
    public const string ATTACK_ANIMATOR_STATE = "Attack";
    public const string ATTACK_PER_SECOND = "DPS";

    private static readonly int IdleStateHash = StateMachineAnimator.StringToHash(IDLE_ANIMATOR_STATE);
    private static readonly int AttackStateHash = StateMachineAnimator.StringToHash(ATTACK_ANIMATOR_STATE);
    private static readonly int DpsHash = StateMachineAnimator.StringToHash(ATTACK_PER_SECOND);

    private readonly int _idleStateHash = IdleStateHash;
    private readonly int _attackStateHash = AttackStateHash;
    private readonly int _dPSHash = DpsHash;
    private Transform? _target;
    private float _attackPerSecond;
    private float _tempAnimationSpeed;

    /// <summary>The engine animator (authored).</summary>
    public StateMachineAnimator? Animator { get; set; }

    /// <summary>The bone turned toward the target (authored, may be absent).</summary>
    public Transform? WeaponAimBone { get; set; }

    public float MinAngle { get; set; } = -60f;
    public float MaxAngle { get; set; } = 60f;

    public float DefaultSpeed { get; private set; } = 1f;
    public AnimatorState State { get; private set; } = AnimatorState.Unknown;

    /// <summary>
    /// Exposes the enum as its number: Unknown 0, Idle 1, Attack 2.
    /// </summary>
    int IAnimationStateReader.State => (int)State;

    public bool IsAttacking => State == AnimatorState.Attack;
    public bool IsIkActive => Animator?.LookAtActive ?? false;
    public float Speed => Animator?.Speed ?? 0f;

    public event Action<AnimatorState>? StateEntered;
    public event Action<AnimatorState>? StateExited;

    public override void Initialize()
    {
        if (Animator is null) return;
        if (WeaponAimBone is not null)
        {
            Animator.LookAtJoint = WeaponAimBone;
            Animator.LookAtTarget = null;
            Animator.LookAtAxis = Vector3.UnitX;
            Animator.LookAtMinAngle = MinAngle;
            Animator.LookAtMaxAngle = MaxAngle;
            Animator.LookAtActive = false;
        }
        // Later factors multiply this captured speed, so it must be read before anything scales
        // the animator.
        DefaultSpeed = Animator.Speed;
    }

    /// <summary>
    /// Only stored here; a running attack keeps its old rate until the next StartAttack writes the
    /// value.
    /// </summary>
    public override void SetAttackSpeed(float attackPerSecond) => _attackPerSecond = attackPerSecond;

    public override void ResetPose() => Animator?.SetTrigger(_idleStateHash);

    public override void PlayIdle() => SetAttack(false);
    public override void PlayWalk() => SetAttack(false);
    public override void PlayAggroThenWalk() => SetAttack(false);
    public override void StopAttack() => SetAttack(false);

    public override void PlayAttack() => StartAttack();
    public override void PlayAggroThenAttack() => StartAttack();

    public override void SetSpeedFactor(float factor)
    {
        // Scales the base speed, not the current one, so repeated calls do not compound: base 1
        // with factor 0.5 applied twice stays 0.5.
        if (Animator is not null) Animator.Speed = DefaultSpeed * factor;
    }

    public void SetSpeed(float speed)
    {
        if (Animator is not null) Animator.Speed = speed;
    }

    public override void ResetSpeed()
    {
        if (Animator is not null) Animator.Speed = DefaultSpeed;
    }

    public override void SetPaused(bool isPaused)
    {
        if (Animator is null) return;
        if (isPaused)
        {
            // Saves the live speed including any factor, so a unit slowed to 0.5 resumes at 0.5
            // and not at DefaultSpeed.
            _tempAnimationSpeed = Animator.Speed;
            Animator.Speed = 0f;
        }
        else
        {
            Animator.Speed = _tempAnimationSpeed;
        }
    }

    public override void SetTarget(Transform? target)
    {
        _target = target;
        if (WeaponAimBone is null || Animator is null) return;
        Animator.LookAtTarget = target;
    }

    public void ActivateAiming() => SetAiming(true);
    public void DeactivateAiming() => SetAiming(false);

    public void EnteredState(int stateHash)
    {
        // State is updated before the event, so handlers that read IsAttacking see the new state.
        State = StateFor(stateHash);
        StateEntered?.Invoke(State);
    }

    public void ExitedState(int stateHash) => StateExited?.Invoke(StateFor(stateHash));

    private void SetAiming(bool active)
    {
        if (WeaponAimBone is null || Animator is null || Animator.LookAtActive == active) return;
        Animator.LookAtActive = active;
    }

    private void StartAttack()
    {
        if (Animator is null) return;
        // The rate is written before the flag, so it is already in place when the attack is
        // switched on.
        Animator.SetFloat(_dPSHash, _attackPerSecond);
        Animator.SetBool(_attackStateHash, true);
    }

    private void SetAttack(bool value) => Animator?.SetBool(_attackStateHash, value);

    private AnimatorState StateFor(int hash) =>
        hash == _idleStateHash ? AnimatorState.Idle : hash == _attackStateHash ? AnimatorState.Attack : AnimatorState.Unknown;
}
