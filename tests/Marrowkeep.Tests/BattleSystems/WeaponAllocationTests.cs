using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Weapons;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems.Weapons;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle.Units;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>A weapon's attack, with its shot, flash and sound, allocates nothing once the sound pools are warm.</summary>
[Collection(AllocationCollection.Name)]
public sealed class WeaponAllocationTests : IDisposable
{
    private const string AttackClip = "Sfx_Rifle";
    private const string EnableClip = "Sfx_LaserOn";

    private readonly HeadlessTestHost _fixture = new();
    private readonly SoundLibrary _sounds = new();
    private readonly SoundService _soundService;
    private readonly NoEffects _effects = new();
    private readonly FakeTarget _target;
    private readonly Transform _muzzle;

    public WeaponAllocationTests()
    {
        var scene = _fixture.Host.Scenes.ActiveScene;
        _soundService = new GameObject("Sounds", scene).AddComponent(new SoundService());
        _soundService.Construct(SoundService.CreateEmitterTemplate(), _sounds, _fixture.Host.Audio.Mixer, new RecordingLogger());
        _muzzle = new GameObject("Muzzle", scene).Transform;
        _muzzle.Position = new Vector3(1f, 2f, 0f);
        _target = new FakeTarget(scene, new Vector3(4f, 0f, 0f));
        // Room for every hit of the test, so the fake's record does not grow while it counts.
        _target.Health.Hits.Capacity = 4096;
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, WeaponType, bool, bool> Attacks => new()
    {
        // name, weapon, frequent sound (the queue of 30 recycles the oldest), enabling rather than attacking
        { "projectile, sound ends each frame", WeaponType.SimpleProjectile, false, false },
        { "projectile, frequent sound", WeaponType.SimpleProjectile, true, false },
        { "instant hit", WeaponType.RangeNonProjectile, false, false },
        { "melee", WeaponType.SimpleMelee, true, false },
        { "laser switched on", WeaponType.LaserSaber, false, true },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void Attacking_allocates_nothing_once_warm(string name, WeaponType type, bool frequent, bool enable)
    {
        var sound = new SoundData { Clip = enable ? EnableClip : AttackClip, FrequentSound = frequent };
        var data = new WeaponData.WeaponDataBuilder()
            .WithWeaponType(type).WithWeaponId(33).WithDamage(1f).WithMuzzleKey("Muzzle_3").WithProjectileKey("Cannonball")
            .WithAttackSfx(sound).WithWeaponEnableSfx(sound).Build();
        var factory = new WeaponFactory();
        factory.Initialize(_soundService);
        var weapon = factory.Get(type);
        weapon.Initialize(data, _effects, _effects, new SpawnContext(Faction.Player, GameMode.Battle), _muzzle, null, null, null);
        weapon.SetTarget(_target);

        void Frame()
        {
            if (enable) weapon.EnableWeapon();
            else weapon.Attack();
            // Silent voices keep wall-clock time: a sound that is not frequent is ended here, as a short clip would
            // end, so its emitter goes back to the pool at the frame's end and is taken again.
            if (!frequent) EndPlayingSounds();
            _fixture.Host.RunFrame(1f / 60f);
        }

        for (var i = 0; i < 120; i++) Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{name}: {allocated} bytes in 600 attacks");
        // The sounds did play, on a handful of emitters rather than one each.
        Assert.InRange(_soundService.Transform.ChildCount, 1, 31);
    }

    private void EndPlayingSounds()
    {
        var children = _soundService.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.TryGetComponent<SoundEmitter>(out var emitter))
                emitter.Source.Stop();
    }
}
