using System.Numerics;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The battle's coin counter: each change punches the label, and the new amount shows when the punch ends
/// (0.2 s later). A change during a punch cuts it short; the label ends with the latest amount.
/// </summary>
public sealed class CoinCounterView : Component
{
    public const float CompactThreshold = 999f;

    public Label? CoinLabel { get; set; }
    public float ScaleDuration { get; set; } = 0.2f;
    public float TargetScale { get; set; } = 1.2f;
    public float DefaultScale { get; set; } = 1f;

    /// <summary>Where flying coins land.</summary>
    public RectTransform? CoinTargetTransform { get; set; }

    private Sequence? _punch;

    public void UpdateCoins(float newAmount)
    {
        if (CoinLabel is not { } label) return;
        var transform = label.Transform;
        Host.Tweens.Kill(transform);
        _punch?.Kill();
        var half = ScaleDuration * 0.5f;
        var text = float.IsFinite(newAmount) ? newAmount.ToCompactFormat(CompactThreshold) : "0";
        _punch = Host.Tweens.Sequence().SetOwner(GameObject).SetTarget(transform)
            .Append(transform.ScaleTo(new Vector3(TargetScale, TargetScale, 1f), half))
            .Append(transform.ScaleTo(new Vector3(DefaultScale, DefaultScale, 1f), half))
            .OnComplete(() => label.Text = text);
        _punch.Play();
    }

    public void Clear()
    {
        if (CoinLabel is not null) CoinLabel.Text = "0";
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>The screen point of the centre of the coin target, laid out as of now.</summary>
    public Vector2 CoinIconHolderPosition =>
        CoinTargetTransform is { } target && target.GameObject.ActiveInHierarchy ? Host.Ui.GetScreenRect(target.GameObject).Center : Vector2.Zero;

    protected override void OnDestroy() => _punch?.Kill();
}
