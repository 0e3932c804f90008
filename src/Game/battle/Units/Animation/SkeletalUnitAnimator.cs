/*
 * Requests such as idle, walk, attack or stop are passed to one controller per kind of clip, all
 * driving the same SkeletonAnimation. Initialize builds a controller only when its clip is
 * authored and any matching flag is set; a null controller therefore means the unit lacks that
 * look, and requests skip it or fall back to another clip. Sequences work by handing a cached
 * delegate to a controller as the follow-up. Playback speed, freezing and resuming all go through
 * the skeleton's one TimeScale, measured against the default read in Initialize.
 */
using _Game.Core.Randomness;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle;

/// <summary>
/// Looks of a skeletal unit: turns the body's and the state machine's requests into clips on the skeleton's
/// tracks (body on track 0, aiming on track 1) through one small controller per kind of clip.
/// </summary>
public sealed class SkeletalUnitAnimator : BaseUnitAnimator
{
    public const int AimTrack = 1;

    /// <summary>
    /// Fallback shared by all animators whose Random is still null when Initialize builds the
    /// attack controller.
    /// </summary>
    private static readonly IRandomService SharedRandom = new EngineRandomService();

    private IdleAnimationController? _idleAnimationController;
    private WalkAnimationController? _walkAnimationController;
    private AttackAnimationController? _attackController;
    private AggroAnimationController? _aggroController;
    private SingleAnimationController? _aggroIdleAnimationController;
    private SingleAnimationController? _aggroWalkAnimationController;
    private AimingAnimationController? _aimingController;
    private float _defaultSpeed = 1f;
    /// <summary>
    /// Time scale saved at the moment of a pause, written back on resume.
    /// </summary>
    private float _tempAnimationSpeed;
    private float _attackPerSecond = 1f;
    /// <summary>
    /// The three follow-ups are created once in Initialize and reused, so a play request allocates
    /// no new delegate.
    /// </summary>
    private Action? _tryPlayAggroWalk;
    private Action? _playAttack;
    private Action? _playIdle;

    // Authored per template.
    public SkeletonAnimation? SkeletonAnimation { get; set; }
    public SkeletonClip? Idle { get; set; }
    public SkeletonClip? Walk { get; set; }
    public SkeletonClip[] Attacks { get; set; } = Array.Empty<SkeletonClip>();
    public bool IsAttack { get; set; } = true;
    public SkeletonClip? Aggro { get; set; }
    public SkeletonClip? AggroIdle { get; set; }
    public SkeletonClip? AggroWalk { get; set; }
    public bool IsAggro { get; set; }
    public bool IsAggroIdle { get; set; }
    public bool IsAggroWalk { get; set; }
    public SkeletonClip? Aim { get; set; }
    public bool IsAiming { get; set; }

    /// <summary>Picks the attack clip of each pass; the unit hands in the battle's random service.</summary>
    public IRandomService? Random { get; set; }

    public float AttackPerSecond => _attackPerSecond;
    public float DefaultSpeed => _defaultSpeed;
    public bool IsAimingNow => _aimingController?.IsAiming ?? false;
    public bool IsAggroPlayed => _aggroController?.IsAggroPlayed ?? false;
    public AttackAnimationController? AttackController => _attackController;
    public AimingAnimationController? AimingController => _aimingController;

    /// <summary>
    /// Random must be set before this call, because the attack controller takes it on construction;
    /// SetAttackSpeed must come after, because it only reaches a controller that already exists.
    /// ShapeShifter.Construct keeps this order.
    /// </summary>
    public override void Initialize()
    {
        if (SkeletonAnimation is not { } anim) return;
        // Read before any speed factor or pause alters the scale; every later factor is multiplied
        // by this value.
        _defaultSpeed = anim.TimeScale;
        _tryPlayAggroWalk ??= TryPlayAggroWalk;
        _playAttack ??= PlayAttack;
        _playIdle ??= PlayIdle;
        if (IsAiming && Aim is not null) _aimingController = new AimingAnimationController(anim, Aim);
        if (IsAggro && Aggro is not null) _aggroController = new AggroAnimationController(anim, Aggro);
        if (IsAttack && Attacks.Length > 0) _attackController = new AttackAnimationController(anim, Attacks, Random ?? SharedRandom);
        if (Walk is not null) _walkAnimationController = new WalkAnimationController(anim, Walk);
        if (Idle is not null) _idleAnimationController = new IdleAnimationController(anim, Idle);
        if (IsAggroIdle && AggroIdle is not null) _aggroIdleAnimationController = new SingleAnimationController(anim, AggroIdle);
        if (IsAggroWalk && AggroWalk is not null) _aggroWalkAnimationController = new SingleAnimationController(anim, AggroWalk);
    }

    public override void SetAttackSpeed(float attackPerSecond)
    {
        _attackPerSecond = attackPerSecond;
        _attackController?.SetAttackSpeed(attackPerSecond);
    }

    /// <summary>
    /// UnitBase runs its state machine before this, so a clip requested by a state change advances
    /// in the same frame.
    /// </summary>
    public override void GameUpdate(float deltaTime) => SkeletonAnimation?.Advance(deltaTime);

    public override void PlayIdle() => _idleAnimationController?.PlaySingle();

    public override void PlayWalk() => _walkAnimationController?.PlaySingle();

    /// <summary>
    /// Without an aggro controller the plain walk plays, even if an aggro walk clip is authored;
    /// that clip is reached only as the follow-up to the cry.
    /// </summary>
    public override void PlayAggroThenWalk()
    {
        if (_aggroController is null)
        {
            PlayWalk();
            return;
        }
        _aggroController.PlayThen(_tryPlayAggroWalk);
    }

    public override void PlayAggroThenAttack()
    {
        // With neither an aggro nor an attack controller nothing happens, not even aiming, whereas
        // a direct PlayAttack would still start the aim clip.
        if (_aggroController is not null) _aggroController.PlayThen(_playAttack);
        else if (_attackController is not null) PlayAttack();
    }

    public override void PlayAttack()
    {
        _attackController?.PlaySingle();
        // Aiming gets its own track so that it can run alongside the attack clip on the body
        // track.
        _aimingController?.PlaySingle(AimTrack);
    }

    public override void SetTarget(Transform? target)
    {
        // Skipped while already aiming, so repeated target changes do not restart the clip.
        if (_aimingController is { IsAiming: false }) _aimingController.PlaySingle(AimTrack);
    }

    public override void StopAttack()
    {
        if (_aimingController is null) PlayIdle();
        else _aimingController.TryPlayReverseThen(_playIdle);
    }

    public override void SetSpeedFactor(float factor)
    {
        // Factors do not accumulate: with a default of 1.2, calling this twice with 0.5 gives 0.6
        // both times.
        if (SkeletonAnimation is not null) SkeletonAnimation.TimeScale = _defaultSpeed * factor;
    }

    public override void ResetSpeed()
    {
        if (SkeletonAnimation is not null) SkeletonAnimation.TimeScale = _defaultSpeed;
    }

    public override void SetPaused(bool isPaused)
    {
        if (SkeletonAnimation is null) return;
        if (isPaused)
        {
            // Keeps a slowed unit slowed across a pause: default 1 at factor 0.5 saves 0.5 and
            // gets 0.5 back. A resume must follow a pause, since it restores whatever was saved
            // last.
            _tempAnimationSpeed = SkeletonAnimation.TimeScale;
            SkeletonAnimation.TimeScale = 0f;
        }
        else
        {
            SkeletonAnimation.TimeScale = _tempAnimationSpeed;
        }
    }

    public override void ResetAggro() => _aggroController?.ResetAggro();

    public override void ResetPose()
    {
        _aggroController?.ResetAggro();
        if (SkeletonAnimation is { Skeleton: { } skeleton } anim)
        {
            anim.AnimationState.ClearTracks();
            skeleton.SetToSetupPose();
        }
        // Runs last, so idle starts on emptied tracks; a unit without an idle clip simply stays in
        // the setup pose.
        PlayIdle();
    }

    public override void CleanUp()
    {
        _aggroController?.Cleanup();
        _attackController?.Cleanup();
        _aimingController?.Cleanup();
    }

    /// <summary>
    /// Follow-up to the battle cry, falling back to the plain walk when no aggro walk controller
    /// was built.
    /// </summary>
    private void TryPlayAggroWalk()
    {
        if (_aggroWalkAnimationController is not null) _aggroWalkAnimationController.PlaySingle();
        else PlayWalk();
    }
}
