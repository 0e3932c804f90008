using System.Numerics;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._BattleSystems;

/// <summary>Something that flies to a counter: the loot coin, the currency bursts. It knows the factory it came from.</summary>
public abstract class FlyingReward : GameBehaviour
{
    public ICoinFactory? OriginFactory { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override void Recycle() => OriginFactory?.Reclaim(this);
}

/// <summary>Told the amount of every loot coin that reaches the counter.</summary>
public interface ICoinCollectReceiver
{
    void OnCoinCollected(float amount);
}

/// <summary>
/// The loot coin: grows in, hops away from the drop point, waits, then flies to the counter and reports its amount on
/// arrival. Its tweens run on frame time, owned by the coin, so they die with it; the battle's pause and speed do
/// not touch them. With the defaults a coin lands 2.5 s after it drops.
/// </summary>
public sealed class LootFlyingReward : FlyingReward
{
    private Tween? _scaleTween;
    private Tween? _jumpTween;
    private Tween? _moveTween;
    private Tween? _delayTween;
    private Vector3 _targetPoint;
    private float _amount;
    private ICoinCollectReceiver? _receiver;
    private Action? _onJumped;
    private Action? _onWaited;
    private Action? _onArrived;

    public FloatRange JumpDistance { get; set; } = new(1.2f, 1.7f);
    public FloatRange JumpPower { get; set; } = new(0.3f, 0.6f);
    public float[] DirectionAngles { get; set; } = [];
    public FloatRange DirectionDeviation { get; set; } = new(-10f, 10f);
    public int NumJumps { get; set; } = 2;
    public float JumpDuration { get; set; } = 1f;
    public float ScaleDuration { get; set; } = 1f;
    public float MoveDuration { get; set; } = 0.5f;
    public float MoveDelay { get; set; } = 1f;

    /// <summary>The battle's random service; without one the coin hops along its first direction, undeviated.</summary>
    public IRandomService? Random { get; set; }

    public float Amount => _amount;
    public Vector3 TargetPoint => _targetPoint;

    /// <summary>From <see cref="Jump"/> until it has reported its amount or was recycled.</summary>
    public bool IsInFlight { get; private set; }

    public void Init(float amount, Vector3 targetPoint, ICoinCollectReceiver receiver)
    {
        _amount = amount;
        _targetPoint = targetPoint;
        _receiver = receiver;
        Transform.LocalScale = Vector3.Zero;
    }

    public void Jump()
    {
        KillTweens();
        IsInFlight = true;
        var angle = PickAngle() * (MathF.PI / 180f);
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        var end = Position + direction * Draw(JumpDistance);
        _onJumped ??= OnJumped;
        _scaleTween = Transform.ScaleTo(Vector3.One, ScaleDuration);
        _jumpTween = Transform.JumpTo(end, Draw(JumpPower), NumJumps, JumpDuration).SetEase(Ease.Linear).OnComplete(_onJumped);
    }

    /// <summary>Reports the amount at once and goes back to the pool; for coins still in the air when the battle is cleared.</summary>
    public void Land()
    {
        if (!IsInFlight) return;
        Arrive();
    }

    public override void Recycle()
    {
        KillTweens();
        IsInFlight = false;
        base.Recycle();
    }

    protected override void OnDestroy()
    {
        KillTweens();
        IsInFlight = false;
    }

    private void OnJumped()
    {
        _jumpTween = null;
        _onWaited ??= OnWaited;
        _delayTween = GameObject.Host.Tweens.DelayedCall(MoveDelay, _onWaited, ignoreTimeScale: true).SetOwner(GameObject);
    }

    private void OnWaited()
    {
        _delayTween = null;
        _onArrived ??= Arrive;
        _moveTween = Transform.MoveTo(_targetPoint, MoveDuration).SetEase(Ease.Linear).OnComplete(_onArrived);
    }

    private void Arrive()
    {
        _moveTween = null;
        var receiver = _receiver;
        _receiver = null;
        IsInFlight = false;
        receiver?.OnCoinCollected(_amount);
        Recycle();
    }

    private float PickAngle()
    {
        var angles = DirectionAngles;
        var index = angles.Length == 0 ? -1 : Random?.Next(0, angles.Length) ?? 0;
        var baseAngle = index >= 0 ? angles[index] : 90f;
        return baseAngle + Draw(DirectionDeviation, fallback: 0f);
    }

    private float Draw(FloatRange range, float? fallback = null) =>
        Random?.Next(range.Min, range.Max) ?? fallback ?? (range.Min + range.Max) * 0.5f;

    private void KillTweens()
    {
        Kill(ref _scaleTween);
        Kill(ref _jumpTween);
        Kill(ref _moveTween);
        Kill(ref _delayTween);
    }

    private static void Kill(ref Tween? tween)
    {
        var running = tween;
        tween = null;
        if (running is { IsActive: true }) running.Kill();
    }
}
