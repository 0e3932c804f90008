using _Game.Core.Randomness;
using Marrowkeep.Engine.Animation;

namespace _Game.Gameplay._Battle;

/// <summary>Plays one clip looping on the body track and keeps the entry it started.</summary>
public abstract class LoopedAnimationController(SkeletonAnimation animation, SkeletonClip clip)
{
    public const int BodyTrack = 0;

    protected SkeletonAnimation Animation { get; } = animation;
    public SkeletonClip Clip { get; } = clip;

    /// <summary>The entry started last (possibly replaced since).</summary>
    public TrackEntry? Track { get; private set; }

    public void PlaySingle() => Track = Animation.AnimationState.SetAnimation(BodyTrack, Clip, true);

    public void Cleanup() { }
}

public sealed class IdleAnimationController(SkeletonAnimation animation, SkeletonClip idle) : LoopedAnimationController(animation, idle);

public sealed class WalkAnimationController(SkeletonAnimation animation, SkeletonClip walk) : LoopedAnimationController(animation, walk);

/// <summary>The aggro idle and aggro walk clips.</summary>
public sealed class SingleAnimationController(SkeletonAnimation animation, SkeletonClip clip) : LoopedAnimationController(animation, clip);

/// <summary>
/// Keeps four handlers on the one entry it started last. Subscribing always removes them first, so an entry never
/// carries them twice; removing them from a missing entry does nothing.
/// </summary>
public abstract class TrackedAnimationController
{
    private readonly Action<TrackEntry> _onStart;
    private readonly Action<TrackEntry> _onInterrupt;
    private readonly Action<TrackEntry> _onComplete;
    private readonly Action<TrackEntry> _onDispose;

    protected TrackedAnimationController(SkeletonAnimation animation)
    {
        Animation = animation;
        _onStart = OnStart;
        _onInterrupt = OnInterrupt;
        _onComplete = OnComplete;
        _onDispose = OnDispose;
    }

    protected SkeletonAnimation Animation { get; }

    protected void Subscribe(TrackEntry entry)
    {
        Unsubscribe(entry);
        entry.Start += _onStart;
        entry.Interrupt += _onInterrupt;
        entry.Complete += _onComplete;
        entry.Dispose += _onDispose;
    }

    protected void Unsubscribe(TrackEntry? entry)
    {
        if (entry is null) return;
        entry.Start -= _onStart;
        entry.Interrupt -= _onInterrupt;
        entry.Complete -= _onComplete;
        entry.Dispose -= _onDispose;
    }

    protected virtual void OnStart(TrackEntry entry) { }
    protected abstract void OnInterrupt(TrackEntry entry);
    protected abstract void OnComplete(TrackEntry entry);
    protected virtual void OnDispose(TrackEntry entry) => OnInterrupt(entry);
}

/// <summary>
/// The attack cycle: a clip picked at random per pass, looping, at a time scale that makes one pass last
/// 1 / attacks-per-second seconds; each completed pass starts the next with a fresh pick.
/// </summary>
public sealed class AttackAnimationController : TrackedAnimationController
{
    private readonly SkeletonClip[] _attacks;
    private readonly IRandomService _random;
    private float _attackPerSecond;

    public AttackAnimationController(SkeletonAnimation animation, SkeletonClip[] attacks, IRandomService random) : base(animation)
    {
        if (attacks.Length == 0) throw new ArgumentException("An attack controller needs at least one clip.", nameof(attacks));
        _attacks = attacks;
        _random = random;
    }

    public TrackEntry? Track { get; private set; }
    public float AttackPerSecond => _attackPerSecond;

    public void SetAttackSpeed(float attackPerSecond) => _attackPerSecond = attackPerSecond;

    public void PlaySingle()
    {
        var clip = _attacks[_random.Next(0, _attacks.Length)];
        var entry = Animation.AnimationState.SetAnimation(LoopedAnimationController.BodyTrack, clip, true);
        Track = entry;
        entry.TimeScale = TimeScaleFor(clip.Duration, _attackPerSecond);
        Subscribe(entry);
    }

    /// <summary>Clip duration / (1 / attacks per second); 0 for a rate that is not a positive finite number.</summary>
    public static float TimeScaleFor(float clipDuration, float attackPerSecond)
    {
        if (!(attackPerSecond > 0f) || !float.IsFinite(attackPerSecond)) return 0f;
        return clipDuration / (1f / attackPerSecond);
    }

    /// <summary>Nothing to drop: no caller waits on an attack cycle.</summary>
    public void Cleanup() { }

    protected override void OnInterrupt(TrackEntry entry) => Unsubscribe(entry);

    protected override void OnComplete(TrackEntry entry)
    {
        Unsubscribe(entry);
        PlaySingle();
    }
}

/// <summary>The battle cry, played once until calmed down; an interrupted cry does not count and loses its callback.</summary>
public sealed class AggroAnimationController(SkeletonAnimation animation, SkeletonClip aggro) : TrackedAnimationController(animation)
{
    private Action? _onComplete;

    public TrackEntry? Track { get; private set; }
    public bool IsAggroPlayed { get; private set; }

    public void PlayThen(Action? onComplete)
    {
        if (IsAggroPlayed)
        {
            onComplete?.Invoke();
            return;
        }
        _onComplete = onComplete;
        var entry = Animation.AnimationState.SetAnimation(LoopedAnimationController.BodyTrack, aggro, false);
        Track = entry;
        Subscribe(entry);
    }

    public void ResetAggro() => IsAggroPlayed = false;

    public void Cleanup()
    {
        Unsubscribe(Track);
        _onComplete = null;
    }

    protected override void OnInterrupt(TrackEntry entry) => Unsubscribe(entry);

    protected override void OnComplete(TrackEntry entry)
    {
        Unsubscribe(entry);
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
        IsAggroPlayed = true;
    }
}

/// <summary>
/// The aiming clip on its own track over the body: played forward once and held; on stop it runs backwards from
/// its end while the callback starts the next body clip, and the track is cleared when it gets back to the start.
/// </summary>
public sealed class AimingAnimationController(SkeletonAnimation animation, SkeletonClip aiming) : TrackedAnimationController(animation)
{
    private Action? _onComplete;
    private TrackEntry? _aimTrack;
    private int _trackIndex;

    public bool IsAiming { get; private set; }
    public TrackEntry? Track => _aimTrack;
    public int TrackIndex => _trackIndex;

    public void PlaySingle(int trackIndex)
    {
        // A reversed clip still unwinding carries our handlers; drop them before replacing it, or its interrupt
        // notice would clear the track we are about to fill.
        Unsubscribe(_aimTrack);
        _aimTrack = Animation.AnimationState.SetAnimation(trackIndex, aiming, false);
        _trackIndex = trackIndex;
        IsAiming = true;
    }

    public void TryPlayReverseThen(Action? onComplete)
    {
        _onComplete = onComplete;
        if (_aimTrack is { } entry && IsLive(entry))
        {
            entry.TimeScale = -1f;
            entry.TrackTime = entry.Animation.Duration;
            Subscribe(entry);
            IsAiming = false;
            RunCallback();
        }
        else if (_trackIndex >= 1)
        {
            OnComplete(null);
        }
        else
        {
            IsAiming = false;
            RunCallback();
        }
    }

    public void Cleanup()
    {
        Unsubscribe(_aimTrack);
        _onComplete = null;
        IsAiming = false;
    }

    protected override void OnComplete(TrackEntry? entry)
    {
        Unsubscribe(entry);
        RunCallback();
        var kept = _aimTrack;
        _aimTrack = null;
        if (kept is not null && IsLive(kept)) Animation.AnimationState.ClearTrack(_trackIndex);
        IsAiming = false;
    }

    protected override void OnInterrupt(TrackEntry entry)
    {
        Unsubscribe(entry);
        if (ReferenceEquals(entry, _aimTrack)) _aimTrack = null;
        IsAiming = false;
    }

    // A kept entry may have been cleared by a pose reset since; only the one still playing on our track is ours.
    private bool IsLive(TrackEntry entry) => entry.IsActive && ReferenceEquals(Animation.AnimationState.GetCurrent(_trackIndex), entry);

    private void RunCallback()
    {
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
    }
}
