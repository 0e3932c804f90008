/*
 * Plays the opening of a new player's first battle through the real game start-up and checks what
 * the battle screen shows. The constructor stores the consent answers, starts the game, waits for
 * loading and then takes the battle mode from its scene. The test starts the battle, buys a unit
 * with a simulated press, lets food accumulate and stops the battle, comparing labels and buttons
 * with the game state at each stage.
 */
using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.UI._Progression;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>The battle screen over the real installers, headless: a new player's first battle, played with the pointer.</summary>
public sealed class BattleHudSceneTests : HeadlessHostTest
{
    private readonly ServiceContainer _project;
    private readonly BattleMode _mode;

    public BattleHudSceneTests()
    {
        var log = new FrameLogSink(Host);
        // A player who has answered the consent dialog before: no dialog covers the battle screen.
        Directory.CreateDirectory(Host.Paths.PersistentDataPath);
        // Must be on disk before the game starts. Both answers are refusals, which still count as
        // answers.
        File.WriteAllText(Path.Combine(Host.Paths.PersistentDataPath, Marrowkeep.Services.Consent.LocalConsentManagement.FileName),
            "{\"ads-consent\":false,\"app-analytics-consent\":false}");
        _project = GameBootstrapper.Start(Host);
        StartupRun.UntilLoadingCompleted(Host, log);
        Host.Step(2);
        _mode = GameModeSceneLookup.Resolve<BattleMode>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE);
    }

    private IGameManager Manager => _project.Resolve<IGameManager>();
    /// <summary>
    /// Looks in the battle scene's own container, while Manager above comes from the project's, so
    /// the scene must be loaded first.
    /// </summary>
    private T Scene<T>() where T : class => GameModeSceneLookup.Resolve<T>(new SceneLoader(Host), Constants.Scenes.BATTLE_MODE);

    /// <summary>
    /// Presses the screen at the element's centre instead of calling its handler, so an element
    /// that is hidden or covered would not get the press. The frames afterwards let the press take
    /// effect.
    /// </summary>
    private void Click(GameObject element)
    {
        Host.Input.InjectPress(Host.Ui.GetScreenCenter(element));
        Host.Step(3);
    }

    [Fact]
    public void A_new_player_buys_a_light_unit_with_the_pointer_and_food_keeps_coming()
    {
        var ui = Scene<GameplayUI>();
        var hud = Scene<BattleHud>();
        var food = Scene<IFoodContainer>();
        Assert.False(ui.IsShown);

        // start battle
        Host.Scenes.GetSceneByName(Constants.Scenes.UI)!.Find($"{AssetsConstants.START_BATTLE_SCREEN}/{StartBattleScreenTemplate.PanelName}/{StartBattleScreenTemplate.StartButtonName}")!
            .GetComponent<Marrowkeep.Engine.UI.Button>().OnPointerClick(new Marrowkeep.Engine.UI.PointerEventData());
        Host.Step(2);
        Assert.True(ui.IsShown);
        var light = ui.UnitBuilderUI!.ButtonFor(UnitType.Light)!;
        Assert.True(light.IsShown);
        Assert.False(ui.UnitBuilderUI.ButtonFor(UnitType.Medium)!.IsShown);
        Assert.False(ui.UnitBuilderUI.ButtonFor(UnitType.Heavy)!.IsShown);
        // The Pause feature opens with the second age.
        Assert.False(hud.PauseView!.GameObject.ActiveSelf);
        Assert.Equal(food.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.FoodPanel!.FoodAmountLabel!.Text);
        Assert.Equal("<color=white>6</color>", light.PriceLabel!.Text);

        // buy a Light unit
        var spent = new List<int>();
        // Attached before the press. The comparison with a list of one 6 then proves both the
        // price and that it was paid once.
        food.OnAmountSpent += spent.Add;
        Click(light.GameObject);
        Host.Advance(0.2f);
        Assert.Equal(new[] { 6 }, spent);
        Assert.Equal(1, _mode.Game.BattleField.PlayerUnitSpawner.CommonUnitCollection.Count);

        // advance 3 s: the food panel follows the container
        var afterBuy = food.Amount;
        Host.Advance(3f);
        Assert.True(food.Amount > afterBuy);
        Assert.Equal(food.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.FoodPanel.FoodAmountLabel.Text);

        // stop: the bottom UI goes
        Manager.StopBattle();
        // No frame runs between the stop and these checks: the screen is hidden within the call
        // itself.
        Assert.False(ui.IsShown);
        Assert.False(light.IsShown);
    }
}
