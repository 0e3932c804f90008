/*
 * Drives the currency counters of a header built from the menu template, with real cells and
 * presenters but a stub for icons and a counting audio. A cell change reaches its presenter, which
 * updates the view; the tests advance the host and read text, colour and scale at chosen moments.
 * An addition is held for a second and then counted up for about another, while a spend or a set
 * balance shows at once. The presenters also register the views' attractors in the shared registry
 * and take them out on Dispose.
 */
using _Game.Core.Audio;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.UI._MainMenu;
using _Game.UI.Common.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The header's counters over real cells, stepped frame by frame at 60 frames a second.</summary>
public sealed class CurrencyCounterTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly ParticleAttractorRegistry _registry = new();
    private readonly CountingAudio _audio = new();
    private readonly Header _header;

    public CurrencyCounterTests()
    {
        _header = new GameObject("Header", Host.Scenes.ActiveScene).AddComponent(new Header());
        MainMenuTemplate.BuildHeader(_header);
    }

    private GameHost Host => _fixture.Host;
    private CurrencyView Coins => _header.CurrenciesUI!.CoinsView!;
    private CurrencyView Gems => _header.CurrenciesUI!.GemsView!;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Initialize runs before the presenter is returned, so the starting amount is already shown
    /// and the attractor registered. A test changes the balance through presenter.Cell.
    /// </summary>
    private CurrencyCellPresenter Presenter(CurrencyType type, double amount, CurrencyView view)
    {
        var presenter = new CurrencyCellPresenter(new CurrencyCell("key", type, amount), view, new Icons(), _registry, _audio);
        presenter.Initialize();
        return presenter;
    }

    [Theory]
    [InlineData(CurrencyType.Gems, 9998, "9998")]
    [InlineData(CurrencyType.Gems, 9999, "10k")]
    [InlineData(CurrencyType.Coins, 999, "999")]
    [InlineData(CurrencyType.Coins, 998, "998")]
    [InlineData(CurrencyType.Coins, 1050, "1.05k")]
    [InlineData(CurrencyType.SkillPotion, 1000, "1k")]
    [InlineData(CurrencyType.SkillPotion, 998, "998")]
    public void Each_counter_turns_compact_at_its_own_threshold(CurrencyType type, double amount, string shown)
    {
        // Every case uses the coins view, so the gem rows can only pass if the threshold follows
        // the cell's currency type and not the view. The pair 9998 and 9999 pins the gem
        // threshold, since 9.998k would also round to 10k.
        Presenter(type, amount, Coins);
        Assert.Equal(shown, Coins.Text);
    }

    [Fact]
    public void An_addition_holds_the_old_text_for_a_second_then_counts_up_in_plain_numbers_with_the_bounce_and_earn_colour()
    {
        var presenter = Presenter(CurrencyType.Coins, 800, Coins);

        presenter.Cell.Add(250, ItemSource.None);
        // Just short of the one second hold, so text and colour must both be untouched.
        Host.Advance(0.95f);
        Assert.Equal("800", Coins.Text);
        Assert.Equal(Color.White, Coins.MoneyText!.Color);

        // halfway through the count-up
        Host.Advance(0.55f);
        // 1.5 s in, half of the 250 has been counted: 800 + 125 = 925. At 60 frames a second a
        // frame adds about 4, so the range allows some three frames either way. int.Parse also
        // proves that the running number is plain, as it would throw on a compact text.
        Assert.InRange(int.Parse(Coins.Text), 912, 938);
        Assert.NotEqual(Color.White, Coins.MoneyText.Color);
        // The scale may be back at 1 between two parts of the bounce, so a sequence still running
        // is accepted as well.
        Assert.True(Coins.MoneyTextTransform!.Transform.LocalScale.X > 1f || Coins.RunningSequences > 0);

        Host.Advance(0.6f);
        Assert.Equal("1.05k", Coins.Text);
        Assert.False(Coins.IsCounting);
        // the earn flash holds 0.7 s and fades back over 0.3 s; the bounce is over by then too
        Host.Advance(0.5f);
        Assert.Equal(Color.White, Coins.MoneyText.Color);
        Assert.Equal(1f, Coins.MoneyTextTransform.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_addition_stops_the_first_where_it_stands_and_counts_up_only_its_own_amount()
    {
        var presenter = Presenter(CurrencyType.Coins, 100, Coins);

        presenter.Cell.Add(50, ItemSource.None);
        Host.Advance(0.5f);
        presenter.Cell.Add(20, ItemSource.None);
        Host.Advance(0.9f);
        // This is 1.4 s after the first addition, whose own count-up would have begun at 1 s. The
        // unchanged 100 shows it was stopped and the hold started afresh.
        Assert.Equal("100", Coins.Text);

        // the count-up starts from the balance after the first addition
        Host.Advance(0.15f);
        // 1.05 s after the second addition the text has jumped from 100 to the 150 start and
        // covered about a twentieth of the last 20.
        Assert.InRange(int.Parse(Coins.Text), 150, 160);
        Host.Advance(1f);
        Assert.Equal("170", Coins.Text);
    }

    [Fact]
    public void A_spend_during_a_count_up_stops_it_and_shows_the_new_balance_at_once_in_the_spend_colour()
    {
        var presenter = Presenter(CurrencyType.Gems, 500, Gems);
        presenter.Cell.Add(300, ItemSource.None);
        // 0.4 s into the count-up, so the spend interrupts a moving number and not the hold.
        Host.Advance(1.4f);
        Assert.True(Gems.IsCounting);

        presenter.Cell.Spend(100, ItemSource.Shop);
        Host.Step();
        // 500 + 300 - 100 = 700, reached within a single frame.
        Assert.Equal("700", Gems.Text);
        Assert.False(Gems.IsCounting);

        Host.Advance(0.12f);
        AssertClose(Gems.SpendColor, Gems.MoneyText!.Color);
        Host.Advance(2f);
        // The wait is long enough for the stopped count-up to have run out, so it would show here
        // if it went on towards 800.
        Assert.Equal("700", Gems.Text);
        Assert.Equal(Color.White, Gems.MoneyText.Color);
    }

    [Fact]
    public void A_set_balance_shows_at_once_with_a_bounce()
    {
        var presenter = Presenter(CurrencyType.Coins, 5, Coins);

        presenter.Cell.Change(4321);
        // Far less than the one second hold, yet the new amount must already be shown. The colour
        // stays white because a set balance is neither earned nor spent.
        Host.Advance(0.2f);

        Assert.Equal("4.32k", Coins.Text);
        Assert.True(Coins.MoneyTextTransform!.Transform.LocalScale.X > 1.05f);
        Assert.Equal(Color.White, Coins.MoneyText!.Color);
    }

    [Fact]
    public void A_counter_holds_its_attractor_while_it_lives_and_each_arrival_plays_its_sound()
    {
        var coins = Presenter(CurrencyType.Coins, 0, Coins);
        var gems = Presenter(CurrencyType.Gems, 0, Gems);
        Assert.True(_registry.TryGetAttractor(AttractableParticleType.Coins, out var coinTarget));
        Assert.Same(Coins.Attractor, coinTarget);

        coinTarget.NotifyArrived();
        Gems.Attractor!.NotifyArrived();
        Assert.Equal([AttractableParticleType.Coins, AttractableParticleType.Gems], _audio.AttractSounds);

        // Disposing one presenter must remove only its own attractor; the gems one is kept alive
        // to show that.
        coins.Dispose();
        Assert.False(_registry.Contains(AttractableParticleType.Coins));
        Assert.True(_registry.Contains(AttractableParticleType.Gems));
        coins.Cell.Add(10, ItemSource.None);
        // 2.5 s covers a full hold and count-up, so a presenter still listening to its cell would
        // have changed the text by now.
        Host.Advance(2.5f);
        Assert.Equal("0", Coins.Text);
        _ = gems;
    }

    [Fact]
    public void The_header_presenter_makes_a_counter_for_coins_and_gems_and_lets_both_go_when_disposed()
    {
        var bank = new CurrencyBank(new RecordingLogger());
        // The potion cell is there to be ignored: the expected list below holds coins and gems
        // only.
        bank.Initialize([new CurrencyCell("c", CurrencyType.Coins, 1050), new CurrencyCell("g", CurrencyType.Gems, 9999), new CurrencyCell("p", CurrencyType.SkillPotion, 3)]);
        var presenter = new CoinsAndGemsPresenter(bank, _header,
            new ConfigRepository(ConfigFixtures.Player(), ConfigFixtures.Holder(ConfigFixtures.Shipped()), new RecordingLogger()), _registry, _audio);

        presenter.Initialize();
        Assert.Equal(("1.05k", "10k"), (Coins.Text, Gems.Text));
        Assert.Equal([CurrencyType.Coins, CurrencyType.Gems], presenter.Presenters.Select(p => p.Cell.Type));

        presenter.Dispose();
        Assert.False(_registry.Contains(AttractableParticleType.Coins));
        Assert.False(_registry.Contains(AttractableParticleType.Gems));
    }

    /// <summary>
    /// Compares red, green and blue to three decimals, since a colour read in mid-animation need
    /// not match exactly. Alpha is not checked.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    /// <summary>
    /// Gives an icon name by currency type, with potions sharing the coin's, and null for the other
    /// lookups.
    /// </summary>
    private sealed class Icons : IIconConfigRepository
    {
        public string? GetCurrencyIconFor(CurrencyType type) => type == CurrencyType.Gems ? "Icon_Gem" : "Icon_Coin";
        public string? GetCurrencyIconFor(string key) => null;
        public string? FoodIcon() => null;
        public string? ForBaseIcon() => null;
        public string? GetAllUnitAttackIcon() => null;
        public string? GetAllUnitHealthIcon() => null;
        public string? GetIcon(UpgradeItemType upgradeItemType) => null;
        public string? ForStatIcon(_Game.UI._Progression.StatType statType) => null;
        public string? GetAdsIcon() => null;
        public string? GetShopIconsReference() => null;
        public string? ForBoostIcon(BoostType type) => null;
        public string? GetItemIconFor(string? key) => null;
    }
}
