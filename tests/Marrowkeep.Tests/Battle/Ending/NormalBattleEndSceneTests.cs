/*
 * Plays whole battles headless through the real installers and checks how each outcome travels
 * back to the menu. A test waits for the idle menu, resolves services from the project and battle
 * containers, registers an EndRecorder with the game manager, starts the battle, then polls with
 * WaitUntil as the scene runs. The victory test follows the coins from counter to bank to save
 * file, so its steps share values and depend on their order. The defeat test checks the shorter
 * way back and the nine coins of the opening battle. The last test plays no battle and looks up
 * configs for indexes beyond the timeline.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Navigation;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Gameplay._BattleSystems;
using _Game.Utils;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Battle.Ending;

/// <summary>A whole normal battle over the real installers, headless: bought units take the enemy base, then the way back.</summary>
public sealed class NormalBattleEndSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no battle inherits the bank,
    /// navigator or save of another.
    /// </summary>
    private readonly SceneTest _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Player_units_take_the_enemy_base_then_the_dark_fade_brings_the_menu_and_the_coins_reach_the_bank_and_the_save()
    {
        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var field = battle.Resolve<BattleField>();
        var counter = battle.Resolve<ICoinCounter>();
        var bank = project.Resolve<CurrencyBank>();
        var ends = new EndRecorder();
        // Registered before the battle starts, because the manager relays an event to the
        // listeners it holds at that moment.
        manager.Register(ends);
        var coinsBefore = bank.GetCell(CurrencyType.Coins).Amount;
        var battleBefore = project.Resolve<_Game.Core.Navigation.IBattleNavigator>().CurrentBattleIdx;

        _scene.Step("start the battle", manager.StartBattle);
        _scene.Step("send player units until the enemy base falls", () =>
        {
            // Counts polls during Play, since the && skips the increment in another state. The
            // first such poll has 0 % 60 == 0 and spawns at once; the next spawns come at counts
            // 60 and 120.
            var frames = 0;
            _scene.WaitUntil("the enemy base to fall", () =>
            {
                // A heavy every second: enough to outfight the first waves and reach the base.
                if (manager.State == BattleState.Play && frames++ % 60 == 0) field.SpawnPlayerUnit(UnitType.Heavy, Skin.Ally);
                return manager.State != BattleState.Play;
            }, TimeSpan.FromSeconds(60));
        });

        _scene.Step("the fall stops and pauses the battle, then ends it as a victory after the destruction", () =>
        {
            // The wait above accepts any state but Play, so this line pins down that the battle
            // was stopped and not already ended.
            Assert.Equal(BattleState.Stop, manager.State);
            Assert.True(manager.IsPaused);
            Assert.Empty(field.EnemyUnitSpawner.CommonUnitCollection.Behaviours);
            _scene.WaitUntil("the end of the battle", () => ends.Results.Count > 0, TimeSpan.FromSeconds(10));
            // Comparing the whole list also proves that the end was told once up to here, and not
            // as an exit by the player.
            Assert.Equal([(GameResultType.Victory, false)], ends.Results);
            var stop = _scene.Log.First("MANAGER STOP BATTLE");
            var end = _scene.Log.First("MANAGER END BATTLE");
            // The gap is measured between the two log entries: 3.0 passes, while 2.8 or 3.4 fails.
            Assert.InRange(end.Time - stop.Time, 2.9, 3.3);
        });

        // Declared outside the steps because it is read in one and compared with the bank and the
        // file in the later two.
        var earned = 0f;
        _scene.Step("the way back runs under the dark fade: clear, battle transition, reset, menu", () =>
        {
            var mode = battle.Resolve<BattleMode>();
            _scene.WaitUntil("the way back", () => mode.LastReturnQueue.Count > 0, TimeSpan.FromSeconds(10));
            // The queue is compared in order, and a defeat lacks the middle entry.
            Assert.Equal(["Clearing...", "Battle transition", "Reset..."], mode.LastReturnQueue.Select(o => o.Description));
            _scene.WaitUntil("the clean-up", () => _scene.Log.Has("BATTLE MODE CLEANUP"), TimeSpan.FromSeconds(10));
            // Coins still in the air were landed by the clean-up: what the counter holds now is what goes to the bank.
            Assert.Equal(0, field.Coins.CoinsInFlight);
            // Has to be read after the clean-up and before the menu is idle: earlier, coins in the
            // air would be missing; later, the counter is back at 0.
            earned = counter.Coins;
            Assert.True(earned > 0f, "the battle earned no coins");
            _scene.WaitForIdleMenu(TimeSpan.FromSeconds(20));
        });

        _scene.Step("the coins are in the bank, the counter is empty and the next battle is open", () =>
        {
            _scene.WaitUntil("the coins in the bank", () => bank.GetCell(CurrencyType.Coins).Amount > coinsBefore, TimeSpan.FromSeconds(5));
            // Amounts are compared to three decimals, as the earned float is added to a stored
            // amount.
            Assert.Equal(coinsBefore + earned, bank.GetCell(CurrencyType.Coins).Amount, 3);
            Assert.Equal(0f, counter.Coins);
            Assert.Equal(battleBefore + 1, project.Resolve<_Game.Core.Navigation.IBattleNavigator>().CurrentBattleIdx);
        });

        _scene.Step("the debounced save writes them to the file", () =>
        {
            var path = ((LocalUserStateCommunicator)project.Resolve<IUserStateCommunicator>()).SavePath;
            // A missing file or cell gives NaN, and NaN >= x is false, so the wait goes on until a
            // real amount is there. The 0.01 absorbs rounding in the written number.
            _scene.WaitUntil("the save with the coins", () => SavedCoins(path) >= coinsBefore + earned - 0.01, TimeSpan.FromSeconds(5));
        });
    }

    [Fact]
    public void Waves_that_take_the_player_s_base_end_in_a_defeat_that_leaves_the_battle_and_gives_the_opening_battle_its_nine_coins()
    {
        var project = _scene.StartToIdleMenu();
        var battle = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE);
        var manager = project.Resolve<IGameManager>();
        var mode = battle.Resolve<BattleMode>();
        var bank = project.Resolve<CurrencyBank>();
        var navigator = project.Resolve<_Game.Core.Navigation.IBattleNavigator>();
        var ends = new EndRecorder();
        manager.Register(ends);
        var coinsBefore = bank.GetCell(CurrencyType.Coins).Amount;
        // The nine coins belong to the opening battle, so the test is meaningful only from index
        // 0.
        Assert.Equal(0, navigator.CurrentBattleIdx);

        _scene.Step("start the battle and buy nothing", manager.StartBattle);
        _scene.Step("the waves take the player's base", () =>
            _scene.WaitUntil("the end of the battle", () => ends.Results.Count > 0, TimeSpan.FromSeconds(60)));

        _scene.Step("a defeat goes back without a battle transition", () =>
        {
            Assert.Equal([(GameResultType.Defeat, false)], ends.Results);
            _scene.WaitUntil("the way back", () => mode.LastReturnQueue.Count > 0, TimeSpan.FromSeconds(10));
            // Without the battle transition the selection stays where it was, which the last step
            // confirms through the navigator.
            Assert.Equal(["Clearing...", "Reset..."], mode.LastReturnQueue.Select(o => o.Description));
            _scene.WaitForIdleMenu(TimeSpan.FromSeconds(20));
        });

        _scene.Step("the opening battle that earned nothing banks its 9 coins and stays the current battle", () =>
        {
            _scene.WaitUntil("the coins in the bank", () => bank.GetCell(CurrencyType.Coins).Amount > coinsBefore, TimeSpan.FromSeconds(5));
            // With nothing earned the sum is exact, so no tolerance is given: a bank of 100 must
            // become 109.
            Assert.Equal(coinsBefore + 9d, bank.GetCell(CurrencyType.Coins).Amount);
            Assert.Equal(0, navigator.CurrentBattleIdx);
        });
    }

    [Fact]
    public void A_battle_index_past_the_timeline_s_last_battle_plays_the_last_battle()
    {
        var project = _scene.StartToIdleMenu();
        var mode = _scene.SceneContainer(Constants.Scenes.BATTLE_MODE).Resolve<BattleMode>();
        // only the developer panel's forced move takes the selection past the opened battles
        var navigator = project.Resolve<IBattleNavigator>();

        var played = new List<int?>();
        // The indexes must rise, because one navigator is moved forward through them and is not
        // reset between rounds. Index 40 shows that the last battle still answers far past the
        // end.
        foreach (var index in new[] { 4, 5, 6, 40 })
        {
            while (navigator.CurrentBattleIdx < index) navigator.ForceMoveToNextBattle();
            // A missing config would be recorded as null and fail the comparison below instead of
            // throwing here.
            played.Add(mode.CurrentBattleConfig()?.Id);
        }

        // the shipped first timeline plays records 11 and 13 as its fifth and sixth battles
        Assert.Equal([11, 13, 13, 13], played);
    }

    private static double SavedCoins(string path)
    {
        // NaN stands for "no amount yet" and fails each >= test, so a caller can poll before the
        // first save exists.
        if (!File.Exists(path)) return double.NaN;
        var cells = JObject.Parse(File.ReadAllText(path))["Currencies"]?["Cells"] as JArray;
        // The type is stored as a number, hence the cast of the enum. A missing section or cell
        // falls through the null checks to NaN.
        var coins = cells?.FirstOrDefault(c => (int?)c["Type"] == (int)CurrencyType.Coins);
        return coins?["Amount"]?.Value<double>() ?? double.NaN;
    }

    /// <summary>
    /// Keeps each end with its exit flag in the order told, so a repeated end would show up as a
    /// second entry.
    /// </summary>
    private sealed class EndRecorder : IEndGameListener
    {
        public List<(GameResultType, bool)> Results { get; } = new();
        public void OnEndBattle(GameResultType result, bool wasExit) => Results.Add((result, wasExit));
    }
}
