using _Game.Core.Configs.Models;

namespace Marrowkeep.Tests.Configs;

/// <summary>The intended pacing of the shipped balance, computed from the data itself.</summary>
public class BalancePacingTests
{
    private const int UpgradeLevelsPerAge = 5;

    private static readonly GameLocalConfigContainer Content =
        GameLocalConfigContainer.FromFile(ShippedContentTests.DefaultsPath).Value!;

    private static Dictionary<int, WarriorConfig> Warriors => Content.GeneralWarriorsConfig!.WarriorConfigs.ToDictionary(w => w.Id);

    private static BattleConfig BattleOf(AgeConfig age) => Content.GeneralBattleConfig!.BattleConfigs.Single(b => b.Id == age.Id);

    private static IEnumerable<EnemySpawnSequence> Sequences(BattleConfig b) => b.Scenario!.Waves!.SelectMany(w => w.SpawnSequences!);

    /// <summary>Coins of a won battle: every kill plus the base, within the battle's cap.</summary>
    private static float CoinsPerWin(BattleConfig b) =>
        MathF.Min(b.MaxCoinsPerBattle, Sequences(b).Sum(s => s.Amount * Warriors[b.WarriorsId![(int)s.Type]].CoinsPerKill) + b.CoinsPerBase);

    private static float EnemyStrength(BattleConfig b) =>
        Sequences(b).Sum(s => s.Amount * Warriors[b.WarriorsId![(int)s.Type]].Health * Warriors[b.WarriorsId![(int)s.Type]].EnemyHealthMultiplier) + b.EnemyBaseHealth;

    private static float UpgradeCost(UpgradeItemConfig item) => Enumerable.Range(0, UpgradeLevelsPerAge).Sum(item.GetPrice);

    public static TheoryData<int> AgeIds => new(Content.GeneralAgesConfig!.AgeConfigs.Select(a => a.Id));

    [Theory]
    [MemberData(nameof(AgeIds))]
    public void An_age_takes_5_to_15_won_battles(int ageId)
    {
        var age = Content.GeneralAgesConfig!.AgeConfigs.Single(a => a.Id == ageId);
        var spend = Warriors[age.WarriorsId![1]].Price + Warriors[age.WarriorsId[2]].Price + age.Price
            + UpgradeCost(age.Economy!.FoodProduction!) + UpgradeCost(age.Economy.BaseHealth!);

        var battles = spend / CoinsPerWin(BattleOf(age));

        Assert.InRange(battles, 5f, 15f);
        Assert.True(CoinsPerWin(BattleOf(age)) >= age.Economy.CoinPerBattle);
    }

    [Fact]
    public void Each_later_battle_of_a_timeline_is_harder()
    {
        var byLevel = Content.GeneralAgesConfig!.AgeConfigs.GroupBy(a => a.Level).OrderBy(g => g.Key)
            .Select(g => g.Select(a => EnemyStrength(BattleOf(a))).ToList()).ToList();

        for (var level = 1; level < byLevel.Count; level++)
            Assert.True(byLevel[level].Min() > byLevel[level - 1].Max(), $"level {level + 1} is not harder than level {level}");
    }

    [Fact]
    public void The_first_battle_is_fit_for_a_new_player_with_light_units()
    {
        var first = Content.GeneralAgesConfig!.AgeConfigs.Where(a => a.Level == 1).OrderBy(a => a.Order).First();
        var battle = BattleOf(first);

        Assert.DoesNotContain(Sequences(battle), s => s.Type == UnitType.Heavy);
        Assert.All(battle.Scenario!.Waves![0].SpawnSequences!, s => Assert.Equal(UnitType.Light, s.Type));
        Assert.Equal(0f, Warriors[first.WarriorsId![0]].Price); // the Light unit is open from the start
        var light = Warriors[first.WarriorsId[0]];
        Assert.True(first.Economy!.InitialFoodAmount >= light.FoodPrice, "a new player can buy a unit at once");
        Assert.True(Warriors[battle.WarriorsId![0]].EnemyHealthMultiplier <= 1f);
    }
}
