using _Game.Core.Configs;
using _Game.Core.Loading;
using _Game.Gameplay._Progression;

namespace _Game.Core.GameStates;

/// <summary>
/// The start-up road in one place. The machine creates its states in this order and enters the first; each
/// start-up state then appends its steps to the one queue and enters the next, all in the frame in which the
/// start-up scene is seen loaded; the menu state hands the queue to the loading screen, which runs it in order.
/// A test walks the real start-up and holds it to this table.
/// </summary>
public static class StartupRoad
{
    /// <summary>One state of the road and the kinds of the top-level steps it appends, in order.</summary>
    public sealed record Stop(Type State, IReadOnlyList<Type> Steps);

    /// <summary>The states start-up passes through, in the order they are entered, with what each appends.</summary>
    public static readonly IReadOnlyList<Stop> Stops =
    [
        new(typeof(BootstrapState), []),
        new(typeof(LoginState), [typeof(LoginOperation)]),
        new(typeof(ConfigurationState), [typeof(ConfigOperation), typeof(DungeonsValidationOperation)]),
        new(typeof(LoadingResourcesState), [typeof(ParallelOperation)]),
        new(typeof(InitializationState), [typeof(InitializationOperation)]),
        new(typeof(BattleLoadingState), [typeof(BattleModeLoadingOperation)]),
        new(typeof(MenuState), [typeof(MainMenuLoadingOperation)]),
    ];

    /// <summary>The loads of the "Loading resources" step, all started at once, in this order.</summary>
    public static readonly IReadOnlyList<Type> Resources =
    [
        typeof(InitialAgeIconsLoadingOperation), typeof(InitialAmbienceLoadingOperation),
        typeof(InitialWarriorIconsLoadingOperation), typeof(ShopIconsLoadingOperation),
    ];

    /// <summary>The states entered after start-up: a battle, and a dungeon run.</summary>
    public static readonly IReadOnlyList<Type> LaterStates = [typeof(BattleLoopState), typeof(DungeonLoopState)];

    /// <summary>All nine states, in the order the machine creates them.</summary>
    public static IEnumerable<Type> AllStates => Stops.Select(s => s.State).Concat(LaterStates);
}
