/*
 * Checks the order in which listeners are called when a battle event fans out, and that two
 * application services are bound as screen listeners. The lists are read from the composite object
 * inside a game-mode scene, and an entry counts as application-wide when the application container
 * resolves that same instance. The table of expected names drives the theory, and its contract
 * names are reused to compare the two game-mode scenes. The theory reads a game shared through the
 * fixture, while the facts start their own.
 */
using _Game.Core.Boot;
using _Game.Core.Kernel;
using _Game.Core.Services;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Composition;

/// <summary>Listener lists over the real installers: the battle fan-out (the scene's listeners first) and the screens'.</summary>
public sealed class FanOutOrderTests(StartedGame started) : IDisposable, IClassFixture<StartedGame>
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this scene belongs to one
    /// test and may be changed freely, unlike the fixture's game, which the theory cases share.
    /// </summary>
    private readonly SceneTest _scene = new();

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    // Each list as walked: the "BattleMode" scene's own listeners in binding order, then the application-wide ones.
    public static TheoryData<string, string[]> BattleLists => new()
    {
        { "IStartGameListener", ["FoodGenerator", "UnitBuilderViewController", "Game", "BattleMode", "SkillListPresenter", "FoodBoostService", "GameHudController", "FoodPanelPresenter", "GamePausePresenter", "CoinCounterPresenter", "FoodBoostPresenter", "GameSpeedService"] },
        { "IPauseListener", ["UnitBuilderViewController", "Game", "SkillListPresenter", "GamePausePresenter", "GameSpeedService"] },
        { "IStopGameListener", ["FoodGenerator", "UnitBuilderViewController", "Game", "SkillListPresenter", "GameHudController", "FoodPanelPresenter", "GamePausePresenter", "FoodBoostPresenter", "GameSaver", "GameSpeedService"] },
        { "IEndGameListener", ["BattleMode", "GameStatisticsController", "CoinCounterPresenter", "WalletSynchronizer", "TargetRegistry"] },
        // The battlefield hears speed changes so units and projectiles already on the field follow them.
        { "IGameSpeedListener", ["FoodGenerator", "BattleField"] },
        { "IBattleChangeListener", ["GameEventRouter"] },
        { "IAgeChangeListener", ["GameEventRouter"] },
        { "ITimelineChangeListener", ["GameEventRouter"] },
        { "ISaveGameTrigger", ["AgeProgressResetHandler", "UserContainer", "CurrencyBank", "FeatureUnlockSystem", "CardsBoostCalculator"] },
    };

    /// <summary>
    /// Runs once per row of the table. The exact list pins both membership and order, so adding,
    /// removing or rebinding a listener in the installers means updating its row.
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleLists))]
    public void The_battle_fan_out_walks_the_scene_listeners_before_the_application_wide_ones(string contract, string[] expected)
    {
        // the game started and run to the idle menu, "BattleMode" loaded; only read here
        var project = started.Project;
        var scene = started.Host.Scenes.GetSceneByName(Constants.Scenes.BATTLE_MODE)!;
        // The composite is found by its path in the scene hierarchy, so the scene must already be
        // loaded and the builder's two names must match the objects it creates.
        var composite = scene.Find($"{GameModeSceneBuilder.ContextName}/{GameModeSceneBuilder.CompositeName}")!.GetComponent<GameListenerComposite>();

        // the list, by type name, in walking order
        var list = ListOf(composite, contract);
        // Compares type names, so renaming a listener class also breaks the row.
        Assert.Equal(expected, list.Select(l => l.GetType().Name));

        // no application-wide entry comes before a scene entry
        var applicationWide = list.Select(l => ResolvedAt(project, l)).ToList();
        // False sorts before true, so the flags equal their sorted copy only when scene entries
        // come first: false, false, true passes, while true, false sorts to false, true and fails.
        Assert.Equal(applicationWide.OrderBy(x => x), applicationWide);
    }

    /// <summary>
    /// Uses its own game because it loads a second scene, which would alter the state the theory
    /// cases read from the fixture.
    /// </summary>
    [Fact]
    public void Both_game_mode_scenes_put_their_own_listeners_first_and_share_the_application_wide_tail()
    {
        // start the game, then load "ZombieRushMode" beside the battle scene
        var project = _scene.StartToIdleMenu();
        _scene.Step("load the zombie rush beside the battle", () => _scene.LoadScene(Constants.Scenes.ZOMBIE_RUSH_MODE));
        var battle = Composite(Constants.Scenes.BATTLE_MODE);
        var rush = Composite(Constants.Scenes.ZOMBIE_RUSH_MODE);

        // Takes just the contract names from the table; the expected lists describe the battle
        // scene and do not apply to the zombie rush.
        foreach (var contract in BattleLists.Select(row => (string)row[0]))
        {
            var list = ListOf(rush, contract);
            var applicationWide = list.Select(l => ResolvedAt(project, l)).ToList();
            Assert.True(applicationWide.SequenceEqual(applicationWide.OrderBy(x => x)), $"{contract}: an application-wide listener comes first");
            // Drops the scene-owned entries from both lists and compares what is left in order, so
            // the scenes may differ in their own listeners but not in the shared tail.
            Assert.Equal(ListOf(battle, contract).Where(l => ResolvedAt(project, l)), list.Where(l => ResolvedAt(project, l)));
        }
    }

    /// <summary>
    /// The null-forgiving operators check nothing at run time: a missing scene or object ends the
    /// test with a null reference, not a failed assertion.
    /// </summary>
    private GameListenerComposite Composite(string sceneName) =>
        Host.Scenes.GetSceneByName(sceneName)!.Find($"{GameModeSceneBuilder.ContextName}/{GameModeSceneBuilder.CompositeName}")!.GetComponent<GameListenerComposite>();

    [Fact]
    public void The_boost_tracker_and_the_dungeon_upkeep_listen_to_their_screens()
    {
        // Starting the application is enough here, since both lists come from its container and no
        // scene composite is involved.
        var project = _scene.StartGame();

        Assert.Contains(project.ResolveAll<_Game.UI.Global.IGameScreenListener<_Game.UI.Common.Scripts.IMenuScreen>>(), l => l is _Game.Core.Boosts.BoostsTracker);
        Assert.Contains(project.ResolveAll<_Game.UI.Global.IGameScreenListener<_Game.UI.Common.Scripts.IDungeonScreen>>(), l => l is _Game.Core.UserState.DungeonsManager);
    }

    /// <summary>
    /// The composite's lookup is generic and needs the type at compile time, while the table holds
    /// strings, so this switch links the two. A contract added to the table needs an arm here too,
    /// or its case throws ArgumentException.
    /// </summary>
    private static IReadOnlyList<object> ListOf(GameListenerComposite composite, string contract) => contract switch
    {
        "IStartGameListener" => composite.ListOf<IStartGameListener>(),
        "IPauseListener" => composite.ListOf<IPauseListener>(),
        "IStopGameListener" => composite.ListOf<IStopGameListener>(),
        "IEndGameListener" => composite.ListOf<IEndGameListener>(),
        "IGameSpeedListener" => composite.ListOf<IGameSpeedListener>(),
        "IBattleChangeListener" => composite.ListOf<IBattleChangeListener>(),
        "IAgeChangeListener" => composite.ListOf<IAgeChangeListener>(),
        "ITimelineChangeListener" => composite.ListOf<ITimelineChangeListener>(),
        "ISaveGameTrigger" => composite.ListOf<ISaveGameTrigger>(),
        _ => throw new ArgumentException(contract),
    };

    // Whether the application-wide level knows this very instance.
    private static bool ResolvedAt(ServiceContainer project, object listener) =>
        project.ResolveAll<IGameListener>().Concat<object>(project.ResolveAll<ISaveGameTrigger>()).Any(x => ReferenceEquals(x, listener));
}
