/*
 * Drives the real main menu through MenuFixture and checks which tab is entered, how the bar looks
 * and what the tab screens were told. Most tests call Start with the features to unlock, open the
 * menu with Show, then tap, hide or raise an event and compare the shared journal with an exact
 * sequence. Show has to come before any tap, because it waits until the opening has set up the
 * bar. The journal keeps growing for the whole test, so a test clears it just before the step it
 * measures.
 */
using System.Numerics;
using _Game.Core.Audio;
using _Game.Core.Components;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.StateMachine;
using _Game.UI._MainMenu;
using _Game.UI._MainMenu.State;

namespace Marrowkeep.Tests.UiShell;

public sealed class MainMenuTests : IDisposable
{
    /// <summary>
    /// Battle has no entry here because it needs no unlock: the first test starts with no features
    /// and still finds it interactable.
    /// </summary>
    private static readonly Feature[] AllTabs = [Feature.UpgradesScreen, Feature.Shop, Feature.Cards, Feature.Dugneons];

    /// <summary>
    /// Filled by Start and not by a constructor, since each test picks its own unlocked features. A
    /// test that fails before Start leaves it null, hence the conditional call in Dispose.
    /// </summary>
    private MenuFixture _f = null!;

    private MenuFixture Start(params Feature[] unlocked) => _f = new MenuFixture(unlocked);

    public void Dispose() => _f?.Dispose();

    [Fact]
    public void First_opening_with_only_Battle_open_locks_the_other_four_and_enters_Battle_highlighted()
    {
        var f = Start();
        f.Show();

        foreach (var type in new[] { MenuButtonType.Dungeons, MenuButtonType.Upgrades, MenuButtonType.Cards, MenuButtonType.Shop })
        {
            var button = f.Button(type);
            Assert.True(button.IsLocked, $"{type} locked");
            Assert.Same(button.LockedIcon, button.IconHolder!.Sprite);
            Assert.False(button.IsInteractable, $"{type} not interactable");
            Assert.False(button.Pin!.IsShown, $"{type} shows no pin");
            Assert.False(button.IsHighlighted);
        }
        var battle = f.Button(MenuButtonType.Battle);
        Assert.Same(battle.ActiveIcon, battle.IconHolder!.Sprite);
        Assert.True(battle.IsInteractable);
        Assert.True(battle.IsHighlighted);
        // 540 wide over five: 108 each, the highlighted one 1.2 times the 112 height.
        Assert.Equal(108f, battle.Rect!.SizeDelta.X, 3);
        Assert.Equal(134.4f, battle.Rect.SizeDelta.Y, 3);
        Assert.False(f.Curtain.IsShown);
        // The list holds one entry, so a first opening shows Battle without sending any screen a
        // SetActive call; those appear on closing and reopening.
        Assert.Equal(["Battle:Show"], f.Journal);
        Assert.True(f.View.IsShown);
    }

    /// <summary>
    /// The highlighted button counts as scale x shares of the width and the other four as one share
    /// each. At scale 2 that makes 540 / (4 + 2) = 90 per share: Battle gets 180, and the first
    /// centre lies at -270 + 45 = -225. At scale 1 all five get 108.
    /// </summary>
    [Theory]
    // highlighted scale x, the bar's centres left to right for the highlighted Battle button, its width
    [InlineData(1f, new[] { -216f, -108f, 0f, 108f, 216f }, 108f)]
    [InlineData(2f, new[] { -225f, -135f, 0f, 135f, 225f }, 180f)]
    public void The_bar_fills_its_width_edge_to_edge_whatever_the_highlight_scale(float scaleX, float[] centres, float highlightedWidth)
    {
        var f = Start();
        f.View.HighlightedBtnScale = new Vector2(scaleX, 1.2f);
        // The menu is never opened here; the highlight is set straight on the view, so the layout
        // is measured without a tab state being entered.
        f.View.Construct(new _Game.Core.Cameras.WorldCameraService(null, null), f.Menu);
        f.View.SetButtonHighlighted(MenuButtonType.Battle, true);

        // Compared without tolerance and in list order, so the view's buttons must be stored left
        // to right, with Battle third at centre 0.
        Assert.Equal(centres, f.View.Buttons.Select(b => b.Rect!.AnchoredPosition.X).ToArray());
        Assert.Equal(highlightedWidth, f.Button(MenuButtonType.Battle).Rect!.SizeDelta.X, 3);
        Assert.Equal(540f, f.View.Buttons.Sum(b => b.Rect!.SizeDelta.X), 3);
    }

    [Fact]
    public void Switching_tabs_exits_the_old_state_then_enters_the_new_one_with_the_curtain_rule()
    {
        var f = Start(AllTabs);
        f.Show();
        f.Journal.Clear();

        f.Tap(MenuButtonType.Upgrades);
        // The order matters as much as the content: the old screen must be hidden before the new
        // one is shown.
        Assert.Equal(["Battle:Hide", "Upgrades:Show"], f.Journal);
        Assert.True(f.Curtain.IsShown);
        Assert.True(f.Button(MenuButtonType.Upgrades).IsHighlighted);
        Assert.False(f.Button(MenuButtonType.Battle).IsHighlighted);

        f.Tap(MenuButtonType.Cards);
        // The journal was not cleared after the first tap, so the expected list carries both
        // switches.
        Assert.Equal(["Battle:Hide", "Upgrades:Show", "Upgrades:Hide", "Cards:Show"], f.Journal);
        Assert.False(f.Button(MenuButtonType.Upgrades).IsHighlighted);
        Assert.True(f.Button(MenuButtonType.Cards).IsHighlighted);

        f.Tap(MenuButtonType.Battle);
        Assert.False(f.Curtain.IsShown);
        Assert.Equal("Battle:Show", f.Journal[^1]);
    }

    [Theory]
    // tab, whether its button plays the button sound
    [InlineData(MenuButtonType.Battle, 1)]
    [InlineData(MenuButtonType.Shop, 1)]
    [InlineData(MenuButtonType.Dungeons, 1)]
    [InlineData(MenuButtonType.Upgrades, 0)]
    [InlineData(MenuButtonType.Cards, 0)]
    public void Tapping_the_entered_tab_plays_its_sound_and_changes_nothing_else(MenuButtonType type, int sounds)
    {
        var f = Start(AllTabs);
        f.Show();
        // Enters the tab so that the second tap hits one already entered. For Battle this first
        // tap is itself a repeat, as the opening has entered it.
        f.Tap(type);
        f.Journal.Clear();
        // Taken after the first tap, which may have played a sound of its own; the assertion then
        // counts the second tap alone.
        var before = f.Audio.ButtonSounds;

        f.Tap(type);

        Assert.Empty(f.Journal);
        Assert.Equal(sounds, f.Audio.ButtonSounds - before);
        Assert.True(f.Button(type).IsHighlighted);
    }

    [Fact]
    public void Closing_keeps_the_entered_tab_and_reopening_makes_it_active_again_without_showing_it_anew()
    {
        var f = Start(AllTabs);
        f.Show();
        f.Tap(MenuButtonType.Shop);
        f.Journal.Clear();

        f.Hide();
        // There is no "Shop:Hide": closing deactivates the screens but does not exit the entered
        // state, which is how the shop can still be current on reopening.
        Assert.Equal(["Battle:Active(False)", "Upgrades:Active(False)", "Shop:Active(False)", "Cards:Active(False)", "Dungeons:Active(False)"], f.Journal);
        Assert.False(f.Curtain.IsShown);
        Assert.False(f.View.IsShown);
        f.Journal.Clear();

        f.Show();
        // A "Shop:Show" here would mean the tab had been entered a second time instead of being
        // reactivated.
        Assert.Equal(["Battle:Active(True)", "Upgrades:Active(True)", "Shop:Active(True)", "Cards:Active(True)", "Dungeons:Active(True)"], f.Journal);
        // The opening hides the curtain whichever tab it re-enters.
        Assert.False(f.Curtain.IsShown);
        Assert.True(f.Button(MenuButtonType.Shop).IsHighlighted);
        // every screen loaded once for the whole run
        Assert.All(f.Providers.Values, p => Assert.Equal(1, p.Loads));
    }

    [Theory]
    // shop unlocked, menu open, whether the shop is entered
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Insufficient_funds_opens_the_shop_only_while_the_menu_is_open_and_the_shop_unlocked(bool shopOpen, bool menuOpen, bool entered)
    {
        var f = shopOpen ? Start(AllTabs) : Start();
        f.Show();
        // The closed case still opens the menu first, so it proves that closing stops the
        // reaction, not merely that an unopened menu ignores the event.
        if (!menuOpen) f.Hide();
        f.Journal.Clear();

        GlobalEvents.RaiseOnInsufficientFunds();

        Assert.Equal(entered, f.Journal.Contains("Shop:Show"));
        Assert.Equal(entered, f.Button(MenuButtonType.Shop).IsHighlighted);
        // An absolute count works because nothing was tapped: opening is silent, and entering the
        // shop this way sounds once.
        Assert.Equal(entered ? 1 : 0, f.Audio.ButtonSounds);
    }

    [Fact]
    public void An_open_tab_whose_screen_needs_attention_shows_its_pin_and_a_locked_one_never_does()
    {
        var f = Start(Feature.Shop);
        // Set before Show because these fake screens raise no events; a later change would not be
        // announced to the menu. All five ask for attention, so a missing pin can come only from
        // the lock.
        foreach (var screen in f.Screens) (screen.IsReviewed, screen.NeedAttention) = (false, true);

        f.Show();

        Assert.True(f.Button(MenuButtonType.Battle).Pin!.IsShown);
        Assert.True(f.Button(MenuButtonType.Shop).Pin!.IsShown);
        Assert.False(f.Button(MenuButtonType.Upgrades).Pin!.IsShown);
        Assert.False(f.Button(MenuButtonType.Cards).Pin!.IsShown);
        Assert.False(f.Button(MenuButtonType.Dungeons).Pin!.IsShown);
    }

    [Fact]
    public void A_dungeons_unlock_opens_its_button_at_once_and_a_cards_unlock_waits_for_the_next_opening()
    {
        var f = Start();
        f.Show();

        // Unlock raises the feature event while the menu is open. The dungeons button reacts to it
        // directly, while the cards button keeps its lock until the bar is set up again.
        f.Features.Unlock(Feature.Dugneons);
        f.Features.Unlock(Feature.Cards);

        Assert.False(f.Button(MenuButtonType.Dungeons).IsLocked);
        Assert.True(f.Button(MenuButtonType.Dungeons).IsInteractable);
        Assert.Contains(f.Log.Lines, l => l.Message == "PIN REGISTERED _Game.UI.Common.Scripts.IDungeonScreen");
        Assert.True(f.Button(MenuButtonType.Cards).IsLocked);

        f.Hide();
        f.Show();
        Assert.False(f.Button(MenuButtonType.Cards).IsLocked);
        Assert.True(f.Button(MenuButtonType.Cards).IsInteractable);
    }

    [Fact]
    public void A_tab_whose_screen_fails_to_load_stays_shut_while_the_rest_of_the_bar_works()
    {
        var f = Start(AllTabs);
        // Must be set before Show, since the tab screens are loaded during the opening and the
        // provider looks at Failure when Load is called.
        f.Providers[MenuButtonType.Shop].Failure = new InvalidOperationException("no shop template");

        f.Show();

        Assert.Contains(f.Log.Lines, l => l.Status == DebugStatus.Fault && l.Message == "Menu tab Shop failed to load its screen: no shop template");
        Assert.True(f.Button(MenuButtonType.Shop).IsLocked);
        Assert.False(f.Button(MenuButtonType.Shop).IsInteractable);
        Assert.True(f.Button(MenuButtonType.Battle).IsHighlighted);
        Assert.Equal(["Battle:Show"], f.Journal);
        f.Tap(MenuButtonType.Dungeons);
        // Only the last entry is checked, as leaving Battle writes its own entry first.
        Assert.Equal("Dungeons:Show", f.Journal[^1]);
        // and no way into the shop through a short purse either
        GlobalEvents.RaiseOnInsufficientFunds();
        Assert.Equal("Dungeons:Show", f.Journal[^1]);
    }

    [Fact]
    public void Leaving_a_tab_whose_screen_was_destroyed_logs_its_warning_and_leaves_the_bar_consistent()
    {
        var f = Start(AllTabs);
        f.Show();
        f.Tap(MenuButtonType.Upgrades);
        // Stands for a screen destroyed while its tab is entered; the button itself survives, so
        // its highlight still has to be cleared.
        f.Providers[MenuButtonType.Upgrades].Screen.IsAlive = false;

        f.Tap(MenuButtonType.Dungeons);

        Assert.Contains(f.Log.Lines, l => l.Status == DebugStatus.Warning && l.Message == "Exit called but _upgradesAndEvolutionScreen is null");
        Assert.False(f.Button(MenuButtonType.Upgrades).IsHighlighted);
        Assert.True(f.Button(MenuButtonType.Dungeons).IsHighlighted);
    }

    [Fact]
    public void The_skill_potion_attractor_is_held_under_the_cards_tab_only_while_the_menu_is_open()
    {
        var f = Start(AllTabs);
        Assert.False(f.Registry.TryGetAttractor(AttractableParticleType.CardTab, out _));

        f.Show();
        Assert.True(f.Registry.TryGetAttractor(AttractableParticleType.CardTab, out var attractor));
        Assert.Same(f.View.SkillAttractorWrapper!.Attractor, attractor);
        attractor.NotifyArrived();
        // The attractor is registered under CardTab but its arrival sound is the SkillPotions one;
        // the two types are not interchangeable.
        Assert.Equal([AttractableParticleType.SkillPotions], f.Audio.AttractSounds);

        f.Hide();
        Assert.False(f.Registry.TryGetAttractor(AttractableParticleType.CardTab, out _));
        // Uses the reference kept from before closing: the sound count staying at one shows that
        // the menu stopped listening, beyond removing the registry entry.
        attractor.NotifyArrived();
        Assert.Single(f.Audio.AttractSounds);
    }

    [Fact]
    public void The_menu_tells_its_listeners_when_it_opens_and_closes_and_releases_its_steps_and_pins_on_closing()
    {
        var f = Start(AllTabs);
        var heard = new List<string>();
        f.Menu.ScreenOpened += _ => heard.Add("Opened");
        f.Menu.ScreenClosed += _ => heard.Add("Closed");

        f.Show();
        Assert.Equal(["Opened"], heard);
        Assert.Equal(4, f.Tutorial.Registered.Count);

        f.Hide();
        Assert.Equal(["Opened", "Closed"], heard);
        Assert.Empty(f.Tutorial.Registered);
        // The prefix "PIN UNREGISTERED " is 17 characters long, so the slice leaves the bare type
        // name.
        var pinReleases = f.Log.Lines.Where(l => l.Message.StartsWith("PIN UNREGISTERED ", StringComparison.Ordinal)).Select(l => l.Message[17..]);
        // Other pins may be released as well; the filter keeps these two and fixes their order,
        // shop before dungeons.
        Assert.Equal(["_Game.UI.Common.Scripts.IShopScreen", "_Game.UI.Common.Scripts.IDungeonScreen"],
            pinReleases.Where(n => n.EndsWith("IShopScreen") || n.EndsWith("IDungeonScreen")));
    }

    [Fact]
    public void Opening_after_the_view_was_destroyed_does_nothing()
    {
        var f = Start(AllTabs);
        f.View.GameObject.Destroy();
        f.Host.Step();

        // Calls the menu directly instead of the fixture's Show, which would go through the
        // provider. The opening task must still complete, and a null state machine shows that
        // setup was never reached.
        f.Menu.Open();
        f.Await(f.Menu.Opening);

        Assert.Empty(f.Journal);
        Assert.Null(f.Menu.StateMachine);
    }

    [Fact]
    public void The_factory_makes_one_state_per_button_and_refuses_a_type_outside_the_bar()
    {
        var f = Start();
        // The five fakes have the same type and fit each parameter, so the compiler would not
        // notice two swapped arguments.
        var factory = new MenuStateFactory(f.Providers[MenuButtonType.Battle], f.Providers[MenuButtonType.Upgrades], f.Providers[MenuButtonType.Shop],
            f.Providers[MenuButtonType.Cards], f.Providers[MenuButtonType.Dungeons], f.Log);

        Assert.IsType<BattleState>(factory.CreateState<ILocalExitableState>(f.Menu, MenuButtonType.Battle));
        Assert.IsType<DungeonsState>(factory.CreateState<ILocalExitableState>(f.Menu, MenuButtonType.Dungeons));
        // Cards yields a state that is not a ShopState, and the mismatch gives null instead of a
        // cast exception.
        Assert.Null(factory.CreateState<ShopState>(f.Menu, MenuButtonType.Cards));
        // C# lets any integer be cast to an enum, so a value outside the bar can reach the factory
        // and has to be refused there.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => factory.CreateState<ILocalExitableState>(f.Menu, (MenuButtonType)7));
        Assert.Equal("Type", error.ParamName);
        // Only the start is compared because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith("No state found for button type 7", error.Message);
    }
}
