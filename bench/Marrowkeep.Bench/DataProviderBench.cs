/*
 * Measures how long the real unit data providers take over the shipped balance. Shipped wires
 * configs, player state, boosts and providers together, with empty sources for icons and dungeons;
 * Run takes the battle provider from it and times repeated calls of Pass. The FakeNavigators
 * object is shared: Pass moves its indices, and the providers were built on that same object.
 */
using System.Diagnostics;
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.Dungeons;
using _Game.Core.Services;
using _Game.Core.UserState;
using Marrowkeep.Engine.Rendering;

using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Bench;

/// <summary>
/// Unit data for every warrior of a timeline, both sides, all decorators: 36 builds per pass. Budget 1 ms a pass.
/// </summary>
public static class DataProviderBench
{
    private sealed class NoIcons : IWarriorIconSource
    {
        public Sprite? GetIcon(string? atlas, string? iconName) => null;
    }

    /// <summary>
    /// Keeps one settings object for its lifetime, so asking for the skill doesn't add a new config
    /// to the bytes measured.
    /// </summary>
    private sealed class Ghosts : IGhostsSkillSource
    {
        private readonly GhostsSkillConfig _settings = new();
        public (GhostsSkillConfig Settings, float Value) GetGhostsSkill() => (_settings, _settings.GetValue(1));
    }

    private sealed class NoDungeons : IDungeonModelFactory
    {
        public IDungeonModel? GetModel(DungeonType type) => null;
        public IEnumerable<IDungeonModel> GetModels() => Array.Empty<IDungeonModel>();
    }

    internal sealed class QuietLogger : IMyLogger
    {
        public void Log(string message, DebugStatus status) { }
        public void Log(string message) { }
        public void LogWarning(string message) { }
        public void LogError(string message) { }
    }

    /// <summary>The shipped balance behind real providers, at timeline 2 (enemy difficulty above 1); null without the defaults.</summary>
    internal static (WeaponDataProviderFactory Weapons, UnitDataProviderFactory Units, FakeNavigators Position, GameConfig Config)? Shipped()
    {
        var defaults = GameLocalConfigContainer.FromFile(GameLocalConfigContainer.DefaultPath(AppContext.BaseDirectory)).Value;
        if (defaults is null) return null;
        // Ids must be unique within each section, as ToDictionary throws on a duplicate; a missing
        // section throws here too, and only a missing defaults file gives null.
        var config = new GameConfig
        {
            AgeConfigs = defaults.GeneralAgesConfig!.AgeConfigs.ToDictionary(a => a.Id),
            BattleConfigs = defaults.GeneralBattleConfig!.BattleConfigs.ToDictionary(b => b.Id),
            WarriorConfigs = defaults.GeneralWarriorsConfig!.WarriorConfigs.ToDictionary(w => w.Id),
            WeaponConfigs = defaults.GeneralWeaponConfig!.Weapons.ToDictionary(w => w.Id),
            DifficultyConfig = defaults.DifficultyConfig,
        };
        var player = new UserContainer { State = UserAccountState.GetInitial(new DeviceClock()), GameConfig = config };
        player.State.TimelineState.TimelineId = 2; // difficulty above 1
        var logger = new QuietLogger();
        // The same container is passed twice because it holds both the user state and the game
        // config.
        var repository = new ConfigRepository(player, player, logger);
        var boosts = new BoostContainer();
        // A 1.3 health boost gives the boost path a factor other than 1 to work with.
        boosts.ChangeBoost(BoostSource.Cards, BoostType.AllUnitHealth, 1.3f);
        // Must name the same timeline as the player state above, since the providers take their
        // position from here and not from that state alone.
        var position = new FakeNavigators { CurrentTimelineId = 2 };
        var weapons = new WeaponDataProviderFactory(boosts, logger, repository, position, new NoDungeons());
        var units = new UnitDataProviderFactory(boosts, new NoIcons(), position, position, position, logger, repository, weapons,
            new NoDungeons(), new Ghosts());
        return (weapons, units, position, config);
    }

    public static void Run()
    {
        // The pattern also fails when Shipped returns null, so units and position are set whenever
        // the code goes on.
        if (Shipped() is not var (_, units, position, _))
        {
            Console.WriteLine("data providers: shipped defaults not found, skipped");
            return;
        }
        var provider = units.GetProvider(GameMode.Battle);

        const int passes = 2000;
        Pass(provider, position); // generate the timeline once
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < passes; i++) Pass(provider, position);
        watch.Stop();
        // Whole-number division: 4000 bytes over 2000 passes print as 2, and any total under 2000
        // prints as 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / passes;
        // Total milliseconds times 1000 over the passes: 400 ms in all would be 200 µs a pass.
        Console.WriteLine($"data providers: timeline unit data (36 units, both sides) {watch.Elapsed.TotalMilliseconds * 1000 / passes:F1} µs/pass, {bytes} B/pass (budget 1000 µs)");
    }

    /// <summary>
    /// 6 positions by 3 unit types by 2 sides make the 36 builds. Summing the health reads a value
    /// from each result; Run ignores the sum.
    /// </summary>
    private static float Pass(IUnitDataProvider provider, FakeNavigators position)
    {
        var sum = 0f;
        for (var index = 0; index < 6; index++)
        {
            // Age and battle move together and are set before the provider is asked, so the
            // player's and the enemy's data belong to the same step of the timeline.
            position.CurrentIdx = index;
            position.CurrentBattleIdx = index;
            // Steps through the enum by value, so Light to Heavy must stay consecutive for the
            // count of 36 to hold.
            for (var type = UnitType.Light; type <= UnitType.Heavy; type++)
            {
                sum += provider.GetDecoratedUnitData(Faction.Player, type, Skin.Ally).Health;
                sum += provider.GetDecoratedUnitData(Faction.Enemy, type, Skin.Hostile).Health;
            }
        }
        return sum;
    }
}
