/*
 * Tests the controller behind the buy buttons: affordability, buying, pausing, stopping and its
 * tutorial step. The doubles at the top stand in for spawning, the tutorial and the button models,
 * and record what reaches them. Open adds a button model, Start fills the food to 10 and starts
 * the battle, and Click taps a button. Models have to be added before Start, because that is when
 * the controllers are made from them.
 */
using _Game.Core.Configs.Models;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.UnitBuilder;

/// <summary>
/// Records player spawns and ignores enemy ones. It has no SpawnBoughtPlayerUnit of its own, so the
/// interface's default handles a purchase, and the purchase still arrives in Player.
/// </summary>
internal sealed class RecordingSpawnProxy : IUnitSpawnProxy
{
    public List<(UnitType Type, Skin Skin)> Player { get; } = new();
    public void SpawnPlayerUnit(UnitType type, Skin skin) => Player.Add((type, skin));
    public void SpawnEnemyUnit(UnitType type, Skin skin) { }
}

/// <summary>Listens to the shows of the steps registered with it, as the real manager does.</summary>
internal sealed class CountingTutorial : ITutorialManager
{
    public int Shows;
    /// <summary>
    /// Steps registered at present, not a total: UnRegister counts it down again.
    /// </summary>
    public int Registered;
    public int Cancels;
    /// <summary>
    /// The delegates are kept in fields because UnRegister must remove the same ones that Register
    /// added; a new lambda there would not match.
    /// </summary>
    private readonly Action<ITutorialStep> _show;
    private readonly Action<ITutorialStep> _cancel;

    public CountingTutorial()
    {
        _show = _ => Shows++;
        _cancel = _ => Cancels++;
    }

    public bool Register(ITutorialStep? step)
    {
        if (step is null) return false;
        step.Show += _show;
        step.Cancel += _cancel;
        Registered++;
        return true;
    }

    public void UnRegister(ITutorialStep? step)
    {
        if (step is null) return;
        step.Show -= _show;
        step.Cancel -= _cancel;
        Registered--;
    }
}

internal sealed class ListedModels : IUnitBuilderModel
{
    public List<UnitBuilderBtnModel> Models { get; } = new();
    /// <summary>
    /// Returns the live list, so models added or cleared between battles are seen at the next
    /// start.
    /// </summary>
    public IEnumerable<UnitBuilderBtnModel> GetBtnModels() => Models;
}

public sealed class UnitBuilderTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly GameplayUI _ui;
    private readonly FixedFoodProduction _production = new(0f, 10);
    private readonly FoodContainer _food;
    private readonly RecordingSpawnProxy _spawns = new();
    private readonly CountingTutorial _tutorial = new();
    private readonly CountingAudio _audio = new();
    private readonly ListedModels _models = new();
    private readonly UnitBuilderViewController _builder;
    /// <summary>
    /// One instance for the whole test, so the button's sprite can be compared by reference.
    /// </summary>
    private readonly Sprite _lightIcon = new SpriteLibrary().Coin(16);

    public UnitBuilderTests()
    {
        _ui = BattleHudLayout.BuildGameplayUI(new GameObject("Root", Host.Scenes.ActiveScene));
        // Hidden first, so that a test finding the UI shown knows that the start of the battle did
        // it.
        _ui.Hide();
        _food = new FoodContainer(_production);
        _builder = new UnitBuilderViewController(_ui, _spawns, _audio, _tutorial, _models, _food, new RecordingLogger());
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private UnitBuildButton Button(UnitType type) => _ui.UnitBuilderUI!.ButtonFor(type)!;

    /// <summary>
    /// Only Light gets an icon; the other types are given null.
    /// </summary>
    private void Open(UnitType type, int price, bool unlocked = true) =>
        _models.Models.Add(new UnitBuilderBtnModel(type, "Icon_Food", type == UnitType.Light ? _lightIcon : null, price, unlocked));

    private void Start()
    {
        _food.Reset();
        _builder.OnStartBattle();
    }

    /// <summary>
    /// Passes no event data, so a tap works here only as long as the handler does not read it.
    /// </summary>
    private void Click(UnitType type) => Button(type).Button!.OnPointerClick(null!);

    [Fact]
    public void Ten_food_buys_a_light_unit_at_ten_and_every_button_then_turns_red_and_dim()
    {
        Open(UnitType.Light, 10);
        Open(UnitType.Medium, 10);
        Start();
        var light = Button(UnitType.Light);
        Assert.Equal("<color=white>10</color>", light.PriceLabel!.Text);
        Assert.Equal(1f, light.UnitIconHolder!.Color.A);
        // A price equal to the food held is affordable: 10 for 10.
        Assert.True(light.IsInteractable);
        Assert.Same(_lightIcon, light.UnitIconHolder.Sprite);

        Click(UnitType.Light);

        Assert.Equal(new[] { (UnitType.Light, Skin.Ally) }, _spawns.Player);
        Assert.Equal(0, _food.Amount);
        Assert.Equal(1, _audio.ButtonSounds);
        // The purchase leaves 10 - 10 = 0 food, so the Medium button changes as well although it
        // was not tapped.
        foreach (var type in new[] { UnitType.Light, UnitType.Medium })
        {
            Assert.Equal("<color=red>10</color>", Button(type).PriceLabel!.Text);
            Assert.Equal(0.3f, Button(type).UnitIconHolder!.Color.A, 4);
            Assert.False(Button(type).IsInteractable);
        }
    }

    [Fact]
    public void A_buy_above_the_food_held_spawns_nothing_spends_nothing_and_leaves_the_step_alone()
    {
        Open(UnitType.Heavy, 30);
        Start();
        var completes = 0;
        _ui.UnitBuilderUI!.TutorialStep!.Complete += _ => completes++;
        // Calls the controller directly, past the disabled button, so its own check of the food is
        // what refuses the purchase.
        _builder.Build(UnitType.Heavy, 30);
        Assert.Empty(_spawns.Player);
        Assert.Equal(10, _food.Amount);
        Assert.Equal(0, completes);
        // 10 + 20 = 30 meets the price exactly, and the same call now spawns a unit and completes
        // the step.
        _food.Add(20);
        _builder.Build(UnitType.Heavy, 30);
        Assert.Single(_spawns.Player);
        Assert.Equal(1, completes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_type_the_player_has_not_opened_has_no_visible_button(bool unlocked, bool shown)
    {
        Open(UnitType.Medium, 5, unlocked);
        Start();
        Assert.Equal(shown, Button(UnitType.Medium).IsShown);
        // Heavy has no model at all, and its button is hidden just like that of a locked type.
        Assert.False(Button(UnitType.Heavy).IsShown);
        Assert.True(_ui.IsShown);
    }

    [Fact]
    public void A_button_that_becomes_usable_pulses_once_to_1_1_and_back_in_1_5_s()
    {
        Open(UnitType.Light, 15);
        Start();
        var pulse = Button(UnitType.Light).Animation!;
        // Unaffordable at the start, 15 against 10, so nothing has pulsed yet.
        Assert.Equal(0, pulse.PulseCount);

        _food.Add(5);
        Assert.True(Button(UnitType.Light).IsInteractable);
        Assert.Equal(1, pulse.PulseCount);
        // Half of the 1.5 s, where the pulse is at its peak of 1.1. The next 0.8 s brings the time
        // to 1.55, past its end.
        Host.Advance(0.75f);
        Assert.Equal(1.1f, Button(UnitType.Light).Transform.LocalScale.X, 2);
        Host.Advance(0.8f);
        Assert.Equal(1f, Button(UnitType.Light).Transform.LocalScale.X, 3);

        // Still affordable: no second pulse.
        _food.Add(5);
        Assert.Equal(1, pulse.PulseCount);
    }

    [Fact]
    public void While_paused_no_button_is_usable_and_the_end_of_the_pause_restores_and_pulses()
    {
        Open(UnitType.Light, 5);
        Start();
        var pulse = Button(UnitType.Light).Animation!;
        _builder.SetPaused(true);
        // More than enough food, so only the pause can be what keeps the button unusable.
        _food.Add(100);
        Assert.False(Button(UnitType.Light).IsInteractable);
        _builder.SetPaused(false);
        Assert.True(Button(UnitType.Light).IsInteractable);
        // One pulse in all: neither the start nor the food added during the pause caused one.
        Assert.Equal(1, pulse.PulseCount);
    }

    [Fact]
    public void After_a_stop_the_buttons_are_hidden_and_deaf_and_the_next_start_uses_the_new_prices()
    {
        Open(UnitType.Light, 5);
        Start();
        _builder.OnStopBattle();
        Assert.False(Button(UnitType.Light).IsShown);
        Assert.False(_ui.IsShown);
        Assert.Empty(_builder.Controllers);
        _food.Add(50);
        Click(UnitType.Light);
        Assert.Empty(_spawns.Player);
        // The cancel was heard, so the step is cancelled while the tutorial still listens and only
        // then unregistered.
        Assert.Equal(1, _tutorial.Cancels);
        Assert.Equal(0, _tutorial.Registered);

        _models.Models.Clear();
        Open(UnitType.Light, 8);
        Start();
        Assert.Equal("<color=white>8</color>", Button(UnitType.Light).PriceLabel!.Text);
        Click(UnitType.Light);
        Assert.Single(_spawns.Player);
        // Start resets the food to 10, so the 50 added after the stop is gone and 10 - 8 = 2 is
        // left.
        Assert.Equal(2, _food.Amount);
    }

    [Fact]
    public void The_first_show_of_a_battle_comes_before_the_step_is_registered()
    {
        Open(UnitType.Light, 5);
        Open(UnitType.Medium, 5);
        Start();
        // Both buttons are affordable from the start, yet nothing is counted because the tutorial
        // was not listening at that moment.
        Assert.Equal(0, _tutorial.Shows);
        Assert.Equal(1, _tutorial.Registered);
        // One show per affordable button on every change of food.
        _food.Add(1);
        Assert.Equal(2, _tutorial.Shows);
    }

    [Fact]
    public void A_model_without_a_button_of_its_type_is_skipped()
    {
        // A type for which the UI has no button: it gets no controller, and the Light model after
        // it is still handled.
        Open((UnitType)42, 5);
        Open(UnitType.Light, 5);
        Start();
        Assert.Single(_builder.Controllers);
    }
}
