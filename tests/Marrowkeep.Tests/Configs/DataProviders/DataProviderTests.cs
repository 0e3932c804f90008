/*
 * Tests the providers that turn configs, boosts, upgrades and the current place in the timelines
 * into unit, weapon, base and food data. Each test makes its own ProviderFixture, changes its
 * navigators, boosts or configs where needed, asks for the provider of a game mode and compares
 * the data with values worked out by hand. Changes made before a request count, because the
 * providers read their sources at each request. The last test leaves the fixture out and stacks
 * the boost decorators on hand-built data.
 */
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.DataProviders.Weapons;
using _Game.Core.UserState;

namespace Marrowkeep.Tests.Configs.DataProviders;

/// <summary>
/// Derived stats against hand-computed values of the shipped balance. Battle: timeline 0 plays age 1 and
/// battle 1, both with Flint Brawler (health 60, player ×1, enemy ×0.4, 2 coins, 6 food, club damage 12, enemy ×0.5)
/// as Light. Zombie rush at level 11: timeline 1, whose first age is age 2 (Light: Tusk Spearman, health 62.4, spear
/// 12.5) and whose battle 2 is battle 8 (first warrior Legionary, health 202.2 × 0.5, damage 40.4 × 0.5); difficulty 2.6.
/// </summary>
public class DataProviderTests
{
    /// <summary>
    /// Decimal places, not significant digits. Near 23379.775 neighbouring floats lie about 0.002
    /// apart, so there only the very same float passes.
    /// </summary>
    private const int Precision = 3;

    /// <summary>
    /// The skin defaults to Ally for either faction, so tests that care about the skin must pass
    /// one.
    /// </summary>
    private static IUnitData Unit(ProviderFixture f, GameMode mode, Faction faction, UnitType type, Skin skin = Skin.Ally) =>
        f.Units.GetProvider(mode).GetDecoratedUnitData(faction, type, skin);

    /// <summary>
    /// Health and Damage are the final values with every factor applied; the boosts are the factors
    /// as reported. The two need not agree: the zombie-rush enemy has health 2.6 × 0.5 × 202.2 but
    /// reports 2.6, without the warrior's 0.5, while its damage boost of 1.3 does include the
    /// weapon's 0.5.
    /// </summary>
    public sealed record UnitCase(GameMode Mode, Faction Faction, UnitType Type, Skin Skin, float Health, float HealthBoost,
        float CoinsPerKill, float Damage, float DamageBoost, int Layer, string Template);

    // Layers are the physics layer numbers: 8 melee player, 9 melee enemy, 21 solo player.
    public static TheoryData<UnitCase> Builds => new()
    {
        // 1.8 × 1 × 60; weapon 12 × 1 × 1.25
        new UnitCase(GameMode.Battle, Faction.Player, UnitType.Light, Skin.Ally, 108f, 1.8f, 2f, 15f, 1.25f, 8, "Unit_1"),
        // difficulty 1 × 0.4 × 60; coins 2 × 2; weapon 12 × 0.5 × 1
        new UnitCase(GameMode.Battle, Faction.Enemy, UnitType.Light, Skin.Hostile, 24f, 0.4f, 4f, 6f, 0.5f, 9, "Enemy_1"),
        // ghost: 1.8 × 0.63 × 1 × 60 = 68.04, reported boost 1.134, player weapon; no loot
        new UnitCase(GameMode.Battle, Faction.Player, UnitType.Ghosts, Skin.GreenGhost, 68.04f, 1.134f, 0f, 15f, 1.25f, 21, "Ghost"),
        // zombie-rush player: 1.8 × 1 × 62.4; spear 12.5 × 1.25
        new UnitCase(GameMode.ZombieRush, Faction.Player, UnitType.Light, Skin.Zombie, 112.32f, 1.8f, 2f, 15.625f, 1.25f, 8, "Zombie_4"),
        // zombie-rush Heavy enemy = first warrior of battle 8: 2.6 × 0.5 × 202.2; damage 40.4 × 0.5 × 2.6; no loot
        new UnitCase(GameMode.ZombieRush, Faction.Enemy, UnitType.Heavy, Skin.Zombie, 262.86f, 2.6f, 0f, 52.52f, 1.3f, 9, "Zombie_22"),
        // zombie-rush ghost over Tusk Spearman: 1.8 × 0.63 × 62.4
        new UnitCase(GameMode.ZombieRush, Faction.Enemy, UnitType.Ghosts, Skin.BlueGhost, 70.7616f, 1.134f, 0f, 15.625f, 1.25f, 21, "Ghost"),
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void Unit_and_weapon_data_carry_every_factor(UnitCase c)
    {
        // A new fixture for each case, so no case sees the state of another.
        var unit = Unit(new ProviderFixture(), c.Mode, c.Faction, c.Type, c.Skin);

        Assert.Equal(c.Health, unit.Health, Precision);
        Assert.Equal(c.HealthBoost, unit.HealthBoost, Precision);
        Assert.Equal(c.CoinsPerKill, unit.CoinsPerKill, Precision);
        Assert.Equal(c.Damage, unit.WeaponData!.Damage, Precision);
        Assert.Equal(c.DamageBoost, unit.WeaponData.DamageBoost, Precision);
        Assert.Equal((c.Layer, c.Template, c.Type, c.Skin), (unit.Layer, unit.TemplateKey, unit.Type, unit.Skin));
    }

    [Fact]
    public void Battle_player_unit_has_name_price_and_food_and_the_ghost_has_the_skill_settings()
    {
        var f = new ProviderFixture();

        var brawler = Unit(f, GameMode.Battle, Faction.Player, UnitType.Light);
        var ghost = Unit(f, GameMode.Battle, Faction.Enemy, UnitType.Ghosts, Skin.MagentaGhost);

        Assert.Equal(("Flint Brawler", 6, 0.9f, 0.35f), (brawler.Name, brawler.FoodPrice, brawler.Speed, brawler.AttackDistance));
        // A unit that costs nothing still has one price entry, of 0 coins, and not an empty list.
        Assert.Equal(new[] { new CurrencyData(CurrencyType.Coins, 0f) }, brawler.Price);
        // The ghost is asked for as an enemy, yet it takes its speed and attack from the skill
        // settings and has neither name nor food price.
        Assert.Equal((0.4f, 0.14f, 1f, null, 0), (ghost.Speed, ghost.AttackDistance, ghost.AttackPerSecond, ghost.Name, ghost.FoodPrice));
        Assert.Equal(16, ghost.WeaponData!.Layer); // the player's projectile layer
    }

    [Fact]
    public void Enemy_icons_are_hostile_and_zombie_rush_player_icons_are_ally_whatever_the_skin()
    {
        var f = new ProviderFixture();

        // The units themselves are not needed: building them asks for their icons, and the fixture
        // records those requests in order. Both calls pass the Zombie skin to show that it does
        // not choose the icon.
        Unit(f, GameMode.Battle, Faction.Enemy, UnitType.Light, Skin.Zombie);
        Unit(f, GameMode.ZombieRush, Faction.Player, UnitType.Light, Skin.Zombie);

        // Warrior 4 is the Light unit of age 2, the first age of the timeline that the fixture's
        // zombie rush plays.
        var spearman = f.Config.WarriorConfigs![4];
        Assert.Equal(new (string?, string?)[] { ("EnemyIcons_1", "0"), (spearman.PlayerIconAtlas, spearman.PlayerIconName) }, f.Icons.Requests);
    }

    [Fact]
    public void Zombie_rush_player_reports_the_boost_alone_while_battle_reports_it_with_the_multiplier()
    {
        var f = new ProviderFixture(zombieRushLevel: 1);
        // At the shipped multiplier of 1 both modes would report 1.8 and the difference would stay
        // hidden. With 1.25 both have 60 × 1.8 × 1.25 = 135 health, but only battle reports 1.8 ×
        // 1.25 = 2.25.
        f.Config.WarriorConfigs![1].PlayerHealthMultiplier = 1.25f;

        var battle = Unit(f, GameMode.Battle, Faction.Player, UnitType.Light);
        var zombieRush = Unit(f, GameMode.ZombieRush, Faction.Player, UnitType.Light);

        Assert.Equal(135f, battle.Health, Precision);
        Assert.Equal(battle.Health, zombieRush.Health, Precision);
        Assert.Equal(2.25f, battle.HealthBoost, Precision);
        Assert.Equal(1.8f, zombieRush.HealthBoost, Precision);
    }

    [Fact]
    public void Battle_enemy_on_the_third_timeline_carries_the_difficulty()
    {
        var f = new ProviderFixture();
        // The id counts from 0, so 2 stands for timeline number 3 in the difficulty formula below.
        f.Navigators.CurrentTimelineId = 2; // battle 0 is battle 3; its Light warrior is warrior 7

        var enemy = Unit(f, GameMode.Battle, Faction.Enemy, UnitType.Light);
        var enemyBase = f.Bases.GetProvider(GameMode.Battle).GetBaseData(Faction.Enemy);

        // timeline number 3: e^(−0.24 + 0.12 × 3) = 1.1274969; warrior 7 has 64.8 health and enemy multiplier 0.5;
        // battle 3's base has 20736 health
        Assert.Equal(36.530898f, enemy.Health, Precision);
        Assert.Equal(23379.775f, enemyBase.Health, Precision);
        Assert.Equal(40f, enemyBase.CoinsAmount, Precision);
    }

    // mode, faction, health, coins, layer (15 player base, 14 enemy base), template
    [Theory]
    [InlineData(GameMode.Battle, Faction.Player, 616f, 0f, 15, "PlayerBase_1")] // upgrade 560 × 1.1
    [InlineData(GameMode.Battle, Faction.Enemy, 12000f, 40f, 14, "EnemyBase_1")] // 12000 × 1; coins 20 × 2
    [InlineData(GameMode.ZombieRush, Faction.Player, 1.1f, 0f, 15, "PlayerBase_2")] // 1 × 1.1, no upgrade
    public void Base_data(GameMode mode, Faction faction, float health, float coins, int layer, string template)
    {
        var data = new ProviderFixture().Bases.GetProvider(mode).GetBaseData(faction);

        Assert.Equal(health, data.Health, Precision);
        Assert.Equal((coins, layer, template), (data.CoinsAmount, data.Layer, data.BaseAssetReference));
    }

    [Theory]
    [InlineData(GameMode.Battle, 1.68f, 12)] // upgrade 1.12 × 1.5; age 1 starts with 12
    [InlineData(GameMode.ZombieRush, 1.8f, 20)] // dungeon 1.2 × 1.5; dungeon starts with 20
    public void Food_data(GameMode mode, float speed, int initial)
    {
        // Both modes multiply their own base speed by the same food boost of 1.5; they differ in
        // where the base speed and the starting food come from.
        var food = new ProviderFixture().Food(mode).GetData();

        Assert.Equal(speed, food.ProductionSpeed, Precision);
        Assert.Equal((initial, "Icon_Food"), (food.InitialFoodAmount, food.FoodIcon));
    }

    [Fact]
    public void Values_are_read_at_each_request()
    {
        var f = new ProviderFixture();
        var provider = f.Units.GetProvider(GameMode.Battle);
        // Built before the changes and checked after them: a finished unit keeps its 108 health,
        // while the same provider gives the new value to the next request.
        var before = provider.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally);

        // The new skill boost of 2 doubles the total health boost from 1.8 to 3.6, so 60 health
        // becomes 216.
        f.Boosts.ChangeBoost(BoostSource.Skills, BoostType.AllUnitHealth, 2f);
        // The upgrade now gives a speed of 2, which the food boost of 1.5 turns into 3.
        f.Upgrades.GetItem(UpgradeItemType.FoodProduction).SetData(new _Game.Core.Upgrades.UpgradeItemDynamicData(2f, 0f, 0f));

        Assert.Equal(108f, before.Health, Precision);
        Assert.Equal(216f, provider.GetDecoratedUnitData(Faction.Player, UnitType.Light, Skin.Ally).Health, Precision);
        Assert.Equal(3f, f.Food(GameMode.Battle).GetData().ProductionSpeed, Precision);
    }

    [Fact]
    public void All_player_units_follow_the_current_age()
    {
        var f = new ProviderFixture();
        var units = f.Units.GetProvider(GameMode.Battle).GetAllPlayerUnits();

        Assert.Equal(new[] { "Flint Brawler", "Stone Slinger", "Cave Brute" }, units.Select(u => u.Name));
        f.Navigators.CurrentIdx = 1; // age 4
        // The same units object is read a second time and now gives the warriors of age 4. The
        // sequence has to be worked out anew at each reading; a list filled once would still hold
        // the names of age 1.
        Assert.Equal(f.Config.AgeConfigs![4].WarriorsId!.Select(id => f.Config.WarriorConfigs![id].Name), units.Select(u => u.Name));
    }

    [Fact]
    public void Providers_are_made_once_per_mode_and_other_modes_and_factions_fail()
    {
        var f = new ProviderFixture();

        // Callers may keep a provider or ask again, as both give the same instance for a mode.
        Assert.Same(f.Units.GetProvider(GameMode.Battle), f.Units.GetProvider(GameMode.Battle));
        Assert.Same(f.Weapons.GetProvider(GameMode.ZombieRush), f.Weapons.GetProvider(GameMode.ZombieRush));
        Assert.Equal("gameMode", Assert.Throws<ArgumentOutOfRangeException>(() => f.Units.GetProvider((GameMode)5)).ParamName);
        Assert.Contains("Unsupported mode", Assert.Throws<ArgumentOutOfRangeException>(() => f.Bases.GetProvider((GameMode)5)).Message);
        // Zombie rush has no enemy base, so even a valid faction is refused there.
        Assert.Equal("faction", Assert.Throws<ArgumentOutOfRangeException>(() => f.Bases.GetProvider(GameMode.ZombieRush).GetBaseData(Faction.Enemy)).ParamName);
        Assert.Equal("faction", Assert.Throws<ArgumentOutOfRangeException>(() => Unit(f, GameMode.Battle, (Faction)4, UnitType.Light)).ParamName);
        // An unknown faction gives null for a weapon, where the unit provider above throws.
        Assert.Null(f.Weapons.GetProvider(GameMode.Battle).GetWeaponData(1, (Faction)4));
        Assert.Contains("UnitDataPresenter GetUnitData There is no such context", f.Log.Faults);
    }

    [Fact]
    public void Simple_units_build_like_a_standard_type_from_the_fourth_warrior()
    {
        var f = new ProviderFixture();
        // Age 1 has three warriors, so this id becomes the fourth, which is the slot SimpleUnits
        // reads. The unit gets the name of warrior 3 but keeps the type that was asked for.
        f.Config.AgeConfigs![1].WarriorsId!.Add(3);

        var unit = Unit(f, GameMode.Battle, Faction.Player, UnitType.SimpleUnits);

        Assert.Equal(("Cave Brute", UnitType.SimpleUnits), (unit.Name, unit.Type));
    }

    [Fact]
    public void Stacked_boost_decorators_multiply_the_raw_stat_once_each()
    {
        // The builder takes the raw health and the boost apart, and 100 stays the raw value
        // beneath all the decorators.
        var plain = new UnitData.UnitDataBuilder().WithHealth(100f).WithHealthBoost(0.8f).Build();
        var weapon = new WeaponData.WeaponDataBuilder().WithDamage(10f).WithDamageBoost(2f).Build();

        // The boosts multiply to 0.8 × 1.5 × 2 = 2.4 and the health to 100 × 2.4 = 240. Applying
        // the whole boost to health that an inner decorator has already boosted would count 0.8
        // and 1.5 more than once. The loot decorator in between must pass both values through
        // unchanged.
        var unit = new HealthBoostDecorator(new UnitLootBoostDecorator(new HealthBoostDecorator(plain, 1.5f), 3f), 2f);
        // The same rule for damage: 2 × 1.5 × 2 = 6, and 10 × 6 = 60.
        var sword = new WeaponDamageBoostDecorator(new WeaponDamageBoostDecorator(weapon, 1.5f), 2f);

        Assert.Equal(2.4f, unit.HealthBoost, Precision);
        Assert.Equal(240f, unit.Health, Precision);
        Assert.Equal(6f, sword.DamageBoost, Precision);
        Assert.Equal(60f, sword.Damage, Precision);
    }
}
