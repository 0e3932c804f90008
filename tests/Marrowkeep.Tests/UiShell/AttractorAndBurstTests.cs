/*
 * Checks how currency bursts find the place they fly to. A registry holds an attractor per
 * particle type, the currency animation takes a burst from a factory and sends it to the attractor
 * of its currency, and a controller turns additions in the currency bank into calls on the
 * animation. Private doubles record what the factory and the animation were asked for, so the
 * tests can read the calls back in order.
 */
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.UI._MainMenu;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

public sealed class AttractorAndBurstTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly ParticleAttractorRegistry _registry = new();
    private readonly CountingAudio _audio = new();

    public void Dispose() => _fixture.Dispose();

    private UiParticleAttractor NewAttractor(string name) =>
        new GameObject(name, _fixture.Host.Scenes.ActiveScene).AddComponent(new UiParticleAttractor());

    [Fact]
    public void The_first_registration_of_a_type_wins_until_it_is_deregistered()
    {
        var first = NewAttractor("First");
        var second = NewAttractor("Second");

        // A registration under a type that is already held is ignored and does not replace the
        // holder, so the type must be deregistered before another attractor can take it.
        _registry.Register(AttractableParticleType.Gems, first);
        _registry.Register(AttractableParticleType.Gems, second);
        Assert.True(_registry.TryGetAttractor(AttractableParticleType.Gems, out var held));
        Assert.Same(first, held);

        Assert.True(_registry.TryDeregister(AttractableParticleType.Gems));
        _registry.Register(AttractableParticleType.Gems, second);
        Assert.True(_registry.TryGetAttractor(AttractableParticleType.Gems, out held));
        Assert.Same(second, held);
    }

    [Fact]
    public void Deregistering_an_absent_type_says_false_and_changes_nothing()
    {
        _registry.Register(AttractableParticleType.Coins, NewAttractor("Coins"));

        Assert.False(_registry.TryDeregister(AttractableParticleType.CardTab));
        Assert.True(_registry.Contains(AttractableParticleType.Coins));
        Assert.False(_registry.TryGetAttractor(AttractableParticleType.CardTab, out _));

        // Disposing the registry empties it, so a type that was registered a moment ago is no
        // longer found.
        _registry.Dispose();
        Assert.False(_registry.Contains(AttractableParticleType.Coins));
    }

    /// <summary>
    /// Skill potions fly to the card tab, and the cast value 9, which has no target of its own,
    /// falls back to the coins target.
    /// </summary>
    [Theory]
    // currency, the target it flies to
    [InlineData(CurrencyType.Coins, AttractableParticleType.Coins)]
    [InlineData(CurrencyType.Gems, AttractableParticleType.Gems)]
    [InlineData(CurrencyType.SkillPotion, AttractableParticleType.CardTab)]
    [InlineData((CurrencyType)9, AttractableParticleType.Coins)]
    public void A_burst_flies_to_the_target_of_its_currency_and_plays_the_appearance_sound(CurrencyType currency, AttractableParticleType target)
    {
        var factory = new BurstFactory(_fixture.Host.Scenes.ActiveScene);
        var attractor = NewAttractor("Target");
        _registry.Register(target, attractor);

        new CurrencyAnimation(factory, _audio, _registry).PlayCurrency(currency);

        var burst = Assert.Single(factory.Made);
        Assert.Equal(currency, burst.CurrencyType);
        Assert.Same(attractor, burst.Attractor);
        Assert.True(attractor.IsPulling(burst.ParticleSystem!));
        // The factory hands out its bursts at (-1, -1), so a position of zero shows that
        // PlayCurrency placed the burst itself.
        Assert.Equal(Vector2.Zero, burst.RectTransform!.AnchoredPosition);
        Assert.True(burst.IsLifetimeRunning);
        Assert.Equal(1, _audio.CoinAppearanceSounds);
    }

    [Fact]
    public void Without_a_target_or_a_burst_nothing_flies_and_nothing_sounds()
    {
        // The gems target is registered below while the factory returns null for gems, which tests
        // the missing burst apart from the missing target.
        var factory = new BurstFactory(_fixture.Host.Scenes.ActiveScene) { HasNone = CurrencyType.Gems };
        var animation = new CurrencyAnimation(factory, _audio, _registry);
        _registry.Register(AttractableParticleType.Gems, NewAttractor("Gems"));

        // skill potions fly to the cards tab, which is not registered while the menu is closed
        animation.PlayCurrency(CurrencyType.SkillPotion);
        // the factory has no burst for gems
        animation.PlayCurrency(CurrencyType.Gems);
        // a coin factory that has no burst templates at all
        var plain = new CoinFactory(_fixture.Host, new CoinFactoryTemplates(LootCoin: null));
        plain.Construct(_audio, new FakeCameraService());
        // The gems target is still registered here, so the factory's lack of a burst is what stops
        // the launch.
        new CurrencyAnimation(plain, _audio, _registry).PlayCurrency(CurrencyType.Gems);

        Assert.Empty(factory.Made);
        // The sound belongs to a launched burst: three requests without one leave the count at
        // zero.
        Assert.Equal(0, _audio.CoinAppearanceSounds);
    }

    [Fact]
    public void Every_addition_of_the_three_currencies_launches_its_burst_until_the_controller_is_disposed()
    {
        var bank = new CurrencyBank(new RecordingLogger());
        bank.Initialize([new CurrencyCell("c", CurrencyType.Coins, 0), new CurrencyCell("g", CurrencyType.Gems, 0), new CurrencyCell("p", CurrencyType.SkillPotion, 0)]);
        var played = new List<CurrencyType>();
        var controller = new CurrencyAnimationController(new RecordingAnimation(played), bank);
        // The controller follows the bank from Initialize until Dispose, so the additions have to
        // come between the two to be seen.
        controller.Initialize();

        bank.GetCell(CurrencyType.Gems).Add(5, ItemSource.Shop);
        bank.GetCell(CurrencyType.SkillPotion).Add(2, ItemSource.Skills);
        // Spending launches nothing. Of the five changes to the bank, this one and the addition
        // after Dispose leave no entry, and the other three appear in the order they were made.
        bank.GetCell(CurrencyType.Coins).Spend(1, ItemSource.None);
        bank.GetCell(CurrencyType.Coins).Add(7, ItemSource.None);
        controller.Dispose();
        bank.GetCell(CurrencyType.Coins).Add(7, ItemSource.None);

        Assert.Equal([CurrencyType.Gems, CurrencyType.SkillPotion, CurrencyType.Coins], played);
    }

    [Fact]
    public void The_animation_has_a_burst_of_each_currency_made_ahead_when_it_starts_and_plays_none()
    {
        var factory = new BurstFactory(_fixture.Host.Scenes.ActiveScene);

        // Initialize asks the factory to prepare each of the three currencies but takes no burst
        // from it, which is why Prepared fills while Made and the sound count stay empty.
        new CurrencyAnimation(factory, _audio, _registry).Initialize();

        Assert.Equal([CurrencyType.Coins, CurrencyType.Gems, CurrencyType.SkillPotion], factory.Prepared);
        Assert.Empty(factory.Made);
        Assert.Equal(0, _audio.CoinAppearanceSounds);
    }

    private sealed class RecordingAnimation(List<CurrencyType> played) : ICurrencyAnimation
    {
        public void PlayCurrency(CurrencyType type) => played.Add(type);
    }

    /// <summary>Makes a bare burst for every currency but one, and remembers it.</summary>
    private sealed class BurstFactory(Scene scene) : ICoinFactory
    {
        /// <summary>
        /// Holds the bursts handed out, in order; a request answered with null adds nothing.
        /// </summary>
        public readonly List<FlyingCurrencyNew> Made = new();
        /// <summary>
        /// The currency that gets no burst; left unset, every currency gets one.
        /// </summary>
        public CurrencyType? HasNone { get; init; }

        public List<CurrencyType> Prepared { get; } = new();

        public void PrepareCurrencyVfx(CurrencyType type) => Prepared.Add(type);

        public FlyingCurrencyNew? GetCurrencyVfx(CurrencyType type)
        {
            // With HasNone unset this comparison is false for every type, because a null never
            // equals a real value.
            if (type == HasNone) return null;
            var go = new GameObject("Burst", scene);
            var rect = RectTransform.Of(go);
            // Starts away from zero on purpose, so that a test can tell whether the animation
            // reset the position.
            rect.AnchoredPosition = new Vector2(-1f, -1f);
            // The initialiser runs before the outer call, so the particle system is already on the
            // object when the burst component is added.
            var burst = go.AddComponent(new FlyingCurrencyNew { CurrencyType = type, RectTransform = rect, ParticleSystem = go.AddComponent(new UiParticleSystem()) });
            Made.Add(burst);
            return burst;
        }

        /// <summary>
        /// The tests here ask for none of the other rewards, so the remaining members answer null
        /// or do nothing.
        /// </summary>
        public LootFlyingReward? GetLootCoin() => null;
        public FlyingCurrency? GetRewardCoinVfx() => null;
        public FlyingCurrency? GetRewardGemsVfx() => null;
        public FlyingCurrency? GetRewardPetFeedVfx() => null;
        public void Reclaim(FlyingReward reward) { }
        public void Cleanup() { }
    }
}
