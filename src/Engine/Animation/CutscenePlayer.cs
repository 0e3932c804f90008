using System.Numerics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Engine.Animation;

/// <summary>
/// One timed track of a cut-scene: it acts from <see cref="Start"/> for <see cref="Duration"/> seconds of the
/// scene's clock. A track that has begun is applied every frame at its progress (held at 1 once it is over), in
/// the order the tracks were added, so a later track on the same property wins.
/// </summary>
public abstract class CutsceneTrack
{
    protected CutsceneTrack(float start, float duration)
    {
        Start = float.IsFinite(start) ? Math.Max(0f, start) : 0f;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    public float Start { get; }
    public float Duration { get; }
    public float End => Start + Duration;
    public Ease Ease { get; init; } = Ease.Linear;

    /// <summary>Applies the track at <paramref name="progress"/> (0 to 1, eased).</summary>
    protected abstract void Apply(float progress);

    /// <summary>False once the object the track drives is gone; such a track is skipped.</summary>
    protected abstract bool IsAlive { get; }

    internal void Evaluate(float sceneTime)
    {
        if (sceneTime < Start || !IsAlive) return;
        var linear = Duration <= 0f ? 1f : Math.Clamp((sceneTime - Start) / Duration, 0f, 1f);
        Apply(Easing.Evaluate(Ease, linear));
    }
}

/// <summary>Moves a UI element's anchored position from one point to another.</summary>
public sealed class MoveTrack(RectTransform target, Vector2 from, Vector2 to, float start, float duration) : CutsceneTrack(start, duration)
{
    protected override bool IsAlive => !target.IsDestroyed;
    protected override void Apply(float progress) => target.AnchoredPosition = Vector2.Lerp(from, to, progress);
}

/// <summary>Scales a transform uniformly.</summary>
public sealed class ScaleTrack(Transform target, float from, float to, float start, float duration) : CutsceneTrack(start, duration)
{
    protected override bool IsAlive => target.GameObject.IsAlive;
    protected override void Apply(float progress) => target.LocalScale = new Vector3(from + (to - from) * progress);
}

/// <summary>Turns a transform about the axis that faces the viewer, in degrees.</summary>
public sealed class RotateTrack(Transform target, float fromDegrees, float toDegrees, float start, float duration) : CutsceneTrack(start, duration)
{
    protected override bool IsAlive => target.GameObject.IsAlive;
    protected override void Apply(float progress) => target.LocalEulerAngles = new Vector3(0f, 0f, fromDegrees + (toDegrees - fromDegrees) * progress);
}

/// <summary>Fades anything with an opacity (an image, a text, a group).</summary>
public sealed class FadeTrack(IAlphaTweenTarget target, float from, float to, float start, float duration) : CutsceneTrack(start, duration)
{
    protected override bool IsAlive => target.GameObject.IsAlive;
    protected override void Apply(float progress) => target.Alpha = Math.Clamp(from + (to - from) * progress, 0f, 1f);
}

/// <summary>Shows the frames of a flip-book on an image, evenly over the track; the last frame stays.</summary>
public sealed class SpriteTrack : CutsceneTrack
{
    private readonly Image _target;
    private readonly Sprite[] _frames;

    public SpriteTrack(Image target, IReadOnlyList<Sprite> frames, float start, float duration) : base(start, duration)
    {
        _target = target ?? throw new ArgumentNullException(nameof(target));
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("A sprite track needs at least one frame.", nameof(frames));
        _frames = frames.ToArray();
    }

    protected override bool IsAlive => _target.IsAlive;

    protected override void Apply(float progress)
    {
        var index = Math.Min(_frames.Length - 1, (int)(progress * _frames.Length));
        _target.Sprite = _frames[index];
    }
}

/// <summary>Keeps an object active from the track's start to its end, inactive after.</summary>
public sealed class ActivationTrack(GameObject target, float start, float duration) : CutsceneTrack(start, duration)
{
    protected override bool IsAlive => target.IsAlive;
    protected override void Apply(float progress) => target.SetActive(progress < 1f);
}

/// <summary>
/// Plays a cut-scene made of timed tracks on the frame clock and says when it stops: at the end of its longest
/// track, or when stopped early. The scene's clock follows the game's time scale unless
/// <see cref="IgnoreTimeScale"/> is set.
/// </summary>
public sealed class CutscenePlayer : Component, IUpdate
{
    private readonly List<CutsceneTrack> _tracks = new();

    /// <summary>Raised once per play, when it ends or is stopped; not when the object is destroyed.</summary>
    public event Action<CutscenePlayer>? Stopped;

    public IReadOnlyList<CutsceneTrack> Tracks => _tracks;
    public bool IsPlaying { get; private set; }
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Seconds into the current (or last) play.</summary>
    public float PlayTime { get; private set; }

    /// <summary>The end of the longest track.</summary>
    public float Duration { get; private set; }

    public CutscenePlayer Add(CutsceneTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        Duration = Math.Max(Duration, track.End);
        return this;
    }

    /// <summary>Starts from the beginning; a play already going starts over without a stop.</summary>
    public void Play()
    {
        PlayTime = 0f;
        IsPlaying = true;
        Evaluate();
    }

    /// <summary>Ends the play where it is and raises <see cref="Stopped"/>; nothing when not playing.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Stopped?.Invoke(this);
    }

    public void Update()
    {
        if (!IsPlaying) return;
        var delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        PlayTime = Math.Min(Duration, PlayTime + Math.Max(0f, delta));
        Evaluate();
        if (PlayTime >= Duration) Stop();
    }

    protected internal override void OnDestroy()
    {
        IsPlaying = false;
        Stopped = null;
    }

    private void Evaluate()
    {
        foreach (var track in _tracks) track.Evaluate(PlayTime);
    }
}
