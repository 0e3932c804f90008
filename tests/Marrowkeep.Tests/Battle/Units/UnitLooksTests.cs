/*
 * Builds small units by hand in a throwaway scene and checks what a player sees on them: the
 * damage flash, the weapon tint, the routing of clip events and the states of the state-machine
 * animator. The constructor makes the scene active before a test adds objects to it, and Dispose
 * tears the world down. xUnit creates a new instance for each test case, so nothing carries over
 * between them. Time moves only when a test calls Step, which makes the expected amounts and event
 * counts exact.
 */
using System.Numerics;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>Hit flash, weapon tint, clip events and the state-machine animator's states.</summary>
public sealed class UnitLooksTests : IDisposable
{
    private readonly BattleTestWorld _world = new();
    private readonly Marrowkeep.Engine.Scene _scene;

    public UnitLooksTests()
    {
        _scene = _world.Host.Scenes.CreateScene("Looks");
        _world.Host.Scenes.SetActiveScene(_scene);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts rig, renderer, health and flash effect on one object, since the flash reads hits from
    /// Health and shows them through the renderer. The blade slot uses material index 1 beside the
    /// body's default, which gives the renderer two materials; the weapon tint test counts on that.
    /// </summary>
    private (Health Health, SkeletonRenderer Renderer, DamageFlashEffect Flash) Flashing()
    {
        var b = new SkeletonBuilder("Flash").Bone("root");
        b.Slot("body", "root").Slot("blade", "root", materialIndex: 1);
        var rig = b.Build();
        var go = new GameObject("Unit", _scene);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.Initialize(rig);
        var renderer = go.AddComponent<SkeletonRenderer>();
        var health = go.AddComponent<Health>();
        // 100 health keeps the unit alive through the 5-point hits of these tests.
        health.UpdateData(100f);
        var flash = go.AddComponent<DamageFlashEffectWithMeshRenderer>();
        flash.Health = health;
        flash.Initialize();
        // Initialize runs twice, so the flash amounts expected by the tests must also hold for an
        // effect that was initialized again.
        flash.Initialize();
        return (health, renderer, flash);
    }

    /// <summary>
    /// Advances the flash in steps of 0.05 s and reads the renderer after each one, so the first
    /// value is the amount at 0.05 s and not the starting 1. Rounding to four digits lets the
    /// results be compared with plain literals.
    /// </summary>
    private static List<float> Frames(DamageFlashEffect flash, SkeletonRenderer renderer, int count)
    {
        var amounts = new List<float>();
        for (var i = 0; i < count; i++)
        {
            flash.Step(0.05f);
            amounts.Add(MathF.Round(renderer.FlashAmountParameter, 4));
        }
        return amounts;
    }

    /// <summary>
    /// The hit itself sets the amount to 1 before any step. At 0.05 s the formula gives 1 − 0.2² =
    /// 0.96, at 0.1 s 1 − 0.4² = 0.84, and the fifth step reaches 0.25 s and 0. The sixth step
    /// checks that the amount stays at 0.
    /// </summary>
    [Fact]
    public void A_hit_flashes_from_full_strength_for_a_quarter_second_and_ends_at_zero()
    {
        var (health, renderer, flash) = Flashing();
        health.GetDamage(5f);
        Assert.Equal(1f, renderer.FlashAmountParameter);
        Assert.Equal(Color.White, renderer.FlashColorParameter);

        // A linear curve from 1 to 0: amount = 1 − (t / 0.25)².
        Assert.Equal(new[] { 0.96f, 0.84f, 0.64f, 0.36f, 0f, 0f }, Frames(flash, renderer, 6));
        Assert.False(flash.IsFlashing);
    }

    /// <summary>
    /// After two steps the amount is 0.84. The second hit must lift it back to 1 and then repeat
    /// 0.96 and 0.84; a flash that merely went on would give 0.64 next.
    /// </summary>
    [Fact]
    public void A_second_hit_cuts_the_first_flash_short_and_starts_again_from_full_strength()
    {
        var (health, renderer, flash) = Flashing();
        health.GetDamage(5f);
        Frames(flash, renderer, 2);
        health.GetDamage(5f);
        Assert.Equal(1f, renderer.FlashAmountParameter);
        Assert.Equal(new[] { 0.96f, 0.84f }, Frames(flash, renderer, 2));
    }

    [Fact]
    public void A_hit_on_an_inactive_unit_does_not_flash_and_a_reset_clears_the_flash()
    {
        var (health, renderer, flash) = Flashing();
        health.GetDamage(5f);
        flash.Reset();
        Assert.Equal(0f, renderer.FlashAmountParameter);

        // The object stays subscribed to a living Health here, so the hit does arrive while the
        // unit is inactive and must leave the amount at 0.
        flash.GameObject.SetActive(false);
        health.GetDamage(5f);
        Assert.Equal(0f, renderer.FlashAmountParameter);
        Assert.False(flash.IsFlashing);
    }

    /// <summary>
    /// Index 0 exists and turns red, while index 5 is beyond the two materials and must be passed
    /// over without an exception. Index 1 exists but is not listed, so it keeps its white tint.
    /// </summary>
    [Fact]
    public void The_weapon_tint_skips_material_indices_the_renderer_does_not_have()
    {
        var (_, renderer, _) = Flashing();
        var go = new GameObject("Weapon", _scene);
        var colorizer = go.AddComponent<SkeletalWeaponColorizer>();
        colorizer.Renderers.Add(renderer);
        colorizer.MaterialIndices.Clear();
        colorizer.MaterialIndices.AddRange(new[] { 0, 5 });

        colorizer.SetWeaponColor(Color.Red);

        Assert.Equal(2, renderer.MaterialCount);
        Assert.Equal(Color.Red, renderer.MaterialTint(0));
        Assert.Equal(Color.White, renderer.MaterialTint(1));
    }

    /// <summary>
    /// An empty call means that the journal must stay empty. The lower-case "attack" row shows that
    /// matching is case-sensitive, and "Footstep" that an unknown event is ignored without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("Attack", "attack")]
    [InlineData("SpecialAttack", "special")]
    [InlineData("WeaponEnabled", "enabled")]
    [InlineData("Aggro", "aggro")]
    [InlineData("attack", "")]
    [InlineData("Footstep", "")]
    public void Clip_events_reach_the_weapon_and_the_aggro_by_their_exact_names(string name, string call)
    {
        var go = new GameObject("Unit", _scene);
        var journal = new List<string>();
        var listener = go.AddComponent<SkeletalUnitEventListener>();
        listener.Weapon = new JournalWeapon(journal);
        var aggro = go.AddComponent<JournalAggro>();
        aggro.Journal = journal;
        listener.Aggro = aggro;

        listener.OnEvent(name);

        Assert.Equal(call == "" ? Array.Empty<string>() : new[] { call }, journal);
    }

    /// <summary>
    /// Drives the engine by hand through idle, attack, aiming and back to idle. The engine reports
    /// state hashes, which EnteredState turns into AnimatorState values, and the recorded list
    /// proves both the mapping and the order.
    /// </summary>
    [Fact]
    public void The_state_machine_animator_reports_its_states_plays_the_attack_at_its_rate_and_turns_the_aim_bone_within_limits()
    {
        var b = new SkeletonBuilder("Sprites").Bone("root").Bone("arm", "root");
        b.Clip("idle", 1f);
        b.Clip("strike", 1f).Event("Attack", 0.5f);
        var rig = b.Build();
        var go = new GameObject("Unit", _scene);
        var arm = new GameObject("arm", go.Transform);
        var target = new GameObject("Target", _scene);
        var engine = go.AddComponent<StateMachineAnimator>();
        var looks = go.AddComponent<AnimatorUnitAnimator>();
        looks.Animator = engine;
        looks.WeaponAimBone = arm.Transform;
        var states = new List<AnimatorState>();
        var strikes = 0;
        // The handlers are attached before the controller is set, so the first Idle entry cannot
        // be missed; the expected list begins with it.
        looks.StateEntered += states.Add;
        engine.StateEntered += looks.EnteredState;
        engine.ClipEvent += e => { if (e == "Attack") strikes++; };
        engine.SetController(IdleAttackController.Build(rig));
        looks.Initialize();
        looks.SetAttackSpeed(2f);

        looks.PlayAttack();
        // 20 steps of 0.1 s are 2 s, and at attack speed 2 the one-second clip plays four times.
        // Its event at 0.5 s therefore fires four times.
        for (var i = 0; i < 20; i++) engine.Step(0.1f);
        Assert.True(looks.IsAttacking);
        Assert.Equal(4, strikes);

        // The target stands straight above the arm, so the 60 degrees expected below are the aim
        // limit and not the full turn towards it.
        target.Transform.Position = new Vector3(0f, 5f, 0f);
        looks.SetTarget(target.Transform);
        looks.ActivateAiming();
        engine.Step(0.1f);
        Assert.Equal(60f, arm.Transform.LocalEulerAngles.Z, 2);

        looks.StopAttack();
        engine.Step(0.1f);
        Assert.Equal(new[] { AnimatorState.Idle, AnimatorState.Attack, AnimatorState.Idle }, states);

        // A hash that belongs to no known state must give Unknown instead of keeping the last
        // state. This comes after the list check because it would add another entry.
        looks.EnteredState(StateMachineAnimator.StringToHash("Run"));
        Assert.Equal(AnimatorState.Unknown, looks.State);
    }

    private sealed class JournalWeapon(List<string> journal) : IUnitWeaponActions
    {
        public void Attack() => journal.Add("attack");
        public void SpecialAttack() => journal.Add("special");
        public void EnableWeapon() => journal.Add("enabled");
    }

    /// <summary>
    /// Overrides OnAggro without calling the base, so an aggro event leaves a journal entry and
    /// does nothing else.
    /// </summary>
    private sealed class JournalAggro : UnitAggro
    {
        public List<string> Journal { get; set; } = new();
        public override void OnAggro() => Journal.Add("aggro");
    }
}
