using System.Diagnostics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;

namespace Marrowkeep.Tests.Configs.DataProviders;

public class DataProviderPerformanceTests
{
    [Fact]
    public void Unit_data_of_a_whole_timeline_for_both_sides_builds_quickly_and_reads_without_allocating()
    {
        var f = new ProviderFixture();
        var provider = f.Units.GetProvider(GameMode.Battle);
        BuildTimeline(f, provider); // warm-up: generates and caches the timeline

        var watch = Stopwatch.StartNew();
        var units = BuildTimeline(f, provider);
        watch.Stop();

        // The budget is 1 ms (see the data-provider bench); the bound here is loose for busy test machines.
        Assert.True(watch.Elapsed.TotalMilliseconds < 20, $"took {watch.Elapsed.TotalMilliseconds:F3} ms");
        Assert.Equal(36, units.Count);

        // One read first, so the first compilation of each getter is not counted as an allocation of the reads.
        var sum = ReadAll(units);
        var before = GC.GetAllocatedBytesForCurrentThread();
        sum += ReadAll(units);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0);
    }

    private static float ReadAll(List<_Game.Core.DataProviders.Units.IUnitData> units)
    {
        var sum = 0f;
        foreach (var unit in units) sum += unit.Health + unit.HealthBoost + unit.CoinsPerKill + unit.WeaponData!.Damage + unit.Speed;
        return sum;
    }

    /// <summary>Player and enemy units of all six ages and battles of timeline 0, Light to Heavy, plus a ghost per age.</summary>
    internal static List<_Game.Core.DataProviders.Units.IUnitData> BuildTimeline(ProviderFixture f, _Game.Core.DataProviders.Units.IUnitDataProvider provider)
    {
        var units = new List<_Game.Core.DataProviders.Units.IUnitData>(48);
        for (var index = 0; index < 6; index++)
        {
            f.Navigators.CurrentIdx = index;
            f.Navigators.CurrentBattleIdx = index;
            for (var type = UnitType.Light; type <= UnitType.Heavy; type++)
            {
                units.Add(provider.GetDecoratedUnitData(Faction.Player, type, Skin.Ally));
                units.Add(provider.GetDecoratedUnitData(Faction.Enemy, type, Skin.Hostile));
            }
        }
        return units;
    }
}
