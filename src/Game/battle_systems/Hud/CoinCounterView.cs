using System.Numerics;
using _Game.Core.Cameras;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace _Game.Gameplay._BattleSystems;

/// <summary>
/// The battle's coin counter on the HUD: a coin icon and the amount in compact form (1500 reads "1.5k"). Each change
/// punches the label, and the new amount shows when the punch ends (0.2 s later); a change during a punch cuts it
/// short and the label ends with the latest amount. Flying coins land on the icon.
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
    private IWorldCameraService? _cameraService;

    public string Text => CoinLabel?.Text ?? "";

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The camera service whose main camera sees the field the coins fly over.</summary>
    public void Construct(IWorldCameraService cameraService) => _cameraService = cameraService;

    /// <summary>
    /// The world point under the centre of the coin icon, seen through the main camera, laid out as of now; the
    /// counter's own position without a camera. The HUD may be hidden when this is asked (before the first battle):
    /// its hidden parents are switched on for the measure and off again.
    /// </summary>
    public Vector3 CoinIconHolderPosition
    {
        get
        {
            if (_cameraService is not { } cameras || CoinTargetTransform is not { } target) return Transform.Position;
            var switchedOn = new List<GameObject>();
            for (var t = target.Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.ActiveSelf) continue;
                t.GameObject.SetActive(true);
                switchedOn.Add(t.GameObject);
            }
            try
            {
                var world = cameras.ScreenToWorldPoint(Host.Ui.GetScreenRect(target.GameObject).Center);
                return new Vector3(world.X, world.Y, 0f);
            }
            catch (InvalidOperationException)
            {
                return Transform.Position;
            }
            finally
            {
                for (var i = switchedOn.Count - 1; i >= 0; i--) switchedOn[i].SetActive(false);
            }
        }
    }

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

    protected override void OnDestroy() => _punch?.Kill();
}
