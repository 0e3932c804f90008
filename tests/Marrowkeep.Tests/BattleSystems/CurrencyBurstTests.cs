/*
 * Exercises the currency effects a CoinFactory hands out: bursts pooled by currency, which fly to
 * a UiParticleAttractor, and one-shot rewards, which are destroyed instead of pooled. NewFactory
 * supplies the audio and the camera service before a test takes an effect. A burst is then
 * initialized with a counter and launched, and comes back through Recycle, Reclaim or the end of
 * its eight seconds; a reward lasts five. Where a test asks whether a destroyed object is gone, it
 * runs a frame with Host.Step first.
 */
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>The coin factory's currency bursts on a headless host: their pools, their parent and their flight to a counter.</summary>
public sealed class CurrencyBurstTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly CountingAudio _audio = new();

    public void Dispose() => _fixture.Dispose();

    private GameHost Host => _fixture.Host;

    /// <summary>
    /// Without templates the factory uses those its shorter constructor provides. Construct follows
    /// at once, so no test gets a factory without its services.
    /// </summary>
    private CoinFactory NewFactory(CoinFactoryTemplates? templates = null)
    {
        var factory = templates is null ? new CoinFactory(Host) : new CoinFactory(Host, templates);
        factory.Construct(_audio, new FakeCameraService());
        return factory;
    }

    /// <summary>An attractor in the top left corner of its own canvas, where the header's coin counter sits.</summary>
    private UiParticleAttractor NewCounter()
    {
        // A new canvas for each call, so two counters in one test are independent of each other.
        var canvas = UiBuilder.Canvas("Header", 12, Host.Scenes.ActiveScene);
        return UiBuilder.Element(canvas, "CoinIcon").Place(UiAlignment.TopLeft, 30f, 30f, 40f, 40f).GameObject.AddComponent(new UiParticleAttractor());
    }

    [Theory]
    // the one burst template the factory has, the currency asked for, whether a burst comes
    [InlineData(CurrencyType.Coins, CurrencyType.Coins, true)]
    [InlineData(CurrencyType.Coins, CurrencyType.Gems, false)]
    [InlineData(CurrencyType.Coins, CurrencyType.SkillPotion, false)]
    [InlineData(CurrencyType.SkillPotion, CurrencyType.SkillPotion, true)]
    [InlineData(CurrencyType.Gems, (CurrencyType)7, false)]
    public void Only_a_currency_with_a_template_gets_a_burst(CurrencyType mapped, CurrencyType asked, bool expected)
    {
        var template = mapped switch
        {
            CurrencyType.Gems => CoinTemplates.GemsVfx,
            CurrencyType.SkillPotion => CoinTemplates.SkillPotionsVfx,
            _ => CoinTemplates.CoinsVfx,
        };
        // Exactly one of the three burst templates is set, so a burst for another currency could
        // come only from a wrong mapping.
        var templates = new CoinFactoryTemplates(null, Parent: CoinTemplates.Parent) with
        {
            CoinsVfx = mapped == CurrencyType.Coins ? template : null,
            GemsVfx = mapped == CurrencyType.Gems ? template : null,
            SkillPotionsVfx = mapped == CurrencyType.SkillPotion ? template : null,
        };
        var factory = NewFactory(templates);

        var burst = factory.GetCurrencyVfx(asked);

        Assert.Equal(expected, burst is not null);
        // The rows that expect no burst end here; the checks below need one.
        if (burst is null) return;
        Assert.Equal(asked, burst.CurrencyType);
        Assert.Same(factory.Parent!.RectTransform!.Transform, burst.Transform.Parent);
        Assert.Same(factory, burst.OriginFactory);
    }

    [Fact]
    public void A_returned_burst_waits_in_the_pool_of_its_own_currency_once_and_serves_the_next_take_of_it()
    {
        var factory = NewFactory();
        var coins = factory.GetCurrencyVfx(CurrencyType.Coins)!;
        var gems = factory.GetCurrencyVfx(CurrencyType.Gems)!;

        // Returned twice on purpose: the pool must hold the burst once, or two later takes would
        // share it. The coins go back through Reclaim, the other way into a pool.
        gems.Recycle();
        gems.Recycle();
        factory.Reclaim(coins);

        Assert.Equal(1, factory.PooledBursts(CurrencyType.Coins));
        Assert.Equal(1, factory.PooledBursts(CurrencyType.Gems));
        Assert.Equal(0, factory.PooledBursts(CurrencyType.SkillPotion));
        Assert.False(gems.GameObject.ActiveSelf);

        Assert.Same(gems, factory.GetCurrencyVfx(CurrencyType.Gems));
        Assert.True(gems.GameObject.ActiveSelf);
        // The pool was emptied by the take above, so a second burst has to be built.
        Assert.NotSame(gems, factory.GetCurrencyVfx(CurrencyType.Gems));
        Assert.Same(coins, factory.GetCurrencyVfx(CurrencyType.Coins));
    }

    [Fact]
    public void A_prepared_burst_waits_idle_under_the_parent_once_and_serves_the_first_take()
    {
        var factory = NewFactory(new CoinFactoryTemplates(null, Parent: CoinTemplates.Parent) with { GemsVfx = CoinTemplates.GemsVfx });

        factory.PrepareCurrencyVfx(CurrencyType.Gems);
        // Preparing again while one burst is waiting adds nothing, as the count of 1 below shows.
        factory.PrepareCurrencyVfx(CurrencyType.Gems);
        // no template: nothing is made
        factory.PrepareCurrencyVfx(CurrencyType.Coins);

        Assert.Equal(1, factory.PooledBursts(CurrencyType.Gems));
        Assert.Equal(0, factory.PooledBursts(CurrencyType.Coins));
        Assert.NotNull(factory.Parent);
        // The prepared burst is the parent's first child, and it is remembered here to prove that
        // the first take returns this very object.
        var prepared = factory.Parent!.RectTransform!.Transform.GetChild(0).GameObject;
        Assert.False(prepared.ActiveSelf);

        var burst = factory.GetCurrencyVfx(CurrencyType.Gems)!;
        Assert.Same(prepared, burst.GameObject);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.Equal(0, factory.PooledBursts(CurrencyType.Gems));
        // Still one child: the take reused the prepared burst and built no other.
        Assert.Equal(1, factory.Parent.RectTransform.Transform.ChildCount);
    }

    [Fact]
    public void Cleaning_up_destroys_the_idle_bursts_and_the_parent_and_the_next_take_builds_a_new_parent()
    {
        var factory = NewFactory();
        var idle = factory.GetCurrencyVfx(CurrencyType.Coins)!;
        var flying = factory.GetCurrencyVfx(CurrencyType.Gems)!;
        var parent = factory.Parent!;
        // One burst goes back to its pool and the other stays out, so the clean-up meets both
        // cases.
        factory.Reclaim(idle);

        // The flying burst is in no pool, but it hangs under the parent and goes when the parent
        // is destroyed.
        factory.Cleanup();
        Host.Step();

        Assert.False(idle.IsAlive);
        Assert.False(flying.IsAlive);
        Assert.False(parent.IsAlive);
        Assert.Null(factory.Parent);
        Assert.Equal(0, factory.PooledBursts(CurrencyType.Coins));

        // The factory stays usable after a clean-up: this take builds both a new burst and a new
        // parent.
        var next = factory.GetCurrencyVfx(CurrencyType.Coins);
        Assert.NotNull(next);
        Assert.NotSame(idle, next);
        Assert.NotSame(parent, factory.Parent);
    }

    [Fact]
    public void Reclaiming_a_one_shot_burst_destroys_it()
    {
        var factory = NewFactory();
        var reward = factory.GetRewardGemsVfx()!;

        // A one-shot effect has no pool to wait in, so the same Reclaim that keeps a burst
        // destroys this one.
        factory.Reclaim(reward);
        Host.Step();

        Assert.False(reward.IsAlive);
    }

    [Fact]
    public void A_burst_flies_into_the_counter_particle_by_particle_and_goes_back_to_its_pool_once_its_lifetime_is_over()
    {
        var factory = NewFactory();
        var counter = NewCounter();
        var registry = new ParticleAttractorRegistry();
        // The animation looks its target up by particle type, so the counter has to be registered
        // before PlayCurrency.
        registry.Register(AttractableParticleType.Coins, counter);
        var arrivals = 0;
        counter.ParticleArrived += () => arrivals++;

        new CurrencyAnimation(factory, _audio, registry).PlayCurrency(CurrencyType.Coins);
        var burst = Assert.Single(factory.Parent!.RectTransform!.Transform.Children).GameObject.GetComponent<FlyingCurrencyNew>();
        var particles = burst.ParticleSystem!;
        Assert.Equal(12, particles.ParticleCount);

        // the pieces spread out from the middle before the counter pulls them in
        Host.Advance(0.3f);
        Assert.Equal(0, arrivals);
        Host.Advance(1.7f);
        Assert.Equal(12, arrivals);
        Assert.Equal(0, particles.ParticleCount);
        // At 2 s the burst is empty but still active: its lifetime sends it back, not the arrival
        // of the last particle.
        Assert.True(burst.GameObject.ActiveSelf);

        // At 8.1 s the eight seconds are over: the burst is switched off, released by the counter
        // and pooled.
        Host.Advance(6.1f);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.False(counter.IsPulling(particles));
        Assert.Equal(1, factory.PooledBursts(CurrencyType.Coins));
        // Nine more seconds cover another whole lifetime, so a timer that fired again would show
        // up as a second pooled entry.
        Host.Advance(9f);
        Assert.Equal(1, factory.PooledBursts(CurrencyType.Coins));
        Assert.Equal(12, arrivals);

        // taken again, it throws out a fresh burst
        Assert.Same(burst, factory.GetCurrencyVfx(CurrencyType.Coins));
        Assert.Equal(12, particles.ParticleCount);
    }

    [Fact]
    public void A_burst_launched_again_restarts_its_eight_seconds()
    {
        var factory = NewFactory();
        var burst = factory.GetCurrencyVfx(CurrencyType.Gems)!;
        burst.Initialize(Vector2.Zero, NewCounter());
        burst.Launch();

        Host.Advance(5f);
        burst.Launch();
        // 12.5 s after the first launch but 7.5 s after the second: a timer left from the first
        // would have ended the burst at 8 s.
        Host.Advance(7.5f);
        Assert.True(burst.GameObject.ActiveSelf);
        // This makes 8.1 s since the second launch, just past the lifetime, and the burst is
        // pooled once.
        Host.Advance(0.6f);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal(1, factory.PooledBursts(CurrencyType.Gems));
    }

    [Fact]
    public void A_burst_moved_to_another_counter_leaves_the_first_one()
    {
        var factory = NewFactory();
        var first = NewCounter();
        var second = NewCounter();
        var burst = factory.GetCurrencyVfx(CurrencyType.Coins)!;

        burst.Initialize(Vector2.Zero, first);
        // The new counter takes over, so the old one must stop pulling; otherwise two attractors
        // would compete for the same particles.
        burst.Initialize(Vector2.Zero, second);

        Assert.False(first.IsPulling(burst.ParticleSystem!));
        Assert.True(second.IsPulling(burst.ParticleSystem!));
        // Returning the burst also releases it from its counter, so an idle burst in the pool is
        // not pulled.
        burst.Recycle();
        Assert.False(second.IsPulling(burst.ParticleSystem!));
    }

    [Fact]
    public void Ten_particles_a_fifth_of_a_unit_from_the_target_are_all_collected_in_the_first_frame_each_with_the_collect_sound()
    {
        var factory = NewFactory();
        var reward = factory.GetRewardCoinVfx()!;
        reward.CollectSound = new AudioClip("collect", new float[8], 8000);
        // Without a spread the particles start at one point, so each is exactly 0.2 units from the
        // target.
        reward.InitialSpreadRadius = 0f;

        reward.Init(Vector3.Zero, new Vector3(0.2f, 0f, 0f), 10);
        Assert.Equal(10, reward.ParticleSystem!.ParticleCount);
        // Steps the reward directly by one frame of 1/60 s, so the ten sounds below must come from
        // that single step.
        reward.Step(1f / 60f);

        Assert.Equal(10, _audio.OneShots);
        // The particle count is read after a frame of the host, the sounds before it.
        Host.Step();
        Assert.Equal(0, reward.ParticleSystem.ParticleCount);
    }

    [Fact]
    public void A_one_shot_burst_goes_back_to_the_factory_when_its_five_seconds_are_over()
    {
        var factory = NewFactory();
        var reward = factory.GetRewardPetFeedVfx()!;
        // The target is 50 units away, so that the lifetime, not a quick arrival, is what the test
        // measures.
        reward.Init(Vector3.Zero, new Vector3(0f, 50f, 0f), 3);

        Host.Advance(4.9f);
        Assert.True(reward.IsAlive);
        // At 5.1 s the lifetime has run out. The extra step that follows gives the destruction a
        // frame to take effect.
        Host.Advance(0.2f);
        Host.Step();
        Assert.False(reward.IsAlive);
    }
}
