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
