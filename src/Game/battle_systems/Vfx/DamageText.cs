using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>
/// The floating damage number: hops away from the hit along its side's direction, tilts and fades, all within its
/// jump and fade durations, then goes back to its pool at once; its list entry goes at the spawner's next update.
/// The tweens run on frame time, so a paused battle does not hold them.
/// </summary>
public sealed class DamageText : VfxEntity
{
    private Sequence? _sequence;
    private Action? _onSequenceCompleted;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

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
        KillSequence();
        ResetLook();
        Completed = false;
        Text = text ?? "";
        if (Label is not null)
        {
            ShowText(Label, Text);
            Label.GameObject.SetActive(true);
        }
        Transform.Position = position;
        _onSequenceCompleted ??= OnSequenceCompleted;
        _getAlpha ??= () => Label?.Alpha ?? 0f;
        _setAlpha ??= a => { if (Label is not null) Label.Alpha = a; };
        var tweens = GameObject.Host.Tweens;
        var end = position + new Vector3(direction.X, direction.Y, 0f);
        _sequence = tweens.Sequence()
            .Join(Transform.JumpTo(end, JumpPower, 1, JumpDuration).SetEase(Ease.OutQuad))
            .Join(tweens.To(_getAlpha, _setAlpha, 0f, FadeDuration).SetEase(Ease.Linear))
            .Join(Transform.RotateTo(new Vector3(0f, 0f, rotationAngle), JumpDuration).SetEase(Ease.OutQuad))
            .OnComplete(_onSequenceCompleted)
            .SetOwner(GameObject);
    }

    public override bool GameUpdate(float deltaTime) => !Completed;

    public override void Recycle()
    {
        KillSequence();
        ResetLook();
        base.Recycle();
    }

    protected override void OnDestroy() => KillSequence();

    private void OnSequenceCompleted()
    {
        _sequence = null;
        ResetLook();
        base.Recycle();
        Completed = true;
    }

    private void KillSequence()
    {
        var running = _sequence;
        _sequence = null;
        if (running is { IsActive: true }) running.Kill();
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
