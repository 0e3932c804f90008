/*
 * Checks the skill buttons of the battle HUD, the panel that holds them, the progress bar and the
 * brightness of the skill icons. Most tests use Button, which wires a socket and a slot to a
 * presenter through a factory that returns one scripted strategy. Clicks on the socket go through
 * the presenter to that strategy, whose counters and Heard list show what arrived. Initialize
 * stands for the start of a battle, so calling it again on the same presenter plays the next one.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using _Game.Gameplay._BattleSystems.Skills;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems.Skills;

/// <summary>
/// Listens for stop and pause as well, so a test can see which of the two the presenter passes on
/// and in what order.
/// </summary>
internal sealed class ScriptedStrategy : ISkillStrategy, _Game.Gameplay._Battle.IStopGameListener, _Game.Gameplay._Battle.IPauseListener
{
    public List<string> Heard { get; } = new();
    public void OnStopBattle() => Heard.Add("stop");
    public void SetPaused(bool isPaused) => Heard.Add("pause " + isPaused);

    public event Action? Activated;
    public event Action? Completed;
    public bool Succeeds { get; set; } = true;
    public bool CompletesAtOnce { get; set; } = true;
    public int Executions { get; private set; }
    public int Interrupts { get; private set; }

    /// <summary>
    /// A refused execution leaves before the counter and the events, so it has no trace. Otherwise
    /// Activated comes first and, with CompletesAtOnce, Completed is raised before this returns, so
    /// the presenter sees the skill end while its own call is still running.
    /// </summary>
    public bool Execute()
    {
        if (!Succeeds) return false;
        Executions++;
        Activated?.Invoke();
        if (CompletesAtOnce) Completed?.Invoke();
        return true;
    }

    /// <summary>
    /// Only counts and does not raise Completed, so whatever the presenter does after an interrupt
    /// is its own doing.
    /// </summary>
    public void Interrupt() => Interrupts++;
    public void Complete() => Completed?.Invoke();
}

/// <summary>
/// Returns the same strategy for any model, so Executions adds up over several battles.
/// </summary>
internal sealed class ScriptedFactory(ScriptedStrategy strategy) : ISkillStrategyFactory
{
    public ISkillStrategy GetStrategy(SkillModel model) => strategy;
}

public sealed class SkillButtonTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The slot is locked or filled before Initialize, because the presenter sets the button up
    /// from the slot's state at that moment. With empty set, config goes unused.
    /// </summary>
    private (SkillPresenter Presenter, SkillSocket Socket, ScriptedStrategy Strategy) Button(SkillConfig config, bool locked = false, bool empty = false)
    {
        var go = new GameObject("Skill1");
        var bar = new GameObject("Bar", go.Transform).AddComponent(new SmoothProgressController());
        var socket = go.AddComponent(new SkillSocket { Id = 1, SmoothProgressController = bar });
        var slot = new SkillSlot(1) { IsLocked = locked };
        if (!empty) slot.Equip(new SkillModel(config, new ActiveSkill { Id = 1, Level = 1 }));
        var strategy = new ScriptedStrategy();
        var presenter = new SkillPresenter(socket, slot, null, new ScriptedFactory(strategy), _ => null, null);
        presenter.Initialize();
        return (presenter, socket, strategy);
    }

    [Fact]
    public void A_slot_emptied_between_battles_stays_unusable_through_a_pause_while_its_old_skill_still_hears_the_stop()
    {
        // Built by hand because the test has to empty the slot later, and Button doesn't return
        // it.
        var go = new GameObject("Skill1");
        var socket = go.AddComponent(new SkillSocket { Id = 1 });
        var slot = new SkillSlot(1);
        slot.Equip(new SkillModel(new FreezeSkillConfig(), new ActiveSkill { Id = 1, Level = 1 }));
        var strategy = new ScriptedStrategy();
        var presenter = new SkillPresenter(socket, slot, null, new ScriptedFactory(strategy), _ => null, null);
        presenter.Initialize();
        socket.Click();
        Assert.False(socket.IsInteractable);

        slot.UnEquip(null);
        // The next battle begins with the empty slot. Ending a pause must not enable the button
        // again, as there is no skill behind it.
        presenter.Initialize();
        presenter.SetPaused(true);
        presenter.SetPaused(false);
        Assert.False(socket.IsInteractable);
        Assert.Null(presenter.CurrentStrategy);
        presenter.OnStopBattle();
        // CurrentStrategy is already null here, yet the strategy that fired earlier still has to
        // hear the stop.
        Assert.Contains("stop", strategy.Heard);
    }

    [Fact]
    public void A_skill_is_used_once_per_battle_and_stays_dimmed_after_pause_and_unpause()
    {
        var (presenter, socket, strategy) = Button(new FreezeSkillConfig());
        socket.Click();
        socket.Click();
        Assert.Equal(1, strategy.Executions);
        presenter.SetPaused(true);
        presenter.SetPaused(false);
        // A click after the unpause would fire a second time if leaving the pause simply enabled
        // the button again.
        socket.Click();
        Assert.Equal(1, strategy.Executions);
        Assert.True(presenter.IsCompleted);
        // The next battle starts it again.
        presenter.Initialize();
        socket.Click();
        Assert.Equal(2, strategy.Executions);
    }

    [Theory]
    [InlineData(true, "executed,interrupted,executed")]
    [InlineData(false, "executed")]
    public void A_second_tap_interrupts_only_an_interruptible_running_skill(bool interruptible, string expected)
    {
        var (_, socket, strategy) = Button(new SpinachSkillConfig { IsInterruptible = interruptible });
        // Keeps the skill running between the taps. If it completed at once, the second tap would
        // find nothing to interrupt.
        strategy.CompletesAtOnce = false;
        var steps = new List<string>();
        socket.Click();
        steps.Add("executed");
        socket.Click();
        if (strategy.Interrupts == 1) steps.Add("interrupted");
        // The third tap tells the cases apart: after an interrupt the skill can be executed again,
        // while one that can't be interrupted ignores both later taps.
        socket.Click();
        if (strategy.Executions == 2) steps.Add("executed");
        Assert.Equal(expected, string.Join(",", steps));
    }

    [Fact]
    public void A_failed_precondition_leaves_the_button_ready()
    {
        var (presenter, socket, strategy) = Button(new FreezeSkillConfig());
        strategy.Succeeds = false;
        socket.Click();
        // The refused click must leave neither flag set; either one could block the next click,
        // which has to execute.
        Assert.False(presenter.IsCompleted);
        Assert.False(presenter.IsActivated);
        strategy.Succeeds = true;
        socket.Click();
        Assert.Equal(1, strategy.Executions);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Locked_slots_hide_the_button_and_empty_ones_show_it_without_a_handler(bool locked, bool empty, bool shown)
    {
        var (_, socket, strategy) = Button(new FreezeSkillConfig(), locked, empty);
        Assert.Equal(shown, socket.GameObject.ActiveSelf);
        // Clicks the socket directly, even when the button is hidden, so zero executions shows
        // that nothing is attached behind it.
        socket.Click();
        Assert.Equal(0, strategy.Executions);
    }

    [Fact]
    public void The_bar_of_a_ten_second_skill_is_half_empty_after_five_seconds_and_keeps_its_last_fill()
    {
        var go = new GameObject("Bar");
        var fill = go.AddComponent(new Marrowkeep.Engine.UI.Image());
        var bar = go.AddComponent(new SmoothProgressController { ProgressBar = fill });
        // Runs from full to empty in 10 s. Five ticks of one second reach 0.5; six more make 11 s,
        // past the end, where the fill must stay at 0 and the animation stop.
        bar.SetProgressSmooth(1f, 0f, 10f);
        for (var i = 0; i < 5; i++) bar.Tick(1f);
        Assert.Equal(0.5f, fill.FillAmount, 3);
        for (var i = 0; i < 6; i++) bar.Tick(1f);
        Assert.Equal(0f, fill.FillAmount, 3);
        Assert.False(bar.IsAnimating);
    }

    [Fact]
    public void Pause_and_stop_reach_only_a_strategy_that_fired()
    {
        var (presenter, socket, strategy) = Button(new FreezeSkillConfig());
        presenter.SetPaused(true);
        presenter.SetPaused(false);
        presenter.OnStopBattle();
        // Nothing was clicked, so neither the pause nor the stop may reach the strategy.
        Assert.Empty(strategy.Heard);
        presenter.Initialize();
        socket.Click();
        // The strategy completed within the tap but still counts as fired, so it hears both calls,
        // in the order they were made.
        presenter.SetPaused(true);
        presenter.OnStopBattle();
        Assert.Equal(["pause True", "stop"], strategy.Heard);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_panel_shows_with_the_skills_feature_and_the_buttons_set_up_either_way(bool open, bool panelShown)
    {
        var ui = BattleHudLayout.BuildGameplayUI(new GameObject("Root"));
        var slots = new SkillSlotContainer();
        // Slot 3 belongs to SkillViews[2], as slots count from 1 and views from 0. It is locked
        // before Initialize so that its button comes up hidden.
        slots.GetSlot(3)!.IsLocked = true;
        var list = new SkillListPresenter(ui, new Slots(slots), null!, new SkillStrategyFactory(new NoServices()), new Features(open), null!);
        list.Initialize();
        list.OnStartBattle();
        Assert.Equal(panelShown, ui.SkillPanel!.ActiveSelf);
        // Holds with the feature closed too: hiding the panel does not keep the three buttons from
        // being set up.
        Assert.Equal(3, list.Presenters.Count);
        Assert.True(ui.SkillViews[0].GameObject.ActiveSelf);
        Assert.False(ui.SkillViews[0].EquippedView!.ActiveSelf);
        Assert.True(ui.SkillViews[0].UnequippedView!.ActiveSelf);
        Assert.False(ui.SkillViews[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Supplies the slot container and otherwise fixed answers. Generator throws, so a list that
    /// began to use it would fail the test at once.
    /// </summary>
    private sealed class Slots(SkillSlotContainer slots) : ISkillService
    {
        public SkillSlotContainer SkillSlotContainer => slots;
        public event Action<List<SkillModel>>? SkillsAdded { add { } remove { } }
        public SkillGenerator Generator => throw new NotSupportedException();
        public bool IsAnyUpgradeAvailable => false;
        public string SkillProgressInfo => string.Empty;
        public IReadOnlyDictionary<SkillType, SkillModel> Skills => new Dictionary<SkillType, SkillModel>();
        public float GetX1SkillPrice() => 8f;
        public float GetX10SkillPrice() => 76f;
        public void SkillBundleBought(_Game.Core.Rewards.IProduct product) { }
        public SkillModel? GetSkillModel(SkillType type) => null;
    }

    /// <summary>
    /// Only Feature.Skills can be open; the overload that takes an IFeature answers false whatever
    /// it is given.
    /// </summary>
    private sealed class Features(bool skillsOpen) : _Game.Core.Features.IFeatureUnlockSystem
    {
        public bool IsFeatureUnlocked(_Game.Core.Features.IFeature item) => false;
        public bool IsFeatureUnlocked(_Game.Core.Features.Feature feature) => feature == _Game.Core.Features.Feature.Skills && skillsOpen;
        public event Action<_Game.Core.Features.Feature>? FeatureUnlocked { add { } remove { } }
    }

    [Fact]
    public void An_unknown_skill_type_is_refused_with_its_number()
    {
        // The icon test below walks types 0 to 7, so 8 is the first number past them.
        var model = new SkillModel(new FreezeSkillConfig { Type = (SkillType)8 }, new ActiveSkill { Id = 1, Level = 1 });
        var factory = new SkillStrategyFactory(new NoServices());
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => factory.GetStrategy(model));
        // Compares only the start, because ArgumentOutOfRangeException may add the parameter name
        // and the value after the message.
        Assert.StartsWith("Unsupported Type: 8", e.Message);
    }

    /// <summary>
    /// Resolve throws, while TryResolve and ResolveAll report that nothing is there, so optional
    /// lookups pass and required ones fail loudly.
    /// </summary>
    private sealed class NoServices : IResolver
    {
        public T Resolve<T>() where T : notnull => throw new InvalidOperationException("No services here.");
        public object Resolve(Type contract) => throw new InvalidOperationException("No services here.");
        public bool TryResolve<T>(out T service) where T : class
        {
            service = null!;
            return false;
        }
        public IReadOnlyList<T> ResolveAll<T>() => [];
    }
}

public sealed class SkillIconTests
{
    // Mean brightness of the icon's painted face.
    private static float Brightness(int type)
    {
        var sprite = _Game.Core.Art.SkillArt.Icon(type);
        var image = sprite.Sheet.Image;
        double sum = 0, weight = 0;
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
        {
            var c = image.GetPixel(x, y);
            // Weighted by alpha so that the transparent surroundings don't darken the result: a
            // pixel of 0.9, 0.6 and 0.3 at alpha 0.5 adds 0.3 to the sum and 0.5 to the weight,
            // which is 0.6 again. An image without a visible pixel gives 0 / 0, which is NaN and
            // fails both comparisons below.
            sum += (c.R + c.G + c.B) / 3.0 * c.A;
            weight += c.A;
        }
        return (float)(sum / weight);
    }

    [Fact]
    public void The_meteors_face_is_bright_like_the_others_and_not_the_grey_of_a_used_button()
    {
        var meteors = Brightness((int)SkillType.Meteors);
        // The old dark rock face read about 0.26; the other faces read 0.40 to 0.61.
        Assert.True(meteors > 0.4f, $"meteors brightness {meteors}");
        // Compared with the darkest of the other seven, so the meteors may be as dim as that one
        // but no dimmer.
        var darkest = Enumerable.Range(0, 8).Where(t => t != (int)SkillType.Meteors).Min(Brightness);
        Assert.True(meteors >= darkest, $"meteors {meteors} is darker than every other icon ({darkest})");
    }
}
