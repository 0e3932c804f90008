using _Game.Core.Boot;
using _Game.Core.Configs.Models;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Upgrades;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>
/// A new player's road in a real window, every step a pointer press on what is shown: the first battle won with
/// Lights, food production bought by holding its price, Medium opened once the coins allow, and battles won with
/// Medium units. Screenshots are kept in <see cref="ShotFolder"/>.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class UpgradesWindowTests
{
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-upgrades");
    private const string Builder = "GameplayUI/UnitBuilder/";
    private const string FoodBuy = "UpgradesScreen/Panel/Items/FoodProduction/BuyButton";
    private const string MediumBuy = "UpgradesScreen/Panel/Units/MediumUnit/BuyButton";
    private const string HubUpgradesTab = "UpgradeAndEvolutionScreen/Tabs/UpgradesTab";
    private const string ResultContinue = "BattleResultPopup/Layer/Window/ContinueButton";
    private const int MaxBattles = 12;

    // Loading runs work on other threads in real time: a busy machine makes them slow, not the frames.
    private static readonly TimeSpan LoadingTimeout = TimeSpan.FromSeconds(90);

    // Written from the loading threads too.
    private sealed class Lines : ILogSink
    {
        private readonly List<string> _all = new();

        public IReadOnlyList<string> All
        {
            get { lock (_all) return _all.ToArray(); }
        }

        public void Write(in LogEntry entry)
        {
            var message = entry.Message;
            lock (_all) _all.Add(message);
        }

        public string Tail() => "--- log tail ---\n" + string.Join("\n", All.TakeLast(40));
    }

    [WindowFact]
    public void A_new_player_wins_with_lights_holds_the_food_price_opens_medium_and_wins_with_medium_units() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = GameProcess.TempFolder();
        // The first victory opens the second battle, where the rate-the-game prompt would cover the menu.
        GameProcess.AnswerRatePrompt(data);
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var log = new Lines();
        host.Log.AddSink(log);
        var project = GameBootstrapper.Start(host);
        var machine = project.Resolve<GameStateMachine>();
        var screens = (LoadingScreenProvider)project.Resolve<ILoadingScreenProvider>();
        var manager = project.Resolve<IGameManager>();
        string Shot(string name) => Path.Combine(ShotFolder, name + ".png");
        bool Idle() => machine.ActiveState is MenuState && screens.LastRun.IsCompleted;
        bool Shown(string path) => host.Ui.FindElement(path) is { ActiveInHierarchy: true };
        var upgrades = project.Resolve<_Game.UI._Progression.IUpgradesScreenProvider>();
        // The tab's screen stays loaded while hidden: shown is its canvas switched on.
        bool UpgradesShown() => upgrades.Load() is { IsCompletedSuccessfully: true } load && load.Result.Value.IsShown;
        void OpenUpgrades()
        {
            Press("MainMenu/Panel/TabBar/UpgradesButton");
            // Where the tab holds the upgrades screen beside the evolution one, it may open on evolution.
            var hubTab = default(Marrowkeep.Engine.Rect);
            Run(host, () => UpgradesShown() || host.Ui.TryGetScreenRect(host.Ui.FindElement(HubUpgradesTab), out hubTab), 60 * 2);
            if (!UpgradesShown() && hubTab.Width > 0f)
            {
                Frames(host, 10);
                host.Input.InjectPress(hubTab.Center);
            }
            if (!Run(host, UpgradesShown, 60 * 5))
            {
                host.Backend.SaveScreenshot(Shot("failed-upgrades-tab"));
                Assert.Fail("the Upgrades tab did not show its screen");
            }
            Frames(host, 20);
        }
        void Press(string path)
        {
            Assert.True(host.Ui.TryGetScreenRect(host.Ui.FindElement(path), out _), path + " is not shown");
            host.Input.InjectPress(host.Ui.GetScreenCenter(host.Ui.FindElement(path)!));
            Frames(host, 3);
        }

        Waiting.Until(host, "the menu", Idle, LoadingTimeout, log.Tail);
        var coins = project.Resolve<CurrencyBank>().GetCell(CurrencyType.Coins);
        var timeline = project.Resolve<IUserContainer>().State.TimelineState;
        var food = project.Resolve<UpgradeItemContainer>().GetItem(UpgradeItemType.FoodProduction);
        Frames(host, 150);
        if (Shown("ConsentDialog/Window/AcceptAll")) Press("ConsentDialog/Window/AcceptAll");

        // One battle from the Battle tab: the units bought in turn, each as soon as the food pays for it, until it ends.
        string Battle(string shot, params string[] units)
        {
            Press("StartBattleScreen/Panel/StartBattleButton");
            var frames = 0;
            var next = 0;
            var shotTaken = false;
            Assert.True(Run(host, () =>
            {
                if (manager.State == BattleState.Play && ++frames % 20 == 0)
                {
                    var button = host.Ui.FindElement(Builder + units[next % units.Length] + "Button")?.GetComponentOrNull<UnitBuildButton>();
                    if (button is { IsShown: true, IsInteractable: true })
                    {
                        host.Input.InjectPress(host.Ui.GetScreenCenter(button.GameObject));
                        next++;
                    }
                }
                if (!shotTaken && frames == 60 * 20) shotTaken = host.Backend.SaveScreenshot(Shot(shot));
                return manager.State != BattleState.Play && manager.State != BattleState.Stop && frames > 60;
            }, 60 * 600), "the battle did not end");
            // Once doubling is open a result popup waits for an answer: the player goes on without the ad.
            Assert.True(Run(host, () =>
            {
                if (Shown(ResultContinue)) host.Input.InjectPress(host.Ui.GetScreenCenter(host.Ui.FindElement(ResultContinue)!));
                return Idle();
            }, 60 * 30), "the menu did not come back");
            Frames(host, 150);
            return log.All.Last(l => l.StartsWith("BATTLE MODE RETURN TO MENU", StringComparison.Ordinal));
        }

        Assert.Equal("BATTLE MODE RETURN TO MENU after Victory", Battle("01-battle-1", "Light"));
        Assert.True(host.Backend.SaveScreenshot(Shot("02-menu-after-battle-1")));

        // Hold the food price: with the first battle's coins it buys what they pay for and stops.
        OpenUpgrades();
        Assert.True(host.Backend.SaveScreenshot(Shot("03-upgrades-after-battle-1")));
        var before = coins.Amount;
        host.Input.BeginInjectedHold(host.Ui.GetScreenCenter(host.Ui.FindElement(FoodBuy)!));
        Frames(host, 90);
        host.Input.EndInjectedHold();
        Frames(host, 10);
        var held = timeline.GetUpgradeLevel(UpgradeItemType.FoodProduction);
        Assert.True(held >= 1, "the hold bought nothing");
        Assert.True(coins.Amount < before);
        Assert.True(host.Backend.SaveScreenshot(Shot("04-after-the-hold")));

        // Battles with Lights until Medium can be opened; between them every spare coin goes to food.
        var battles = 1;
        while (!timeline.OpenUnits.Contains(UnitType.Medium))
        {
            Assert.True(++battles <= MaxBattles, "Medium never became affordable");
            Press("MainMenu/Panel/TabBar/BattleButton");
            Battle("05-battle-with-lights", "Light");
            OpenUpgrades();
            if (coins.Amount >= 41d)
            {
                Assert.True(host.Backend.SaveScreenshot(Shot("06-medium-affordable")));
                Press(MediumBuy);
                Assert.True(host.Backend.SaveScreenshot(Shot("07-medium-open")));
            }
        }
        Press("UpgradesScreen/Panel/Units/MediumUnit/InfoButton");
        Assert.True(Run(host, () => Shown("StatsPopup/Layer/Window/OkButton"), 60 * 5));
        Frames(host, 40);
        Assert.True(host.Backend.SaveScreenshot(Shot("08-medium-stats")));
        Press("StatsPopup/Layer/Window/OkButton");
        Frames(host, 40);

        // Medium units from now on. Spare coins go to the cheaper of food and base health; after a defeat the player
        // steps back to the battle before, as one does to earn the coins for the next upgrades.
        var health = project.Resolve<UpgradeItemContainer>().GetItem(UpgradeItemType.BaseHealth);
        var navigator = project.Resolve<_Game.Core.Navigation.IBattleNavigator>();
        var mediumWins = 0;
        var results = new List<string>();
        while (mediumWins < 2)
        {
            Assert.True(++battles <= MaxBattles, $"{mediumWins} of 2 battles won with Medium units: " + string.Join(", ", results));
            while (true)
            {
                var cheaper = food.Price[0].Amount <= health.Price[0].Amount ? FoodBuy : "UpgradesScreen/Panel/Items/BaseHealth/BuyButton";
                if (coins.Amount < Math.Min(food.Price[0].Amount, health.Price[0].Amount)) break;
                Press(cheaper);
            }
            Press("MainMenu/Panel/TabBar/BattleButton");
            Assert.True(Run(host, () => Shown("StartBattleScreen/Panel/StartBattleButton"), 60 * 5));
            var number = navigator.CurrentBattleIdx + 1;
            var spawnedBefore = log.All.Count(l => l == "UNIT SPAWNED Player Medium Ally");
            var result = Battle("09-battle-with-mediums", "Light", "Medium", "Light");
            Assert.True(log.All.Count(l => l == "UNIT SPAWNED Player Medium Ally") > spawnedBefore, "no Medium unit was bought");
            var won = result.EndsWith("Victory", StringComparison.Ordinal);
            results.Add($"battle {number} {(won ? "won" : "lost")} (food {food.Value:0.##}/s, base {health.Value:0})");
            File.WriteAllLines(Path.Combine(ShotFolder, "results.txt"), results);
            if (won) mediumWins++;
            else if (Shown("StartBattleScreen/Panel/PreviousBattleButton")) Press("StartBattleScreen/Panel/PreviousBattleButton");
            OpenUpgrades();
        }
        Assert.True(host.Backend.SaveScreenshot(Shot("10-upgrades-at-the-end")));
    });

    private static void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(1f / 60f);
    }

    private static bool Run(GameHost host, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrame(1f / 60f);
        }
        return done();
    }
}
