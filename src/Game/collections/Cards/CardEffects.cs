using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.UI._CardsGeneral._Cards.Scripts;

/// <summary>
/// Flashes a set of images in one colour: each image gets its own material copy, and the flash amount eases from 1
/// towards the curve's value over the flash time.
/// </summary>
public class ImageFlashEffect : Component, IUpdate
{
    public static readonly int FlashColorID = ShaderProperty.FlashColor;
    public static readonly int FlashAmountID = ShaderProperty.FlashAmount;
    public static readonly int BaseColorID = ShaderProperty.BaseColor;
    public const float DefaultFlashTime = 0.25f;
    public const float OverBright = 5f;

    private Action? _callback;
    private float _elapsed;
    private bool _running;

    public Image[] Images { get; set; } = [];
    public UiMaterial[] Materials { get; private set; } = [];
    public Color FlashColor { get; set; } = Color.White;
    public float FlashTime { get; set; } = DefaultFlashTime;
    public AnimationCurve FlashSpeedCurve { get; set; } = AnimationCurve.Linear(0f, 1f, DefaultFlashTime, 0f);
    public bool IsFlashing => _running;

    /// <summary>With a colour the flash becomes that colour made over-bright; in every case each image gets a fresh material copy.</summary>
    public void SetColor(Color? color = null)
    {
        if (color is { } c) FlashColor = new Color(c.R * OverBright, c.G * OverBright, c.B * OverBright, c.A * OverBright);
        var materials = new UiMaterial[Images.Length];
        for (var i = 0; i < Images.Length; i++)
        {
            materials[i] = Images[i].Material?.Clone() ?? new UiMaterial();
            Images[i].Material = materials[i];
        }
        Materials = materials;
    }

    /// <summary>Starts the flash from the beginning; a running flash stops without its callback.</summary>
    public void TriggerFlash(Action? callback)
    {
        SetFlashColor();
        _callback = callback;
        _elapsed = 0f;
        _running = true;
    }

    public void SetFlashAmount(float amount)
    {
        foreach (var m in Materials) m.SetFloat(FlashAmountID, amount);
    }

    public void SetFlashColor()
    {
        foreach (var m in Materials) m.SetColor(FlashColorID, FlashColor);
    }

    /// <summary>One frame of the flash; when the time has run out the callback is called on the next frame.</summary>
    public void Step(float deltaTime)
    {
        if (!_running) return;
        if (_elapsed >= FlashTime)
        {
            _running = false;
            var callback = _callback;
            _callback = null;
            callback?.Invoke();
            return;
        }
        _elapsed += float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) : 0f;
        var amount = 1f + (FlashSpeedCurve.Evaluate(_elapsed) - 1f) * Math.Clamp(FlashTime > 0f ? _elapsed / FlashTime : 1f, 0f, 1f);
        SetFlashAmount(amount);
        OnAmountWritten(amount);
    }

    void IUpdate.Update() => Step(Time.DeltaTime);

    protected virtual void OnAmountWritten(float amount) { }
}

/// <summary>A flash that also fades the images' base alpha with the amount, divided by the ratio.</summary>
public sealed class ImageAlphaFlashEffect : ImageFlashEffect
{
    public const float DefaultAlphaFlashRatio = 3f;

    public float AlphaFlashRatio { get; set; } = DefaultAlphaFlashRatio;

    public void SetBaseColorAlpha(float alpha)
    {
        foreach (var m in Materials) m.SetColor(BaseColorID, m.GetColor(BaseColorID) with { A = alpha });
    }

    protected override void OnAmountWritten(float amount) =>
        SetBaseColorAlpha(AlphaFlashRatio != 0f ? amount / AlphaFlashRatio : amount);
}

/// <summary>Fades a set of images out by their base alpha along a curve, then switches them off.</summary>
public sealed class ImageMaskAnimation : Component, IUpdate
{
    public const float DefaultHideTime = 0.5f;

    private Action? _callback;
    private float _elapsed;
    private bool _running;

    public Image[] Images { get; set; } = [];
    public UiMaterial[] Materials { get; private set; } = [];
    public float HideTime { get; set; } = DefaultHideTime;
    public AnimationCurve FlashSpeedCurve { get; set; } = AnimationCurve.Linear(0f, 1f, DefaultHideTime, 0f);
    public bool IsRunning => _running;

    /// <summary>Gives every image its own material and switches them on.</summary>
    public void Init()
    {
        Materials = Images.Select(i => i.Material = i.Material?.Clone() ?? new UiMaterial()).ToArray();
        ImagesSetActive(true);
    }

    public void ImagesSetActive(bool isActive)
    {
        foreach (var image in Images) image.Enabled = isActive;
    }

    /// <summary>Starts the fade from the beginning; a running one stops without its callback.</summary>
    public void TriggerMask(Action? callback)
    {
        _callback = callback;
        _elapsed = 0f;
        _running = true;
    }

    /// <summary>The same fade, completing when the images are off.</summary>
    public async Task TriggerMaskAsync()
    {
        var done = GameTask.CreateCompletionSource();
        TriggerMask(() => done.TrySetResult());
        await done.Task;
    }

    public void SetBaseColorAlpha(float alpha)
    {
        foreach (var m in Materials) m.BaseColor = m.BaseColor with { A = alpha };
    }

    public void Step(float deltaTime)
    {
        if (!_running) return;
        if (_elapsed < HideTime)
        {
            _elapsed += float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) : 0f;
            SetBaseColorAlpha(1f + (FlashSpeedCurve.Evaluate(_elapsed) - 1f) * Math.Clamp(HideTime > 0f ? _elapsed / HideTime : 1f, 0f, 1f));
            return;
        }
        _running = false;
        ImagesSetActive(false);
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    void IUpdate.Update() => Step(Time.DeltaTime);
}

/// <summary>A pop: from the start scale up to the target in half the time, then down to the normal scale.</summary>
public sealed class ScaleAnimation : Component
{
    public RectTransform? Target { get; set; }
    public Vector2 StartScale { get; set; } = Vector2.Zero;
    public Vector2 TargetScale { get; set; } = new(1.2f, 1.2f);
    public Vector2 NormalScale { get; set; } = Vector2.One;
    public float Duration { get; set; } = 1f;

    private Tween? _scaleTween;

    public void Init() => SetScale(StartScale);

    public void Play() => PlayAsync().Forget();

    /// <summary>Completes when the way up ends; the way down runs on.</summary>
    public async Task PlayAsync()
    {
        Cleanup();
        if (Target is not { } target) return;
        SetScale(StartScale);
        var half = Duration * 0.5f;
        var up = target.Transform.ScaleTo(Depthless(TargetScale), half);
        up.OnComplete(() =>
        {
            if (target.IsAlive) _scaleTween = target.Transform.ScaleTo(Depthless(NormalScale), half);
        });
        _scaleTween = up;
        await up.AsTask();
    }

    public void Cleanup()
    {
        _scaleTween?.Kill();
        _scaleTween = null;
    }

    private void SetScale(Vector2 scale)
    {
        if (Target is not null) Target.Transform.LocalScale = Depthless(scale);
    }

    // The 2D scales become 3D ones with a depth of 0.
    private static Vector3 Depthless(Vector2 v) => new(v.X, v.Y, 0f);
}

/// <summary>How a card face enters the reveal: a flash, or a flash followed by a bounce, a ripple and a ripple flash.</summary>
public sealed class CardViewAppearanceAnimation : Component
{
    public const float DefaultRippleScale = 1.3f;

    private float _rippleLeft;

    public RectTransform? CardBgTransform { get; set; }
    public float NewCardScale { get; set; } = 1.15f;
    public float ScaleAnimationDuration { get; set; } = 0.3f;
    public Image? RippleImage { get; set; }
    public RectTransform? RippleTransform { get; set; }
    public float RippleAnimationDuration { get; set; } = 0.45f;
    public float RippleScale { get; set; } = DefaultRippleScale;
    public ImageFlashEffect? AppearanceImageFlash { get; set; }
    public ImageAlphaFlashEffect? RippleImageAlphaFlash { get; set; }

    public bool IsRippleShown => RippleImage is { Enabled: true };

    public void SetColor(Color color)
    {
        AppearanceImageFlash?.SetColor(color);
        RippleImageAlphaFlash?.SetColor(color);
    }

    public void PlaySimple() => AppearanceImageFlash?.TriggerFlash(null);

    public void PlayRipple(Action? callback)
    {
        if (AppearanceImageFlash is null)
        {
            OnAppearanceFinished(callback);
            return;
        }
        AppearanceImageFlash.TriggerFlash(() => OnAppearanceFinished(callback));
    }

    public void OnAppearanceFinished(Action? callback)
    {
        PlayRippleAnimation();
        callback?.Invoke();
    }

    public void PlayRippleAnimation()
    {
        if (CardBgTransform is { } bg)
        {
            var half = ScaleAnimationDuration * 0.5f;
            bg.Transform.ScaleTo(NewCardScale, half).OnComplete(() =>
            {
                if (bg.IsAlive) bg.Transform.ScaleTo(1f, half);
            });
        }
        if (RippleImage is not null) RippleImage.Enabled = true;
        RippleImageAlphaFlash?.TriggerFlash(null);
        RippleTransform?.Transform.ScaleTo(new Vector3(RippleScale, RippleScale, 1f), RippleAnimationDuration);
        _rippleLeft = RippleAnimationDuration;
        if (_rippleLeft > 0f) RunRippleTimer().Forget();
        else HideRipple();
    }

    private async Task RunRippleTimer()
    {
        // Real time, whatever the time scale.
        await GameTask.Delay(_rippleLeft, ignoreTimeScale: true);
        HideRipple();
    }

    private void HideRipple()
    {
        if (RippleImage is { IsAlive: true } ripple) ripple.Enabled = false;
    }
}
