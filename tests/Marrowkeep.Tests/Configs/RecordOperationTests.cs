/*
 * Checks the small calculations and lookups that sit on the configuration records and the compact
 * number format. The cases build their own records in memory, so no file or repository is
 * involved. Several of them fix what happens for a value outside the known ones: some methods fall
 * back to another entry, others throw, and the expectations keep the two apart.
 */
using _Game.Core.Configs.Models;
using _Game.Utils;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Configs;

public class RecordOperationTests
{
    /// <summary>
    /// Three significant digits are kept: 12345 gives 12.3k. Rounding may move to the next suffix,
    /// so 999700 becomes 1m, not 1000k. Single letters begin at 1e15 and advance every three powers
    /// of ten; 26 letters later, at 15 + 78 = 93, AA begins. Values under the threshold are shown
    /// as whole numbers, 12.6 as 13, while a value equal to it is already compact.
    /// </summary>
    [Theory]
    [InlineData(0d, 0d, "0")]
    [InlineData(999d, 0d, "999")]
    [InlineData(1000d, 0d, "1k")]
    [InlineData(1500d, 0d, "1.5k")]
    [InlineData(12345d, 0d, "12.3k")]
    [InlineData(2500000d, 0d, "2.5m")]
    [InlineData(-1500d, 0d, "-1.5k")]
    [InlineData(0.5d, 0d, "0.5")]
    [InlineData(0.005d, 0d, "0.005")]
    [InlineData(1e15d, 0d, "1A")]
    [InlineData(1e93d, 0d, "1AA")]
    [InlineData(999d, 1000d, "999")]
    [InlineData(1000d, 1000d, "1k")]
    [InlineData(999.4d, 1000d, "999")]
    [InlineData(12.6d, 1000d, "13")]
    [InlineData(double.PositiveInfinity, 0d, "MAX")]
    [InlineData(999_700d, 0d, "1m")]
    [InlineData(999.7d, 0d, "1k")]
    public void Compact_numbers(double value, double threshold, string expected)
    {
        Assert.Equal(expected, value.ToCompactFormat(threshold));
    }

    [Theory]
    [InlineData(Skin.Hostile, "E", "E-atlas", "e")]
    [InlineData(Skin.Zombie, "Z", "E-atlas", "e")]
    [InlineData(Skin.None, "P", "P-atlas", "p")]
    [InlineData(Skin.Ally, "P", "P-atlas", "p")]
    [InlineData(Skin.GreenGhost, "P", "P-atlas", "p")]
    [InlineData(Skin.MagentaGhost, "P", "P-atlas", "p")]
    public void Warrior_look_by_skin(Skin skin, string template, string atlas, string icon)
    {
        // Zombie mixes two sources: its own template, but the enemy's atlas and icon name. None
        // and both ghost skins take everything from the player's side.
        var w = new WarriorConfig { PlayerKey = "P", EnemyKey = "E", ZombieKey = "Z", PlayerIconAtlas = "P-atlas", EnemyIconAtlas = "E-atlas", PlayerIconName = "p", EnemyIconName = "e" };

        Assert.Equal(template, w.GetTemplateKeyFor(skin));
        var reference = w.GetIconReferenceFor(skin);
        Assert.Equal((atlas, icon), (reference.Atlas, reference.IconName));
    }

    [Fact]
    public void An_empty_zombie_key_falls_back_to_the_player_key()
    {
        // The fallback is the player's template, although the same skin takes the enemy's icon.
        Assert.Equal("P", new WarriorConfig { PlayerKey = "P", ZombieKey = "" }.GetTemplateKeyFor(Skin.Zombie));
    }

    /// <summary>
    /// Unit and RVO layers depend on both arguments, aggro and attack layers on the faction alone.
    /// The undefined faction 5 is not refused: it gets unit 8 and RVO 32, as a melee player does,
    /// but the enemy's 11 and 13.
    /// </summary>
    [Theory]
    [InlineData(UnitLayerType.Melee, Faction.Player, 8, 10, 12, 32)]
    [InlineData(UnitLayerType.Melee, Faction.Enemy, 9, 11, 13, 8)]
    [InlineData(UnitLayerType.Range, Faction.Player, 19, 10, 12, 4)]
    [InlineData(UnitLayerType.Range, Faction.Enemy, 20, 11, 13, 16)]
    [InlineData(UnitLayerType.Range, (Faction)5, 8, 11, 13, 32)]
    public void Warrior_layers(UnitLayerType layerType, Faction faction, int unit, int aggro, int attack, int rvo)
    {
        var w = new WarriorConfig { UnitLayerType = layerType };

        Assert.Equal((unit, aggro, attack, rvo), (w.GetUnitLayer(faction), w.GetAggroLayer(faction), w.GetAttackLayer(faction), w.GetRVOLayer(faction)));
    }

    [Fact]
    public void Weapon_masks_damage_and_colours()
    {
        // The player's mask has bits 9, 14 and 20 set (512 + 16384 + 1048576), the enemy's bits 8,
        // 15 and 19. Bits 9 and 20 are the enemy's unit layers in Warrior_layers and 8 and 19 the
        // player's, so changing a unit layer means changing these masks too.
        Assert.Equal(1065472, WeaponConfig.GetCollisionMask(Faction.Player));
        Assert.Equal(557312, WeaponConfig.GetCollisionMask(Faction.Enemy));
        Assert.Contains("Unsupported Race: 7", Assert.Throws<ArgumentOutOfRangeException>(() => WeaponConfig.GetLayerForFaction((Faction)7)).Message);

        // One hostile colour makes the random pick predictable, and the empty ally list exercises
        // the white fallback.
        var laser = new WeaponConfig { WeaponType = WeaponType.LaserWhip, Damage = 10f, PlayerDamageMultiplier = 2f, EnemyDamageMultiplier = 0.5f, AllyLaserColors = [], HostileLaserColors = [Color.Red] };
        // Base damage times the faction's multiplier: 10 × 2 = 20 and 10 × 0.5 = 5.
        Assert.Equal((20f, 5f), (laser.GetProjectileDamageForFaction(Faction.Player), laser.GetProjectileDamageForFaction(Faction.Enemy)));
        Assert.Contains("Unsupported Faction: 3", Assert.Throws<ArgumentOutOfRangeException>(() => laser.GetProjectileDamageForFaction((Faction)3)).Message);
        Assert.Equal(Color.White, laser.GetRandomWeaponColorFor(Faction.Player));
        Assert.Equal(Color.Red, laser.GetRandomWeaponColorFor(Faction.Enemy));
        Assert.True(laser.IsLaserWeaponType());
    }

    [Fact]
    public void Card_and_summoning_helpers()
    {
        // Input 0 gives 4, the same count as input 3.
        Assert.Equal(new[] { 4, 2, 3, 4 }, new[] { 0, 1, 2, 3 }.Select(CardConfig.GetUpgradeCount));
        // The stored numbers are percentages already: 12.5 prints as 12.500%, without a factor of
        // 100. The undefined type 9 gets the Common value.
        var level = new CardsSummoning { Common = 12.5f, Rare = 0f };
        Assert.Equal("12.500%", level.ForType(CardType.Common));
        Assert.Equal("0.000%", level.ForType(CardType.Rare));
        Assert.Equal("12.500%", level.ForType((CardType)9));
    }

    [Fact]
    public void Icon_lookups_fall_back_to_the_gem_icon()
    {
        // The lookups take text keys, so an unknown key is possible and yields the gem icon
        // instead of an exception.
        var icons = new IconConfig { GemIcon = "gem", CoinIcon = "coin", SkillPotionIcon = "potion" };

        Assert.Equal("gem", icons.GetCurrencyIconFor("Currencies[Nothing]"));
        Assert.Equal("coin", icons.GetCurrencyIconFor("Currencies[Coin]"));
        Assert.Equal("gem", icons.GetItemIconFor("Whatever_1"));
        Assert.Equal("potion", icons.GetItemIconFor("SkillPotion_0"));
    }
}
