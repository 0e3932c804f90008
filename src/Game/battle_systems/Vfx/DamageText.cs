using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>
/// The floating damage number: hops away from the hit along its side's direction, tilts and fades, all within its
/// jump and fade durations, then goes back to its pool at once; its list entry goes at the spawner's next update.
/// It animates itself once a frame on scaled frame time, so a paused battle does not hold it, and a number played
/// again reuses its own state: a hit allocates nothing.
/// </summary>
public sealed class DamageText : VfxEntity, ILateUpdate
{
    // A part this close to its end is at its end, so rounding never leaves the number a frame short.
    private const float EndEpsilon = 1e-5f;

    private bool _playing;
    private bool _started;
    private int _playedFrame;
    private float _elapsed;
    private float _jumpPower;
    private float _jumpDuration;
    private float _fadeDuration;
    private Vector3 _start;
    private Vector3 _end;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private float _startAlpha;
    private bool _jumpDone;
    private bool _fadeDone;

    public TextRenderer? Label { get; set; }

    public float JumpPower { get; set; } = 1f;
    public float JumpDuration { get; set; } = 1f;
    public float FadeDuration { get; set; } = 1f;
    public float LeftRotationAngle { get; set; } = 10f;
    public float RightRotationAngle { get; set; } = -10f;
    public Vector2 LeftDirection { get; set; } = new(-0.5f, 0.5f);
    public Vector2 RightDirection { get; set; } = new(0.5f, 0.5f);

    /// <summary>The label's colour where the text carries no style of its own.</summary>
    public Color PlainColor { get; set; } = Color.White;

    public bool Completed { get; private set; }

    /// <summary>The caller's text as given, style tags included.</summary>
    public string Text { get; private set; } = "";

    public void PlayDamageTextLeft(string text, Vector3 position) => PlayDamageText(text, position, LeftDirection, LeftRotationAngle);

    public void PlayDamageTextRight(string text, Vector3 position) => PlayDamageText(text, position, RightDirection, RightRotationAngle);

    /// <summary>Developer hooks: "100" on the left and "200" on the right at the world origin.</summary>
    public void TestPlayLeft() => PlayDamageTextLeft("100", Vector3.Zero);

    public void TestPlayRight() => PlayDamageTextRight("200", Vector3.Zero);

    public void PlayDamageText(string text, Vector3 position, Vector2 direction, float rotationAngle)
    {
        CheckDuration(JumpDuration, nameof(JumpDuration));
        CheckDuration(FadeDuration, nameof(FadeDuration));
        _playing = false;
        ResetLook();
        Completed = false;
        Text = text ?? "";
        if (Label is not null)
        {
            ShowText(Label, Text);
            Label.GameObject.SetActive(true);
        }
        Transform.Position = position;
        _jumpPower = JumpPower;
        _jumpDuration = JumpDuration;
        _fadeDuration = FadeDuration;
        _end = position + new Vector3(direction.X, direction.Y, 0f);
        _endRotation = Transform.FromEuler(new Vector3(0f, 0f, rotationAngle));
        _elapsed = 0f;
        _started = false;
        _jumpDone = false;
        _fadeDone = false;
        _playedFrame = Time.FrameCount;
        _playing = true;
    }

    public override bool GameUpdate(float deltaTime) => !Completed;

    void ILateUpdate.LateUpdate()
    {
        // The frame it was played in is not its time: it first moves in the next one.
        if (!_playing || Time.FrameCount == _playedFrame) return;
        if (!_started)
        {
            // Read where the number is when it first moves, as a tween reads its start values.
            _started = true;
            _start = Transform.Position;
            _startRotation = Transform.Rotation;
            _startAlpha = Label?.Alpha ?? 0f;
        }
        var total = MathF.Max(_jumpDuration, _fadeDuration);
        _elapsed += Time.DeltaTime;
        if (_elapsed >= total - EndEpsilon) _elapsed = total;
        if (!_jumpDone) _jumpDone = ShowJump(Progress(_elapsed, _jumpDuration));
        if (!_fadeDone) _fadeDone = ShowFade(Progress(_elapsed, _fadeDuration));
        if (_elapsed >= total) Finish();
    }

    public override void Recycle()
    {
        _playing = false;
        ResetLook();
        base.Recycle();
    }

    protected override void OnDestroy() => _playing = false;

    /// <summary>0 to 1 through a part of <paramref name="duration"/> seconds; 1 at once for a part of no length.</summary>
    private static float Progress(float elapsed, float duration)
    {
        if (elapsed >= duration - EndEpsilon) return 1f;
        return duration > 0f ? elapsed / duration : 1f;
    }

    // The hop and the tilt share the jump's time and ease; the ease moves along the way, the hop follows raw time.
    private bool ShowJump(float p)
    {
        var eased = Easing.Evaluate(Ease.OutQuad, p);
        var f = p >= 1f ? 0f : p - MathF.Floor(p);
        var pos = Vector3.Lerp(_start, _end, eased);
        pos.Y += _jumpPower * 4f * f * (1f - f);
        Transform.Position = pos;
        Transform.Rotation = Quaternion.Slerp(_startRotation, _endRotation, eased);
        return p >= 1f;
    }

    private bool ShowFade(float p)
    {
        if (Label is not null) Label.Alpha = _startAlpha + (0f - _startAlpha) * p;
        return p >= 1f;
    }

    private void Finish()
    {
        _playing = false;
        ResetLook();
        base.Recycle();
        Completed = true;
    }

    private static void CheckDuration(float seconds, string name)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(name, seconds, "A damage number's part lasts zero or more seconds.");
    }

    private void ResetLook()
    {
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (Label is null) return;
        Label.GameObject.SetActive(false);
        Label.Alpha = 1f;
    }

    // The label draws one colour: a style tag of the text gives it, the tags themselves are not shown.
    private void ShowText(TextRenderer label, string text)
    {
        if (text.IndexOf('<') < 0)
        {
            label.Text = text;
            label.Color = PlainColor;
            return;
        }
        var (shown, styled) = StyledTexts.TryGetValue(text, out var parsed) ? parsed : Parse(text);
        label.Text = shown;
        label.Color = styled ?? PlainColor;
    }

    // The same few styled numbers come again and again: each is parsed once.
    private const int MaxStyledTexts = 1024;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Shown, Color? Color)> StyledTexts = new();

    private static (string Shown, Color? Color) Parse(string text)
    {
        var runs = RichText.Parse(text);
        var shown = runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
        var parsed = (shown, runs.Count > 0 ? runs[0].Color : null);
        if (StyledTexts.Count >= MaxStyledTexts) StyledTexts.Clear();
        StyledTexts.TryAdd(text, parsed);
        return parsed;
    }
}
