using System.Numerics;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The HUD's battle coin counter: a coin icon and the amount in compact form (1500 reads "1.5k"); each change punches
/// the label. It stands at the top-left corner of the battle camera's view; flying coins land on its icon.
/// </summary>
public sealed class CoinCounterView : Component
{
    private Tween? _punch;

    public TextRenderer? CoinLabel { get; set; }

    /// <summary>Where flying coins land: the centre of the icon.</summary>
    public Transform? CoinTargetTransform { get; set; }

    public float ScaleDuration { get; set; } = 0.2f;
    public float TargetScale { get; set; } = 1.2f;
    public float DefaultScale { get; set; } = 1f;

    /// <summary>The counter's offset from the view's top-left corner, in world units (right and down).</summary>
    public Vector2 CornerOffset { get; set; } = new(0.55f, 0.55f);

    public string Text => CoinLabel?.Text ?? "";

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The world position of the icon, after the counter has been placed for the current camera view.</summary>
    public Vector3 CoinIconHolderPosition
    {
        get
        {
            UpdateLayout();
            return (CoinTargetTransform ?? Transform).Position;
        }
    }

    public void UpdateCoins(float newAmount)
    {
        if (CoinLabel is not { IsAlive: true } label) return;
        label.Text = newAmount.ToCompactFormat();
        _punch?.Kill();
        label.Transform.LocalScale = new Vector3(DefaultScale);
        var half = ScaleDuration * 0.5f;
        _punch = label.Transform.ScaleTo(TargetScale, half).SetLoops(2, LoopType.Yoyo);
    }

    public void Clear()
    {
        if (CoinLabel is { IsAlive: true } label) label.Text = "0";
    }

    public void SetActive(bool isActive) => GameObject.SetActive(isActive);

    /// <summary>Places the counter at the top-left corner of the main camera's view; without a camera it stays put.</summary>
    public void UpdateLayout()
    {
        var camera = GameObject.Host.Rendering.MainCamera;
        if (camera is not { IsAlive: true }) return;
        var centre = camera.Transform.Position;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        Transform.Position = new Vector3(centre.X - halfWidth + CornerOffset.X, centre.Y + halfHeight - CornerOffset.Y, Transform.Position.Z);
    }

    protected override void OnDestroy() => _punch?.Kill();
}
