/*
 * Drives a SkeletalUnitAnimator over a small rig built in the constructor and reads the outcome
 * from the skeleton's tracks: track 0 carries the body clips, track 1 the aim. A test sets the
 * unit's traits through Start, gives play commands, then moves time on with Run in steps of 0.05
 * seconds. Strikes are counted by CountingWeapon, which the event listener calls when the attack
 * clip's event fires. The clip lengths and event times set here are the base of the expected
 * numbers in the tests.
 */
using _Game.Core.Configs.Documents;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The skeletal animator's controllers: attack rate, the one-shot battle cry, the reverse aim, speed and pause.</summary>
public sealed class SkeletalAnimatorTests : IDisposable
{
    private readonly BattleTestWorld _world = new();
    private readonly SkeletonAnimation _skeleton;
    private readonly SkeletalUnitAnimator _animator;
    private readonly CountingWeapon _weapon = new();

    public SkeletalAnimatorTests()
    {
        var scene = _world.Host.Scenes.CreateScene("Animators");
        _world.Host.Scenes.SetActiveScene(scene);
        // The idle, walk and run clips differ in name and angle, so tests tell them apart by name.
        // What matters for timing is the 0.8 second attack with its event at 0.4, the 0.6 second
        // cry with its event at 0.3, and the 0.2 second aim.
        var b = new SkeletonBuilder("Rig").Bone("root").Bone("arm", "root");
        b.Clip("idle", 1f).Rotate("arm", (0f, 0f), (1f, 5f));
        b.Clip("walk", 1f).Rotate("arm", (0f, 0f), (1f, 10f));
        b.Clip("run", 1f).Rotate("arm", (0f, 0f), (1f, 20f));
        b.Clip("attack", 0.8f).Rotate("arm", (0f, 0f), (0.8f, 90f)).Event("Attack", 0.4f);
        b.Clip("cry", 0.6f).Event("Aggro", 0.3f);
        b.Clip("aim", 0.2f).Rotate("arm", (0f, 0f), (0.2f, 45f));
        var rig = b.Build();
        var go = new GameObject("Unit", scene);
        _skeleton = go.AddComponent<SkeletonAnimation>();
        _skeleton.Initialize(rig);
        _animator = go.AddComponent<SkeletalUnitAnimator>();
        _animator.SkeletonAnimation = _skeleton;
        _animator.Idle = rig.FindClip("idle");
        _animator.Walk = rig.FindClip("walk");
        _animator.Attacks = new[] { rig.FindClip("attack")! };
        _animator.Aggro = rig.FindClip("cry");
        _animator.AggroWalk = rig.FindClip("run");
        _animator.Aim = rig.FindClip("aim");
        var listener = go.AddComponent<SkeletalUnitEventListener>();
        listener.SkeletonAnimation = _skeleton;
        listener.Weapon = _weapon;
        listener.Initialize();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The traits are set before Initialize and the attack rate after it. The defaults describe a
    /// unit with a battle cry, no aggro walk, no aim and one attack per second.
    /// </summary>
    private void Start(bool aggro = true, bool aggroWalk = false, bool aiming = false, float attacksPerSecond = 1f)
    {
        _animator.IsAggro = aggro;
        _animator.IsAggroWalk = aggroWalk;
        _animator.IsAiming = aiming;
        _animator.Initialize();
        _animator.SetAttackSpeed(attacksPerSecond);
    }

    /// <summary>
    /// Null when the track is empty, which is how tests see that the aim has gone.
    /// </summary>
    private string? Clip(int track) => _skeleton.AnimationState.GetCurrent(track)?.Animation.Name;

    private void Run(float seconds)
    {
        // The small margin keeps rounding in the summed steps from adding one more: Run(0.2f)
        // makes four steps, not five.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) _animator.GameUpdate(0.05f);
    }

    /// <summary>
    /// The scale is clip length times attacks per second: 0.8 x 2 = 1.6, so the 0.8 second clip
    /// passes in 0.5 seconds. A rate of zero or NaN gives 0, which holds the clip still.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.8f, 1.6f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0.5f, 0.8f, 0.4f)]
    [InlineData(0f, 0.8f, 0f)]
    [InlineData(float.NaN, 0.8f, 0f)]
    public void One_attack_pass_lasts_one_over_the_attacks_per_second(float attacksPerSecond, float clip, float timeScale)
    {
        Assert.Equal(timeScale, AttackAnimationController.TimeScaleFor(clip, attacksPerSecond), 4);
    }

    [Fact]
    public void The_attack_entry_gets_its_rate_and_battle_speed_doubles_the_strikes()
    {
        Start(aggro: false, attacksPerSecond: 2f);
        _animator.PlayAttack();
        Assert.Equal(1.6f, _skeleton.AnimationState.GetCurrent(0)!.TimeScale, 4);

        Run(2f);
        // At scale 1.6 the event at 0.4 comes after 0.25 seconds and then every 0.5 seconds: 0.25,
        // 0.75, 1.25 and 1.75 make four strikes.
        Assert.Equal(4, _weapon.Attacks);

        _animator.SetSpeedFactor(2f);
        Run(2f);
        // Doubled speed halves a pass to 0.25 seconds, so two more seconds add eight strikes to
        // the first four.
        Assert.Equal(12, _weapon.Attacks);
    }

    [Fact]
    public void The_battle_cry_plays_once_until_the_unit_calms_down()
    {
        Start(aggroWalk: true);
        var cries = 0;
        // Counts the event inside the cry, so a cry must get at least 0.3 seconds in to be
        // counted.
        _skeleton.AnimationState.Event += (_, e) => { if (e.Name == "Aggro") cries++; };

        _animator.PlayAggroThenWalk();
        Assert.Equal("cry", Clip(0));
        // 0.7 seconds outlast the 0.6 second cry, so the queued walk has taken over.
        Run(0.7f);
        Assert.Equal("run", Clip(0));

        // The cry has played to its end, so the attack starts without another one until
        // ResetAggro.
        _animator.PlayAggroThenAttack();
        Assert.Equal("attack", Clip(0));

        _animator.ResetAggro();
        _animator.PlayAggroThenWalk();
        Assert.Equal("cry", Clip(0));
        Run(0.7f);
        Assert.Equal(2, cries);
    }

    [Theory]
    [InlineData(true, "run")]
    [InlineData(false, "walk")]
    public void The_walk_after_the_cry_is_the_aggro_walk_only_when_the_unit_has_one(bool aggroWalk, string clip)
    {
        Start(aggroWalk: aggroWalk);
        _animator.PlayAggroThenWalk();
        Run(0.7f);
        Assert.Equal(clip, Clip(0));
    }

    [Fact]
    public void A_cry_cut_short_does_not_count_and_loses_what_was_to_follow()
    {
        Start();
        _animator.PlayAggroThenAttack();
        // Stops short of both the cry's event at 0.3 and its end at 0.6.
        Run(0.2f);
        _animator.PlayIdle();
        // Long enough to expose an attack left in the queue: 0.4 seconds of cry remain, and at
        // scale 0.8 the strike would follow 0.5 seconds later, at about 0.9.
        Run(1f);

        Assert.Equal("idle", Clip(0));
        Assert.False(_animator.IsAggroPlayed);
        Assert.Equal(0, _weapon.Attacks);
    }

    [Fact]
    public void Stopping_an_aiming_attack_idles_at_once_while_the_aim_unwinds_then_its_track_clears()
    {
        Start(aggro: false, aiming: true);
        _animator.PlayAttack();
        Assert.Equal("aim", Clip(1));
        // Longer than the 0.2 second aim, so the unwinding starts from the fully raised arm.
        Run(0.3f);

        _animator.StopAttack();
        Assert.Equal("idle", Clip(0));
        var aim = _skeleton.AnimationState.GetCurrent(1)!;
        Assert.Equal(-1f, aim.TimeScale);
        // The aim runs backwards from its end, while IsAimingNow is already false though the track
        // is still occupied.
        Assert.Equal(0.2f, aim.AnimationTime, 4);
        Assert.False(_animator.IsAimingNow);

        // Half of the 0.2 seconds is unwound here, so the aim is still on its track; the next 0.15
        // seconds pass the start of the clip and clear it.
        Run(0.1f);
        Assert.Equal("aim", Clip(1));
        Run(0.15f);
        Assert.Null(Clip(1));
    }

    [Fact]
    public void Stopping_the_attack_of_a_unit_that_never_aimed_idles_at_once()
    {
        Start(aggro: false);
        _animator.PlayAttack();
        _animator.StopAttack();
        Assert.Equal("idle", Clip(0));
        Assert.Null(Clip(1));
    }

    [Fact]
    public void A_new_target_starts_the_aim_only_when_not_aiming_yet()
    {
        Start(aggro: false, aiming: true);
        // Even a null target starts the aim. The second call must keep the same track entry, as a
        // new one would raise the arm again from the beginning.
        _animator.SetTarget(null);
        var first = _skeleton.AnimationState.GetCurrent(1);
        Assert.Equal("aim", first?.Animation.Name);
        _animator.SetTarget(null);
        Assert.Same(first, _skeleton.AnimationState.GetCurrent(1));
    }

    [Fact]
    public void Pause_remembers_the_scale_in_force_freeze_sets_zero_and_battle_speed_multiplies_the_default()
    {
        // Set before Start, so that Initialize finds 1.25 as the default scale that later factors
        // multiply.
        _skeleton.TimeScale = 1.25f;
        Start();
        var journal = new List<float>();
        void Note() => journal.Add(_skeleton.TimeScale);

        _animator.SetSpeedFactor(2f); Note();
        _animator.SetPaused(true); Note();
        _animator.SetPaused(false); Note();
        _animator.SetSpeedFactor(0f); Note();
        _animator.SetPaused(true); Note();
        _animator.SetPaused(false); Note();
        _animator.ResetSpeed(); Note();

        // 1.25 x 2 = 2.5, paused 0, resumed 2.5. Factor 0 then freezes, and pausing and resuming
        // inside the freeze returns to 0 rather than to the default; only ResetSpeed brings back
        // 1.25.
        Assert.Equal(new[] { 2.5f, 0f, 2.5f, 0f, 0f, 0f, 1.25f }, journal);
    }

    [Fact]
    public void Aiming_settings_keep_their_code_defaults_for_every_field_a_record_leaves_out()
    {
        var defaults = new AimingSettings();
        Assert.Equal((2f, -45f, 45f, 0.1f), (defaults.MaxAimDistance, defaults.AngleRange.Min, defaults.AngleRange.Max, defaults.AimSmoothTime));

        // Only the distance is in the text, so the angles and smoothing time must come from the
        // field defaults and not become zero.
        var read = ConfigJson.Deserialize<AimingSettings>("""{"MaxAimDistance":5}""")!;
        Assert.Equal((5f, -45f, 45f, 0.1f), (read.MaxAimDistance, read.AngleRange.Min, read.AngleRange.Max, read.AimSmoothTime));
    }

    private sealed class CountingWeapon : IUnitWeaponActions
    {
        public int Attacks { get; private set; }
        public void Attack() => Attacks++;
        public void SpecialAttack() { }
        public void EnableWeapon() { }
    }
}
