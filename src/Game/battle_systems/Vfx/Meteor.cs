using System.Collections;
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.Gameplay._BattleSystems.Weapons;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._BattleSystems.Vfx;

/// <summary>
/// One meteor of the shower: it flies straight from its start to a point on the ground, spinning and trailing,
/// while its shadow grows there. It lands where it is when the rest of the way fits into one step: the explosion,
/// the sound, damage to at most five enemy units within the damage radius, a camera shake; two seconds later
/// (frame time, not held by the battle's pause) it goes back to its pool. Its shadow goes back exactly once per use.
/// </summary>
public sealed class Meteor : VfxEntity
{
    private const float MinDirection = 0.00001f;
    private const float RemovalDelay = 2f;

    private readonly AreaDamage _area = new();
    private ITargetRegistry? _targetRegistry;
    private IAudioService? _audioService;
    private IWorldCameraService? _cameraService;
    private IRandomService? _random;
    private IVFXProxy? _effects;
    private MeteorConfig _config = new();
    private Shadow? _shadow;
    private Vector3 _destination;
    private Vector3 _shadowMaxScale;
    private float _damage;
    private float _speed;
    private float _initialDistance;
    private RoutineHandle? _removal;

    public Rotator? Rotator { get; set; }
    public MoveToTrailUV? Trail { get; set; }
    public TrailRenderer? TrailRenderer { get; set; }
    public SpriteRenderer? View { get; set; }

    /// <summary>The sound of the landing, by the configuration's key; set by the factory.</summary>
    public Func<string?, AudioClip?>? ClipResolver { get; set; }

    public bool IsGrounded { get; private set; }
    public float Speed => _speed;
    public float Damage => _damage;
    public Shadow? CurrentShadow => _shadow;
    public Vector3 ShadowMaxScale => _shadowMaxScale;

    /// <summary>The enemies the landing damaged.</summary>
    public int LastHits { get; private set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 Scale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public void Construct(ITargetRegistry? targetRegistry, IAudioService? audioService, IWorldCameraService? cameraService, IRandomService? random = null)
    {
        _targetRegistry = targetRegistry;
        _audioService = audioService;
        _cameraService = cameraService;
        _random = random;
    }

    public void Initialize(Vector3 start, Vector3 destination, MeteorConfig? config, IVFXProxy effects, float damage)
    {
        _config = config ?? new MeteorConfig();
        _effects = effects ?? throw new ArgumentNullException(nameof(effects));
        Transform.Position = start;
        _destination = destination;
        var s = Draw(_config.ScaleRange);
        Transform.LocalScale = new Vector3(s, s, s);
        _speed = Draw(_config.SpeedRange);
        _damage = damage;
        if (Rotator is not null)
        {
            Rotator.SetSpeed(Draw(_config.RotationSpeedRange));
            Rotator.SetClockwise(Draw(_config.Clockwise) < 0f);
        }
        Trail?.Initialize();
        TrailRenderer?.Clear();
        IsGrounded = false;
        LastHits = 0;
        if (View is not null) View.Enabled = true;
        _shadow = effects.VfxFactory?.GetShadow();
        if (_shadow is not null)
        {
            _shadow.Position = destination;
            _shadow.Scale = Vector3.Zero;
        }
        _shadowMaxScale = new Vector3(0.7f * s, 0.7f * s / 3f, 1f);
        _initialDistance = Vector3.Distance(start, destination);
    }

    public override bool GameUpdate(float deltaTime)
    {
        Rotator?.Rotate(deltaTime);
        var offset = _destination - Transform.Position;
        var distance = offset.Length();
        var direction = distance > MinDirection ? offset / distance : Vector3.Zero;
        var progress = _initialDistance > 0f ? 1f - Math.Clamp(distance / _initialDistance, 0f, 1f) : 1f;
        if (_shadow is not null) _shadow.Scale = IsGrounded ? _shadowMaxScale : _shadowMaxScale * Math.Clamp(progress, 0f, 1f);
        var step = _speed * deltaTime;
        if (distance <= step && !IsGrounded)
        {
            Land();
            return false;
        }
        Transform.Position += direction * step;
        return true;
    }

    public override bool LateGameUpdate(float deltaTime)
    {
        Trail?.LateGameUpdate(deltaTime);
        return true;
    }

    public override void Recycle()
    {
        if (_removal is not null)
        {
            Host.Dispatcher.Routines.Stop(_removal);
            _removal = null;
        }
        if (!IsGrounded) ReturnShadow();
        base.Recycle();
    }

    private void Land()
    {
        IsGrounded = true;
        if (View is not null) View.Enabled = false;
        _effects?.SpawnMeteorExplosion(_config.ExplosionKey, Transform.Position);
        if (_audioService is not null && ClipResolver?.Invoke(_config.ExplodeSound) is { } clip) _audioService.PlayOneShot(clip);
        if (_targetRegistry is not null) LastHits = _area.Deal(Host.Physics, _targetRegistry, Transform.Position, _config.DamageRadius, _damage);
        ReturnShadow();
        _cameraService?.Shake(_config.ShakeDuration, _config.ShakeMagnitude);
        _removal = Host.Dispatcher.Routines.Start(RemoveLater(), GameObject);
    }

    private void ReturnShadow()
    {
        var shadow = _shadow;
        _shadow = null;
        shadow?.Recycle();
    }

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(RemovalDelay);
        _removal = null;
        Recycle();
    }

    private float Draw(_Game.Utils.FloatRange range) =>
        _random?.Next(Math.Min(range.Min, range.Max), Math.Max(range.Min, range.Max)) ?? range.Min + (range.Max - range.Min) * 0.5f;
}

/// <summary>The blast where a meteor landed.</summary>
public sealed class MeteorExplosion : TimedVfx
{
    public MeteorExplosion() => Duration = 0.4f;
}

/// <summary>The food a recovered unit gives back, floating up over its place: the food icon and the amount.</summary>
public sealed class FoodRecover : TimedVfx
{
    public FoodRecover() => Duration = 2f;

    public TextRenderer? Label { get; set; }
    public SpriteRenderer? Icon { get; set; }

    public void Play(Vector3 position, Sprite? icon, string text)
    {
        Initialize(position);
        if (Label is not null) Label.Text = text;
        if (Icon is not null)
        {
            if (icon is not null) Icon.Sprite = icon;
            Icon.Enabled = Icon.Sprite is not null;
        }
    }

    public override bool GameUpdate(float deltaTime)
    {
        // Rises for the first second, then fades.
        if (Age < 1f) Transform.Position += new Vector3(0f, 0.4f * deltaTime, 0f);
        var alpha = Age < 1.5f ? 1f : Math.Clamp(1f - (Age - 1.5f) / 0.5f, 0f, 1f);
        if (Label is not null) Label.Alpha = alpha;
        if (Icon is not null) Icon.Alpha = alpha;
        return base.GameUpdate(deltaTime);
    }
}
