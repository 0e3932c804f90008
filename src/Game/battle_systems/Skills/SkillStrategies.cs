using System.Collections;
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Cameras;
using _Game.Core.Components;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders.Units;
using _Game.Core.Pausing;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.PickUps;
using _Game.Gameplay._BattleSystems.Vfx;
using _Game.UI._Skills.Scripts;
using _Game.Utils;
using Marrowkeep.Engine.Async;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Timers;

namespace _Game.Gameplay._BattleSystems.Skills;

/// <summary>The battle behaviour of one equipped skill, fired at most once per battle from its button.</summary>
public interface ISkillStrategy
{
    /// <summary>The skill has started.</summary>
    event Action? Activated;

    /// <summary>The skill is used up.</summary>
    event Action? Completed;

    /// <summary>Fires the skill; false when its precondition failed, nothing happened and the skill stays available.</summary>
    bool Execute();

    /// <summary>Stops a running skill where that means anything.</summary>
    void Interrupt();
}

/// <summary>What every strategy shares: the model, the events and the skill's sound.</summary>
public abstract class SkillStrategyBase : ISkillStrategy
{
    protected SkillStrategyBase(SkillModel model, IAudioService? audio)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Audio = audio;
    }

    public event Action? Activated;
    public event Action? Completed;

    protected SkillModel Model { get; }
    protected IAudioService? Audio { get; }

    public abstract bool Execute();

    public virtual void Interrupt() { }

    protected void RaiseActivated() => Activated?.Invoke();
    protected void RaiseCompleted() => Completed?.Invoke();

    protected void PlaySound()
    {
        if (Model.Sfx is { } clip) Audio?.PlayOneShot(clip);
    }
}

/// <summary>
/// A skill that acts on the visible common units of one side (a visible unit stands strictly inside the camera's
/// half-width). It fails when that side has no common unit on screen or when its own configuration is missing.
/// </summary>
public abstract class VisibleUnitsStrategy<TConfig> : SkillStrategyBase where TConfig : SkillConfig
{
    private readonly bool _needsConfig;

    protected VisibleUnitsStrategy(SkillModel model, IBattleField battleField, IAudioService? audio, IWorldCameraService camera, bool needsConfig = true)
        : base(model, audio)
    {
        BattleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        Camera = camera ?? throw new ArgumentNullException(nameof(camera));
        _needsConfig = needsConfig;
    }

    protected IBattleField BattleField { get; }
    protected IWorldCameraService Camera { get; }
    protected TConfig? Config { get; private set; }

    protected abstract Faction TargetSide { get; }

    protected IUnitSpawner? Spawner => TargetSide == Faction.Player ? BattleField.PlayerUnitSpawner : BattleField.EnemyUnitSpawner;

    public override bool Execute()
    {
        if (Spawner is not { } spawner || !AnyVisible(spawner.CommonUnitCollection)) return false;
        Config = Model.GetSpecificConfig<TConfig>();
        if (_needsConfig && Config is null) return false;
        RaiseActivated();
        BeforeUnits();
        var units = spawner.CommonUnitCollection;
        // Actions may take units off the field (Recover): walk a snapshot so none is skipped or met twice.
        var snapshot = Snapshot(units);
        foreach (var unit in snapshot)
            if (!unit.IsDead && Camera.IsVisibleOnCameraX(unit.Position)) ApplyTo(unit);
        Ending();
        return true;
    }

    /// <summary>Once per execution, before the first unit.</summary>
    protected virtual void BeforeUnits() { }

    protected abstract void ApplyTo(UnitBase unit);

    /// <summary>After the units: the sound and the skill's own ending.</summary>
    protected abstract void Ending();

    private bool AnyVisible(GameBehaviourCollection units)
    {
        for (var i = 0; i < units.Count; i++)
            if (units.Behaviours[i] is UnitBase { IsDead: false } unit && Camera.IsVisibleOnCameraX(unit.Position)) return true;
        return false;
    }

    protected static List<UnitBase> Snapshot(GameBehaviourCollection units)
    {
        var list = new List<UnitBase>(units.Count);
        for (var i = 0; i < units.Count; i++)
            if (units.Behaviours[i] is UnitBase unit) list.Add(unit);
        return list;
    }
}

/// <summary>
/// Freezes the visible enemies for the skill's duration. The countdown holds while the battle is paused and
/// ends with the battle: a stop takes the ice off at once, so no countdown outlives its battle.
/// </summary>
public sealed class FreezeStrategy : VisibleUnitsStrategy<FreezeSkillConfig>, IPauseHandler, IPauseListener, IStopGameListener
{
    private readonly IPauseManager _pauseManager;
    private readonly IVfxFactory _effects;
    private readonly IMyLogger? _logger;
    private readonly CountdownTimer _countdownTimer;
    private bool _running;

    public FreezeStrategy(SkillModel model, IBattleField battleField, IPauseManager pauseManager, IVfxFactory effects, IAudioService? audio,
        IWorldCameraService camera, IMyLogger? logger, TimerTicker? ticker = null)
        : base(model, battleField, audio, camera, needsConfig: false)
    {
        _pauseManager = pauseManager ?? throw new ArgumentNullException(nameof(pauseManager));
        _effects = effects ?? throw new ArgumentNullException(nameof(effects));
        _logger = logger;
        _countdownTimer = new CountdownTimer(model.Duration, ticker);
        _countdownTimer.TimerStop += OnCountdownEnded;
    }

    public bool IsRunning => _running;
    public float TimeLeft => _countdownTimer.CurrentTime;

    protected override Faction TargetSide => Faction.Enemy;

    protected override void ApplyTo(UnitBase unit)
    {
        var view = unit.SkillEffectParent is { } anchor ? _effects.GetIceDebuff(anchor) : null;
        unit.DebuffMediator?.AddOrReplace(new IceDebuff(view));
    }

    protected override void Ending()
    {
        PlaySound();
        _pauseManager.AddHandler(this);
        _running = true;
        _countdownTimer.Reset();
        _countdownTimer.Start();
        if (_pauseManager.IsPaused) _countdownTimer.Pause();
        _logger?.Log($"START FREEZE {_countdownTimer.CurrentTime}", DebugStatus.Info);
    }

    public void SetPaused(bool isPaused)
    {
        if (isPaused) _countdownTimer.Pause();
        else _countdownTimer.Resume();
    }

    /// <summary>The battle is over: the ice comes off now rather than in the next battle.</summary>
    public void OnStopBattle()
    {
        if (_running) _countdownTimer.Stop();
    }

    private void OnCountdownEnded()
    {
        if (!_running) return;
        _running = false;
        if (BattleField.EnemyUnitSpawner is { } spawner)
            foreach (var unit in Snapshot(spawner.CommonUnitCollection)) unit.DebuffMediator?.Remove(DebuffType.Ice);
        _pauseManager.RemoveHandler(this);
        _countdownTimer.TimerStop -= OnCountdownEnded;
        _countdownTimer.Dispose();
        _logger?.Log($"STOP FREEZE {_countdownTimer.CurrentTime}", DebugStatus.Info);
        RaiseCompleted();
    }
}

/// <summary>
/// Every visible player unit releases one shockwave that damages the enemies near it; the rings stay on the units
/// for the skill's lifetime, measured in real time.
/// </summary>
public sealed class KaboomStrategy : VisibleUnitsStrategy<KaboomSkillConfig>, IStopGameListener
{
    private readonly IVfxFactory _effects;
    private readonly ITargetRegistry _targetRegistry;
    private readonly SynchronizedCountdownTimerHandle _lifetime;

    public KaboomStrategy(SkillModel model, IBattleField battleField, IVfxFactory effects, IAudioService? audio, IWorldCameraService camera,
        ITargetRegistry targetRegistry, Func<float, CountdownTimer>? lifetimeTimer = null)
        : base(model, battleField, audio, camera)
    {
        _effects = effects ?? throw new ArgumentNullException(nameof(effects));
        _targetRegistry = targetRegistry ?? throw new ArgumentNullException(nameof(targetRegistry));
        var timer = lifetimeTimer?.Invoke(model.GetSkillLifetime()) ?? new _Game.Core.Timers.SynchronizedCountdownTimer(model.GetSkillLifetime());
        _lifetime = new SynchronizedCountdownTimerHandle(timer, OnLifetimeEnded);
    }

    public bool IsRunning => _lifetime.Timer.IsRunning;

    protected override Faction TargetSide => Faction.Player;

    protected override void ApplyTo(UnitBase unit)
    {
        var view = unit.SkillEffectParent is { } anchor ? _effects.GetShockwaveView(anchor) : null;
        unit.DebuffMediator?.AddOrReplace(new KaboomDebuff(_targetRegistry, view, Config!, Model.Level));
    }

    protected override void Ending()
    {
        PlaySound();
        _lifetime.Timer.Start();
        RaiseCompleted();
    }

    /// <summary>The rings come off with the battle.</summary>
    public void OnStopBattle()
    {
        if (_lifetime.Timer.IsRunning) _lifetime.Timer.Stop();
    }

    private void OnLifetimeEnded()
    {
        if (BattleField.PlayerUnitSpawner is { } spawner)
            foreach (var unit in Snapshot(spawner.CommonUnitCollection)) unit.DebuffMediator?.Remove(DebuffType.Shockwave);
        _lifetime.Dispose();
    }
}

/// <summary>A countdown with one handler for its end, unsubscribed when disposed.</summary>
public sealed class SynchronizedCountdownTimerHandle : IDisposable
{
    private readonly Action _onEnd;

    public SynchronizedCountdownTimerHandle(CountdownTimer timer, Action onEnd)
    {
        Timer = timer;
        _onEnd = onEnd;
        Timer.TimerStop += _onEnd;
    }

    public CountdownTimer Timer { get; }

    public void Dispose()
    {
        Timer.TimerStop -= _onEnd;
        Timer.Dispose();
    }
}

/// <summary>The visible player units get health and weapon damage × (1 + value) under the shine, for the rest of their lives.</summary>
public sealed class HornStrategy : VisibleUnitsStrategy<HornSkillConfig>
{
    private readonly IVfxFactory _effects;
    private readonly IMyLogger? _logger;

    public HornStrategy(SkillModel model, IBattleField battleField, IVfxFactory effects, IAudioService? audio, IWorldCameraService camera, IMyLogger? logger)
        : base(model, battleField, audio, camera)
    {
        _effects = effects ?? throw new ArgumentNullException(nameof(effects));
        _logger = logger;
    }

    protected override Faction TargetSide => Faction.Player;

    protected override void ApplyTo(UnitBase unit)
    {
        var view = unit.SkillEffectParent is { } anchor ? _effects.GetShineView(anchor) : null;
        unit.DebuffMediator?.AddOrReplace(new ShineBuff(view, Config!, _logger, Model.Level));
    }

    protected override void Ending()
    {
        PlaySound();
        RaiseCompleted();
    }
}

/// <summary>The visible enemies take value × the player's Light weapon damage and are pushed to the right.</summary>
public sealed class MightyPushStrategy : VisibleUnitsStrategy<MightyPushSkillConfig>
{
    public static readonly Vector3 PushEffectPosition = new(-1.5f, 0f, 0f);

    private readonly IUnitDataProvider _unitData;
    private readonly IMyLogger? _logger;
    private float _damage;

    public MightyPushStrategy(SkillModel model, IBattleField battleField, IAudioService? audio, IUnitDataProvider unitData, IWorldCameraService camera, IMyLogger? logger)
        : base(model, battleField, audio, camera)
    {
        _unitData = unitData ?? throw new ArgumentNullException(nameof(unitData));
        _logger = logger;
    }

    protected override Faction TargetSide => Faction.Enemy;

    protected override void BeforeUnits() => _damage = Model.GetSkillValue() * LightDamage(_unitData, _logger);

    protected override void ApplyTo(UnitBase unit)
    {
        if (_damage > 0f) unit.Health?.GetDamage(_damage);
        unit.AMove?.Push(new Vector2(1f, 0f), Config!.ImpulseStrength);
    }

    protected override void Ending()
    {
        BattleField.VFXProxy?.SpawnPush(PushEffectPosition);
        PlaySound();
        RaiseCompleted();
    }

    /// <summary>The weapon damage of the player's Light unit with every boost; 0 when the age has none.</summary>
    internal static float LightDamage(IUnitDataProvider unitData, IMyLogger? logger)
    {
        try
        {
            var damage = unitData.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally).WeaponData?.Damage ?? 0f;
            return float.IsFinite(damage) && damage > 0f ? damage : 0f;
        }
        catch (InvalidOperationException e)
        {
            logger?.Log("No Light unit to measure a skill's damage by: " + e.Message, DebugStatus.Warning);
            return 0f;
        }
    }
}

/// <summary>The visible player units go back into food: value × their food price each, and leave the field.</summary>
public sealed class RecoverStrategy : VisibleUnitsStrategy<RecoverSkillConfig>
{
    private readonly IFoodContainer _food;
    private readonly Func<Sprite?>? _foodIcon;
    private readonly IMyLogger? _logger;

    public RecoverStrategy(SkillModel model, IBattleField battleField, IAudioService? audio, IFoodContainer food, Func<Sprite?>? foodIcon,
        IWorldCameraService camera, IMyLogger? logger)
        : base(model, battleField, audio, camera)
    {
        _food = food ?? throw new ArgumentNullException(nameof(food));
        _foodIcon = foodIcon;
        _logger = logger;
    }

    protected override Faction TargetSide => Faction.Player;

    protected override void ApplyTo(UnitBase unit)
    {
        var amount = Model.GetSkillValue() * (unit.UnitData?.FoodPrice ?? 0);
        var position = unit.Position;
        BattleField.VFXProxy?.SpawnUnitVfx(position);
        BattleField.VFXProxy?.SpawnRecover(position, _foodIcon?.Invoke(), amount.ToCompactFormat(999f));
        var whole = (int)MathF.Floor(amount);
        if (whole > 0) _food.Add(whole);
        unit.Recycle();
    }

    protected override void Ending()
    {
        PlaySound();
        RaiseCompleted();
    }
}

/// <summary>Three ghosts join the player's side: green, blue and magenta.</summary>
public sealed class GhostsStrategy : SkillStrategyBase
{
    private readonly IUnitSpawnProxy _spawnProxy;

    public GhostsStrategy(SkillModel model, IUnitSpawnProxy spawnProxy, IAudioService? audio) : base(model, audio) =>
        _spawnProxy = spawnProxy ?? throw new ArgumentNullException(nameof(spawnProxy));

    public override bool Execute()
    {
        if (Model.GetSpecificConfig<GhostsSkillConfig>() is null) return false;
        RaiseActivated();
        _spawnProxy.SpawnPlayerUnit(UnitType.Ghosts, Skin.GreenGhost);
        _spawnProxy.SpawnPlayerUnit(UnitType.Ghosts, Skin.BlueGhost);
        _spawnProxy.SpawnPlayerUnit(UnitType.Ghosts, Skin.MagentaGhost);
        PlaySound();
        RaiseCompleted();
        return true;
    }
}

/// <summary>
/// The next Light, Medium or Heavy unit to leave the base becomes strong: health and weapon damage × (1 + value),
/// grown to the configured size. Completes when it got the buff, and again when it dies.
/// </summary>
public sealed class SpinachStrategy : SkillStrategyBase, IStopGameListener, IUnitEventsObserver
{
    private readonly IBattleField _battleField;
    private readonly IMyLogger? _logger;
    private SpinachSkillConfig? _spinachConfig;
    private UnitBase? _targetUnit;
    private IUnitSpawner? _subscribed;

    public SpinachStrategy(SkillModel model, IBattleField battleField, IAudioService? audio, IMyLogger? logger) : base(model, audio)
    {
        _battleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        _logger = logger;
    }

    public UnitBase? TargetUnit => _targetUnit;

    public override bool Execute()
    {
        _spinachConfig = Model.GetSpecificConfig<SpinachSkillConfig>();
        if (_spinachConfig is null || _battleField.PlayerUnitSpawner is not { } spawner) return false;
        RaiseActivated();
        Unsubscribe();
        _subscribed = spawner;
        spawner.UnitSpawned += OnUnitSpawned;
        PlaySound();
        return true;
    }

    public override void Interrupt()
    {
        Unsubscribe();
        ForgetTarget();
    }

    public void OnStopBattle() => Unsubscribe();

    public void NotifyDeath(UnitBase unit)
    {
        if (!ReferenceEquals(unit, _targetUnit)) return;
        ForgetTarget();
        RaiseCompleted();
    }

    public void NotifyHit(UnitBase unit, float damage) { }

    public void OnPushOut(UnitBase unit)
    {
        if (!ReferenceEquals(unit, _targetUnit) || _spinachConfig is not { } config) return;
        Unsubscribe();
        // The pick-up's buff is the same design; it is fed the skill's value at this level.
        var settings = new StrengthSkillConfig { InitialBuffValue = Model.GetSkillValue(), InreasePerLevel = 0f, IncreaseScale = config.IncreaseScale };
        unit.DebuffMediator?.AddOrReplace(new StrengthBuff(settings, 1, _logger));
        RaiseCompleted();
    }

    private void OnUnitSpawned(UnitBase unit)
    {
        if ((int)unit.Type > (int)UnitType.Heavy || _targetUnit is not null) return;
        _targetUnit = unit;
        unit.Dispatcher?.RegisterEventObserver(this);
    }

    private void ForgetTarget()
    {
        _targetUnit?.Dispatcher?.UnregisterEventObserver(this);
        _targetUnit = null;
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null) _subscribed.UnitSpawned -= OnUnitSpawned;
        _subscribed = null;
    }
}

/// <summary>
/// A shower of meteors over the field, one every spawn delay of game time; each deals (value + 1) × the player's
/// Light weapon damage where it lands. A pause holds the shower; a battle stop ends it.
/// </summary>
public sealed class MeteorsStrategy : SkillStrategyBase, IPauseListener, IStopGameListener
{
    private readonly IBattleField _battleField;
    private readonly IUnitDataProvider _unitData;
    private readonly IRoutineRunner _routines;
    private readonly IMyLogger? _logger;
    private RoutineHandle? _routine;
    private bool _isPaused;

    public MeteorsStrategy(SkillModel model, IBattleField battleField, IAudioService? audio, IUnitDataProvider unitData, IRoutineRunner routines, IMyLogger? logger)
        : base(model, audio)
    {
        _battleField = battleField ?? throw new ArgumentNullException(nameof(battleField));
        _unitData = unitData ?? throw new ArgumentNullException(nameof(unitData));
        _routines = routines ?? throw new ArgumentNullException(nameof(routines));
        _logger = logger;
    }

    /// <summary>Meteors dropped by the running or last shower.</summary>
    public int Dropped { get; private set; }

    public bool IsRaining => _routine is { IsRunning: true };

    public override bool Execute()
    {
        if (Model.GetSpecificConfig<MeteorsSkillConfig>() is not { } config) return false;
        RaiseActivated();
        PlaySound();
        _routine = _routines.StartRoutine(Shower(config));
        RaiseCompleted();
        return true;
    }

    public void SetPaused(bool isPaused) => _isPaused = isPaused;

    public void OnStopBattle()
    {
        if (_routine is null) return;
        _routines.StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Shower(MeteorsSkillConfig config)
    {
        var damage = (Model.GetSkillValue() + 1f) * MightyPushStrategy.LightDamage(_unitData, _logger);
        var meteor = config.MeteorConfig ?? new MeteorConfig();
        var delay = float.IsFinite(config.SpawnDelay) && config.SpawnDelay > 0f ? config.SpawnDelay : 0f;
        Dropped = 0;
        for (var i = 0; i < config.MeteorsAmount; i++)
        {
            while (_isPaused) yield return null;
            Drop(meteor, damage);
            Dropped++;
            // A wait that ends during a pause is held by the check above: nothing drops while paused.
            if (delay > 0f) yield return new WaitForSeconds(delay);
        }
        _routine = null;
    }

    private void Drop(MeteorConfig config, float damage)
    {
        var settings = _battleField.Settings;
        var destination = settings.GetRandomPointOnFieldWithBaseOffset();
        var start = new Vector3(destination.X - 3f, 2f * settings.GetRandomTopPoint().Y, 0f);
        _battleField.VFXProxy?.SpawnMeteor(start, destination, config, config.TemplateKey, damage);
    }
}
