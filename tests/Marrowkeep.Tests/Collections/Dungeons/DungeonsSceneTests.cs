/*
 * Plays the Dungeons tab through the real user interface of a headless game. StartInTimelineTwo
 * writes a save, boots to the menu and remembers the loading run that ended there; it has to come
 * first, since the other helpers use the project container or the screens it creates. Click and
 * OpenTab then move through the screens by element path, and RunUntilLoadingRunEnds carries a test
 * across each scene change. Models and currency cells come from the project container and stay
 * valid over a run, while battle objects are resolved from the container of the battle scene.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Dungeons;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.UI._Dungeons;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.State;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Collections.Dungeons;

/// <summary>The Dungeons tab over the real game, headless: the list, the popup and a run entered with a key.</summary>
public sealed class DungeonsSceneTests : IDisposable
{
    private const string Tab = "MainMenu/Panel/TabBar/DungeonsButton";
    private const string List = "DungeonsScreen/Panel/Frame/List/Viewport/Content";
    private const string Window = "DungeonPopup/Panel/Window";

    private readonly SceneTest _scene = new();
    private ServiceContainer _project = null!;
    /// <summary>
    /// The last loading run already waited for. RunUntilLoadingRunEnds compares against it by
    /// reference to tell a new run from the old one.
    /// </summary>
    private Task? _finishedRun;

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    // Twelve battles won in the second timeline: the Dungeons feature is open, the rat crypt asks for timeline 1.
    private void StartInTimelineTwo()
    {
        // Consent already answered: the ad service starts at once.
        Directory.CreateDirectory(Host.Paths.PersistentDataPath);
        File.WriteAllText(Path.Combine(Host.Paths.PersistentDataPath, Marrowkeep.Services.Consent.LocalConsentManagement.FileName),
            "{\"ads-consent\":false,\"app-analytics-consent\":false}");
        var save = TestRecords.NewPlayer(id: 36);
        save.BattleStatistics.BattlesCompleted = 12;
        // The id counts from zero, so 1 is the timeline that the screens call Timeline 2.
        save.TimelineState.TimelineId = 1;
        var folder = Path.Combine(Host.Paths.PersistentDataPath, "game_saves");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "userAccountState.json"), SaveJson.Serialize(save));
        _project = _scene.StartToIdleMenu();
        // Without this the first wait would see the completed boot run as a new one and return
        // before the battle has loaded.
        _finishedRun = Screens.LastRun;
    }

    /// <summary>
    /// Cast to the concrete provider, because the tests need its LastRun task.
    /// </summary>
    private LoadingScreenProvider Screens => (LoadingScreenProvider)_project.Resolve<ILoadingScreenProvider>();

    /// <summary>
    /// Polls until the component exists, is alive and is active in the hierarchy, so an element
    /// that is present but hidden does not count. The poll assigns the result, which is therefore
    /// the one that met the condition.
    /// </summary>
    private T Find<T>(string path) where T : Component
    {
        T? found = null;
        _scene.WaitUntil(path, () => (found = Host.Ui.FindElement(path)?.GetComponentOrNull<T>()) is { IsAlive: true } && found.GameObject.ActiveInHierarchy);
        return found!;
    }

    private void Click(string path) => _scene.Step("click " + path, () =>
    {
        var button = Find<Button>(path);
        // The click below goes straight to the button's handler, so a disabled button is caught
        // here with its path in the message.
        Assert.True(button.Interactable, path + " is not interactable");
        button.OnPointerClick(null!);
        // Gives the game two frames to act on the click before the test goes on.
        _scene.Frames(2);
    });

    private DungeonsScreen OpenTab()
    {
        Click(Tab);
        DungeonsScreen screen = null!;
        _scene.Step("the dungeons screen shows", () => _scene.WaitUntil("screen", () =>
            (screen = Host.Ui.FindElement("DungeonsScreen")?.GetComponentOrNull<DungeonsScreen>()!) is { IsShown: true }));
        _scene.Advance(0.5f);
        return screen;
    }

    private void RunUntilLoadingRunEnds(string step) => _scene.Step(step, () =>
    {
        // A failed or cancelled task also counts as completed, so the wait ends on those too and
        // the assertion below reports the exception.
        _scene.WaitUntil(step, () => Screens.LastRun != _finishedRun && Screens.LastRun.IsCompleted);
        Assert.True(Screens.LastRun.IsCompletedSuccessfully, Screens.LastRun.Exception?.ToString());
        // Marks this run as used, so that the next call waits for a later one.
        _finishedRun = Screens.LastRun;
        _scene.Frames(2);
    });

    /// <summary>
    /// The tuple is the object name, whether it is locked and whether it can be tapped, in list
    /// order.
    /// </summary>
    private static (string, bool, bool)[] Entries(DungeonsScreen screen) =>
        screen.DungeonListView!.Items.Select(v => (v.GameObject.Name, v.IsLocked, v.IsInteractable)).ToArray();

    [Fact]
    public void The_tab_lists_the_rat_crypt_then_two_locked_placeholders_at_every_opening()
    {
        StartInTimelineTwo();
        var presenter = _project.Resolve<DungeonsScreenPresenter>();
        // Keys waiting: the tab asks for attention until its first opening, and never again in this run.
        Assert.Equal((true, false), (presenter.NeedAttention, presenter.IsReviewed));

        var screen = OpenTab();
        Assert.Equal((false, true), (presenter.NeedAttention, presenter.IsReviewed));
        (string, bool, bool)[] expected = [("ZombieRush", false, true), ("Locked1", true, false), ("Locked2", true, false)];
        Assert.Equal(expected, Entries(screen));
        var balance = Host.Ui.FindElement(List + "/ZombieRush/Open/Balance")!.GetComponentOrNull<_Game.UI._Shop.Scripts._AmountView.AmountListView>()!;
        Assert.Equal("3/3", Assert.Single(balance.Items).Amount!.Text);
        // Authored for timeline 1, the crypt is first seen in timeline 2, where the tab opens: it reads so.
        Assert.Equal("Timeline 2", Host.Ui.FindElement(List + "/ZombieRush/Open/Timeline")!.GetComponent<Label>().Text);

        // Leaving the tab takes the two placeholders out of the list and keeps the crypt. Opening
        // again must bring back exactly three entries, not add to the earlier ones.
        Click("MainMenu/Panel/TabBar/BattleButton");
        Assert.Single(screen.DungeonListView!.Items);
        OpenTab();
        Assert.Equal(expected, Entries(screen));
        // A placeholder takes no tap.
        Assert.False(Host.Ui.FindElement(List + "/Locked1")!.GetComponent<Button>().Interactable);
    }

    [Fact]
    public void A_run_entered_with_a_key_spends_it_only_when_the_victory_is_collected_and_the_coin_reset_still_works_afterwards()
    {
        StartInTimelineTwo();
        var model = _project.Resolve<IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!;
        var gems = _project.Resolve<CurrencyBank>().GetCell(CurrencyType.Gems);
        // Read before the run, so the reward is checked as a difference and does not depend on
        // what the save starts with.
        var gemsBefore = gems.Amount;

        OpenTab();
        Click(List + "/ZombieRush");
        var popup = Find<DungeonPopup>("DungeonPopup");
        _scene.Advance(0.5f);
        Assert.Equal(("Rat Crypt", "1-1", "25", "3/3"), (popup.NameLabel!.Text, popup.DifficultyLabel!.Text, popup.RewardAmountLabel!.Text, popup.AmountView!.Amount!.Text));
        // Level 1 is both the lowest level and the highest one reached, so there is nowhere to
        // step and both arrows are hidden.
        Assert.False(popup.PreviousButton!.GameObject.ActiveSelf);
        Assert.False(popup.NextButton!.GameObject.ActiveSelf);

        Click(Window + "/EnterButton");
        RunUntilLoadingRunEnds("run into the zombie rush");
        var rush = _scene.SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE).Resolve<ZombieRushMode>();
        // Entering leaves all three keys; the key goes only when the reward is collected further
        // down.
        Assert.Equal(3, model.KeysCount);
        // Level 1: light 1 × 1 + 4 = 5, medium and heavy below 0 count as none.
        Assert.Equal(5, rush.Game.BattleField.TotalRatsCount);
        // One call for each of the five rats. The last one wins the battle and brings up the
        // result popup.
        for (var i = 0; i < 5; i++) rush.Game.BattleField.OnZombieDead();

        Click("DungeonResultPopup/Panel/Window/CollectButton");
        RunUntilLoadingRunEnds("collect and run back to the menu");
        // Collecting takes one key, from 3 to 2, unlocks level 2 and selects it.
        Assert.Equal((2, 2, 2), (model.KeysCount, model.MaxAvailableLevel, model.CurrentLevel));
        Assert.Equal(gemsBefore + 25, gems.Amount);
        Assert.IsType<MenuState>(_project.Resolve<GameStateMachine>().ActiveState);
        // The popup stayed open under the run and offers the next level.
        _scene.Step("the popup is back", () => _scene.WaitUntil("popup", () => popup.IsShown));
        Assert.Equal(("1-2", "30", "2/3", true), (popup.DifficultyLabel!.Text, popup.RewardAmountLabel!.Text, popup.AmountView!.Amount!.Text,
            popup.EnterButton!.Interactable));

        // The new battle scene's coin reset answers the next age change.
        var coins = _project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins);
        // The coins are added after the return to the menu, so the zero at the end can only come
        // from the age change.
        coins.Add(500d, ItemSource.None);
        _project.Resolve<IAgeNavigator>().MoveToNextAge();
        RunUntilLoadingRunEnds("move to the next age");
        Assert.Equal(0d, coins.Amount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)] // the player's own timeline: open from exactly there
    public void An_entry_is_open_from_its_required_timeline_on(int requiredTimeline)
    {
        StartInTimelineTwo();
        // Changing the config after start-up is enough, as long as it happens before the tab
        // opens.
        _project.Resolve<_Game.Core.Configs.Repositories.IGameConfigSource>().GameConfig!.Dungeons![1].RequiredTimeline = requiredTimeline;

        var screen = OpenTab();

        Assert.Equal(("ZombieRush", false, true), Entries(screen)[0]);
        // The presenter holds one entry although the list shows three rows: the placeholders exist
        // only in the view.
        Assert.False(Assert.Single(_project.Resolve<DungeonsScreenPresenter>().Entries).IsLocked);
    }

    /// <summary>
    /// Each row locks by one cause alone: timeline 3 is ahead of the player, while the second row
    /// meets its timeline and is locked by the flag.
    /// </summary>
    [Theory]
    [InlineData(3, false)] // the player is in timeline 2
    [InlineData(1, true)]
    public void A_locked_entry_takes_no_tap_and_opens_no_popup(int requiredTimeline, bool lockedByConfig)
    {
        StartInTimelineTwo();
        var config = _project.Resolve<_Game.Core.Configs.Repositories.IGameConfigSource>().GameConfig!.Dungeons![1];
        (config.RequiredTimeline, config.IsLocked) = (requiredTimeline, lockedByConfig);

        var screen = OpenTab();
        Assert.Equal(("ZombieRush", true, false), Entries(screen)[0]);
        // The label names the later of the required timeline and timeline 2, where the tab itself
        // opens, so a requirement of 1 still reads Timeline 2.
        Assert.Equal(lockedByConfig ? "Timeline 2" : "Timeline 3", screen.DungeonListView!.Items[0].TimelineLabel!.Text);
        var entry = Assert.Single(_project.Resolve<DungeonsScreenPresenter>().Entries);
        // Calls the entry directly and passes by the disabled button, so the entry itself has to
        // refuse. The frames that follow leave time for a popup to appear if it did not.
        entry.OnEntered();
        _scene.Frames(10);

        Assert.Null(entry.Popup);
        Assert.Null(Host.Ui.FindElement("DungeonPopup"));
    }

    [Fact]
    public void Without_a_key_the_video_grants_an_ad_key_before_the_run_and_a_defeat_keeps_it()
    {
        StartInTimelineTwo();
        var model = _project.Resolve<IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!;
        var ads = _project.Resolve<_Game.UI._Shop.Scripts.IAdsService>();
        var added = new List<(int, ItemSource)>();
        // Subscribed before the keys are set to 0. The single event expected later shows that
        // taking keys away does not raise it.
        model.Dungeon.KeysAdded += (count, _, source) => added.Add((count, source));
        model.Dungeon.ChangeKeyCount(0);
        // With no key, entering needs a loaded ad, so the test waits for one before it taps.
        _scene.Step("a rewarded ad loads", () => _scene.WaitUntil("ad", () => ads.IsAdReady(_Game.UI._Shop.Scripts.AdType.Rewarded)));

        OpenTab();
        var balance = Host.Ui.FindElement(List + "/ZombieRush/Open/Balance")!.GetComponentOrNull<_Game.UI._Shop.Scripts._AmountView.AmountListView>()!;
        // With the keys gone the entry counts video entries, 2 of 2, in place of keys.
        Assert.Equal("2/2", Assert.Single(balance.Items).Amount!.Text);
        Click(List + "/ZombieRush");
        Click(Window + "/EnterButton");
        // The ad counts down before its close button appears, hence the longer limit of 60
        // seconds.
        _scene.Step("the ad runs to its close button", () =>
            _scene.WaitUntil("close", () => Host.Ui.FindElement("AdOverlay/Card/Close") is { ActiveInHierarchy: true }, TimeSpan.FromSeconds(60)));
        // The reward came with the end of the countdown: the key is there before the run.
        Assert.Equal([(1, ItemSource.Ad)], added);
        Click("AdOverlay/Card/Close");
        RunUntilLoadingRunEnds("run into the zombie rush");
        // The granted key is still unspent inside the run, and one of the two video entries is
        // gone.
        Assert.Equal((1, 1), (model.KeysCount, model.VideosCount));

        var container = _scene.SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE);
        container.Resolve<IGameManager>().StopBattle();
        // Ends the battle as a defeat through the game manager. The ad key survives, so the next
        // try needs no second video.
        container.Resolve<IGameManager>().EndBattle(GameResultType.Defeat, true);
        RunUntilLoadingRunEnds("leave the run");
        Assert.Equal((1, 1, 1), (model.KeysCount, model.VideosCount, model.MaxAvailableLevel));
    }

    [Fact]
    public void A_defeat_spends_nothing()
    {
        StartInTimelineTwo();
        var model = _project.Resolve<IDungeonModelFactory>().GetModel(DungeonType.ZombieRush)!;

        OpenTab();
        Click(List + "/ZombieRush");
        Click(Window + "/EnterButton");
        RunUntilLoadingRunEnds("run into the zombie rush");
        var container = _scene.SceneContainer(Constants.Scenes.ZOMBIE_RUSH_MODE);
        var rush = container.Resolve<ZombieRushMode>();
        var triggers = container.Resolve<_Game.Gameplay._Battle.IBattleTriggersManager>();
        var playerBase = rush.Game.BattleField.PlayerBaseSpawner.Base!;
        // Loses the battle by the player's base falling, reported as started and then completed,
        // instead of ending it through the game manager.
        triggers.BaseDestructionStarted(Faction.Player, playerBase);
        triggers.BaseDestructionCompleted(Faction.Player, playerBase);
        RunUntilLoadingRunEnds("run back to the menu");

        // Keys, videos and both levels are where they began, so a lost run can be repeated at no
        // cost.
        Assert.Equal((3, 2, 1, 1), (model.KeysCount, model.VideosCount, model.MaxAvailableLevel, model.CurrentLevel));
    }
}
