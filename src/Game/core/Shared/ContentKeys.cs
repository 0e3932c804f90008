// Every asset key the shipped balance content uses, by kind. The content check refuses a key missing here,
// and the issues that author art, sound and scenery work from these lists.
namespace _Game.Core.Configs;

/// <summary>
/// Holds the fixed asset names of the game as text, with no methods and no state that changes after
/// the type is initialised. Names that need a handle of their own are constants, and the lists
/// below group names by kind, taking those constants in where they belong, so one edit to a
/// constant changes its list entry too. The two warrior atlas prefixes are only beginnings of keys,
/// while the lists hold the finished names. Some lists hold names that mean something only inside
/// an atlas, such as "0" or "Gems_Small", so a name has to be looked up in the list of its own
/// kind. The numbering has gaps: units run from 1 to 42 and then 100, but zombies exist only for 1,
/// 4, 7 and so on up to 40, and 100.
/// </summary>
public static class ContentKeys
{
    /// <summary>Key text for "none" in projectile, muzzle and explosion fields: the one "-" of the constants.</summary>
    public const string NoKey = _Game.Utils.Constants.ConfigKeys.MISSING_KEY;

    /// <summary>
    /// Names the whole atlas and is listed in IconAtlases. It differs by little from the single
    /// icons "AgeIcon_1" to "AgeIcon_14" in Icons, so "AgeIcons" is not found there, nor
    /// "AgeIcon_1" among the atlases.
    /// </summary>
    public const string AgeIconAtlas = "AgeIcons";
    /// <summary>
    /// Two lookups are involved here: this key is found in IconAtlases, and the names of the images
    /// inside that atlas are in the ShopIcons list. The list has the same name as this key's text,
    /// but does not contain it.
    /// </summary>
    public const string ShopIconAtlas = "ShopIcons";
    /// <summary>
    /// Starts with the ally prefix but ends in a word, so prefix plus age number never produces it,
    /// and code that reads the tail of an atlas name as a number must handle it apart. IconAtlases
    /// holds no enemy counterpart.
    /// </summary>
    public const string SpecialWarriorIconAtlas = "WarriorIcons_Special";

    /// <summary>Warrior icon atlases are named by side and age number: "WarriorIcons_3", "EnemyIcons_3".</summary>
    public const string AllyWarriorIconAtlasPrefix = "WarriorIcons_";
    /// <summary>
    /// Not a key by itself: the age number is appended without padding, so age 3 gives
    /// "EnemyIcons_3" and age 14 gives "EnemyIcons_14". IconAtlases spells out 1 to 14 for both
    /// sides as literals, so a change to either prefix, or a further age, needs the matching
    /// entries edited there by hand; the compiler does not link them.
    /// </summary>
    public const string EnemyWarriorIconAtlasPrefix = "EnemyIcons_";

    /// <summary>
    /// Listed in UnitTemplates between the player and the enemy looks. It carries no number, so it
    /// cannot be reached by joining a prefix and a warrior number as "Unit_7" or "Zombie_7" can.
    /// </summary>
    public const string GhostTemplate = "Ghost";
    /// <summary>
    /// Belongs to EffectTemplates and not to ProjectileTemplates, so a check of projectile keys
    /// alone does not find it.
    /// </summary>
    public const string MeteorTemplate = "Meteor";
    /// <summary>
    /// Begins with the whole text of the meteor key, so the two must be told apart by full
    /// comparison; a test for the start "Meteor" matches both.
    /// </summary>
    public const string MeteorExplosionTemplate = "MeteorExplosion";

    /// <summary>
    /// The constants from here to the money box name images inside the shop icon atlas, not assets
    /// that load alone. Each appears once in ShopIcons, in this same order. A new constant compiles
    /// without an entry there, so both have to be added together.
    /// </summary>
    public const string GemsSmallShopIcon = "Gems_Small";
    public const string GemsMinorShopIcon = "Gems_Minor";
    public const string GemsMediumShopIcon = "Gems_Medium";
    public const string GemsLargeShopIcon = "Gems_Large";
    /// <summary>
    /// The gem sizes have five steps, Small, Minor, Medium, Large and Huge. The coin sizes below
    /// stop at Large, so "Coins_Huge" is not a listed name and a size step cannot be shared blindly
    /// between the two.
    /// </summary>
    public const string GemsHugeShopIcon = "Gems_Huge";
    public const string CoinsSmallShopIcon = "Coins_Small";
    public const string CoinsMinorShopIcon = "Coins_Minor";
    public const string CoinsMediumShopIcon = "Coins_Medium";
    public const string CoinsLargeShopIcon = "Coins_Large";
    public const string SpeedOfferShopIcon = "Speed_Offer";
    /// <summary>
    /// The three profit names mix numbers and a word: "Profit_1", "Profit_Minor", "Profit_2".
    /// Counting up from 1 therefore skips the middle one.
    /// </summary>
    public const string Profit1ShopIcon = "Profit_1";
    public const string ProfitMinorShopIcon = "Profit_Minor";
    public const string Profit2ShopIcon = "Profit_2";
    /// <summary>
    /// Written without an underscore, like "AdGems" below and unlike "Gems_Small", so the name
    /// cannot be split into a currency and a size.
    /// </summary>
    public const string FreeGemsShopIcon = "FreeGems";
    public const string AdGemsShopIcon = "AdGems";
    /// <summary>
    /// An image of the shop atlas, separate from "Icon_Ads", which is a single icon in Icons.
    /// </summary>
    public const string AdBadgeShopIcon = "Ad_Badge";
    public const string MoneyBoxGemsShopIcon = "MoneyBox_Gems";

    /// <summary>
    /// The brackets are part of the key's text and nothing here parses them. The word inside is
    /// singular while the enum member is CurrencyType.Coins, so a key formatted from the enum would
    /// read "Currencies[Coins]" and match nothing in CurrencyKeys.
    /// </summary>
    public const string CoinIconKey = "Currencies[Coin]";
    /// <summary>
    /// Singular as well, against CurrencyType.Gems. "Icon_Gem" in Icons is a different key, and
    /// neither text can replace the other in a lookup.
    /// </summary>
    public const string GemIconKey = "Currencies[Gem]";
    /// <summary>
    /// The one currency key whose inner word equals its enum member. CurrencyKeys lists coin, gem
    /// and potion in the order of the CurrencyType values 0, 1 and 2, so position 2 is this key;
    /// keep both orders in step when a currency is added.
    /// </summary>
    public const string SkillPotionIconKey = "Currencies[SkillPotion]";

    /// <summary>The food icon: the battle HUD paints it under this key.</summary>
    public const string FoodIcon = "Icon_Food";

    /// <summary>Icon names inside a warrior icon atlas, by unit class.</summary>
    public static readonly IReadOnlyList<string> WarriorIconNames = ["0", "1", "2"];

    /// <summary>Currency keys that currency icons are looked up by.</summary>
    public static readonly IReadOnlyList<string> CurrencyKeys = [CoinIconKey, GemIconKey, SkillPotionIconKey];

    /// <summary>Object templates of units: player, enemy and zombie looks of every warrior, and the ghost.</summary>
    public static readonly IReadOnlyList<string> UnitTemplates =
    [
        "Unit_1",
        "Unit_2",
        "Unit_3",
        "Unit_4",
        "Unit_5",
        "Unit_6",
        "Unit_7",
        "Unit_8",
        "Unit_9",
        "Unit_10",
        "Unit_11",
        "Unit_12",
        "Unit_13",
        "Unit_14",
        "Unit_15",
        "Unit_16",
        "Unit_17",
        "Unit_18",
        "Unit_19",
        "Unit_20",
        "Unit_21",
        "Unit_22",
        "Unit_23",
        "Unit_24",
        "Unit_25",
        "Unit_26",
        "Unit_27",
        "Unit_28",
        "Unit_29",
        "Unit_30",
        "Unit_31",
        "Unit_32",
        "Unit_33",
        "Unit_34",
        "Unit_35",
        "Unit_36",
        "Unit_37",
        "Unit_38",
        "Unit_39",
        "Unit_40",
        "Unit_41",
        "Unit_42",
        "Unit_100",
        GhostTemplate,
        "Enemy_1",
        "Enemy_2",
        "Enemy_3",
        "Enemy_4",
        "Enemy_5",
        "Enemy_6",
        "Enemy_7",
        "Enemy_8",
        "Enemy_9",
        "Enemy_10",
        "Enemy_11",
        "Enemy_12",
        "Enemy_13",
        "Enemy_14",
        "Enemy_15",
        "Enemy_16",
        "Enemy_17",
        "Enemy_18",
        "Enemy_19",
        "Enemy_20",
        "Enemy_21",
        "Enemy_22",
        "Enemy_23",
        "Enemy_24",
        "Enemy_25",
        "Enemy_26",
        "Enemy_27",
        "Enemy_28",
        "Enemy_29",
        "Enemy_30",
        "Enemy_31",
        "Enemy_32",
        "Enemy_33",
        "Enemy_34",
        "Enemy_35",
        "Enemy_36",
        "Enemy_37",
        "Enemy_38",
        "Enemy_39",
        "Enemy_40",
        "Enemy_41",
        "Enemy_42",
        "Enemy_100",
        "Zombie_1",
        "Zombie_4",
        "Zombie_7",
        "Zombie_10",
        "Zombie_13",
        "Zombie_16",
        "Zombie_19",
        "Zombie_22",
        "Zombie_25",
        "Zombie_28",
        "Zombie_31",
        "Zombie_34",
        "Zombie_37",
        "Zombie_40",
        "Zombie_100",
    ];

    /// <summary>Object templates of the player's and the enemy's bases.</summary>
    public static readonly IReadOnlyList<string> BaseTemplates =
    [
        "PlayerBase_1",
        "PlayerBase_2",
        "PlayerBase_3",
        "PlayerBase_4",
        "PlayerBase_5",
        "PlayerBase_6",
        "PlayerBase_7",
        "PlayerBase_8",
        "PlayerBase_9",
        "PlayerBase_10",
        "PlayerBase_11",
        "PlayerBase_12",
        "PlayerBase_13",
        "PlayerBase_14",
        "EnemyBase_1",
        "EnemyBase_2",
        "EnemyBase_3",
        "EnemyBase_4",
        "EnemyBase_5",
        "EnemyBase_6",
        "EnemyBase_7",
        "EnemyBase_8",
        "EnemyBase_9",
        "EnemyBase_10",
        "EnemyBase_11",
        "EnemyBase_12",
        "EnemyBase_13",
        "EnemyBase_14",
    ];

    /// <summary>Object templates of projectiles.</summary>
    public static readonly IReadOnlyList<string> ProjectileTemplates =
    [
        "Stone",
        "Atlatl",
        "Arrow",
        "Spear_1",
        "ScorpioArrow",
        "JavelinMissile",
        "Cannonball",
        "RocketMissile",
        "LaserBall_0",
    ];

    /// <summary>Effect templates: muzzle flashes, explosions and the meteor.</summary>
    public static readonly IReadOnlyList<string> EffectTemplates =
    [
        "Muzzle_0",
        "Muzzle_3",
        "Muzzle_1",
        "Muzzle_2",
        "Explosion_2",
        "Explosion_0",
        "Explosion_1",
        MeteorTemplate,
        MeteorExplosionTemplate,
    ];

    /// <summary>Image atlases: warrior icons (names "0", "1", "2" by unit class), age icons, shop icons.</summary>
    public static readonly IReadOnlyList<string> IconAtlases =
    [
        "WarriorIcons_1",
        "WarriorIcons_2",
        "WarriorIcons_3",
        "WarriorIcons_4",
        "WarriorIcons_5",
        "WarriorIcons_6",
        "WarriorIcons_7",
        "WarriorIcons_8",
        "WarriorIcons_9",
        "WarriorIcons_10",
        "WarriorIcons_11",
        "WarriorIcons_12",
        "WarriorIcons_13",
        "WarriorIcons_14",
        SpecialWarriorIconAtlas,
        "EnemyIcons_1",
        "EnemyIcons_2",
        "EnemyIcons_3",
        "EnemyIcons_4",
        "EnemyIcons_5",
        "EnemyIcons_6",
        "EnemyIcons_7",
        "EnemyIcons_8",
        "EnemyIcons_9",
        "EnemyIcons_10",
        "EnemyIcons_11",
        "EnemyIcons_12",
        "EnemyIcons_13",
        "EnemyIcons_14",
        AgeIconAtlas,
        ShopIconAtlas,
    ];

    /// <summary>Single icons: ages, skills, cards, dungeon and the shared currency and boost icons.</summary>
    public static readonly IReadOnlyList<string> Icons =
    [
        "AgeIcon_1",
        "AgeIcon_2",
        "AgeIcon_3",
        "AgeIcon_4",
        "AgeIcon_5",
        "AgeIcon_6",
        "AgeIcon_7",
        "AgeIcon_8",
        "AgeIcon_9",
        "AgeIcon_10",
        "AgeIcon_11",
        "AgeIcon_12",
        "AgeIcon_13",
        "AgeIcon_14",
        "SkillIcon_Freeze",
        "SkillIcon_Kaboom",
        "SkillIcon_Ghosts",
        "SkillIcon_Horn",
        "SkillIcon_Spinach",
        "SkillIcon_Meteors",
        "SkillIcon_MightyPush",
        "SkillIcon_Recover",
        "CardIcon_1",
        "CardIcon_2",
        "CardIcon_3",
        "CardIcon_4",
        "CardIcon_5",
        "CardIcon_6",
        "CardIcon_7",
        "CardIcon_8",
        "CardIcon_9",
        "CardIcon_10",
        "CardIcon_11",
        "CardIcon_12",
        "Dungeon_ZombieRush",
        "Dungeon_Ads",
        "Dungeon_Key",
        "Dungeon_Reward",
        FoodIcon,
        "Icon_Base",
        "Icon_Gem",
        "Icon_Coin",
        "Icon_SkillPotion",
        "Icon_AllUnitDamage",
        "Icon_AllUnitHealth",
        "Icon_CoinsGained",
        "Icon_BaseHealth",
        "Icon_StatAttack",
        "Icon_StatHealth",
        "Icon_Ads",
    ];

    /// <summary>Images inside the shop icon atlas.</summary>
    public static readonly IReadOnlyList<string> ShopIcons =
    [
        GemsSmallShopIcon,
        GemsMinorShopIcon,
        GemsMediumShopIcon,
        GemsLargeShopIcon,
        GemsHugeShopIcon,
        CoinsSmallShopIcon,
        CoinsMinorShopIcon,
        CoinsMediumShopIcon,
        CoinsLargeShopIcon,
        SpeedOfferShopIcon,
        Profit1ShopIcon,
        ProfitMinorShopIcon,
        Profit2ShopIcon,
        FreeGemsShopIcon,
        AdGemsShopIcon,
        AdBadgeShopIcon,
        MoneyBoxGemsShopIcon,
    ];

    /// <summary>Materials.</summary>
    public static readonly IReadOnlyList<string> Materials =
    [
        "CardMaterial",
    ];

    /// <summary>Sound clips of weapons, skills and meteors.</summary>
    public static readonly IReadOnlyList<string> Sounds =
    [
        "Sfx_Axe",
        "Sfx_Ballista",
        "Sfx_Boom",
        "Sfx_Bow",
        "Sfx_Cannon",
        "Sfx_Catapult",
        "Sfx_Claw",
        "Sfx_Club",
        "Sfx_Coil",
        "Sfx_Crossbow",
        "Sfx_Grenade",
        "Sfx_Heavy",
        "Sfx_LaserOn",
        "Sfx_Musket",
        "Sfx_Rifle",
        "Sfx_Rocket",
        "Sfx_Saber",
        "Sfx_Sling",
        "Sfx_Spear",
        "Sfx_Sword",
        "Sfx_Throw",
        "Sfx_Wail",
        "Sfx_Whip",
        "Sfx_Whoosh",
        "Sfx_Skill_Freeze",
        "Sfx_Skill_Kaboom",
        "Sfx_Skill_Ghosts",
        "Sfx_Skill_Horn",
        "Sfx_Skill_Spinach",
        "Sfx_Skill_Meteors",
        "Sfx_Skill_MightyPush",
        "Sfx_Skill_Recover",
        "Sfx_MeteorImpact",
    ];

    /// <summary>Battle and dungeon scenery.</summary>
    public static readonly IReadOnlyList<string> Environments =
    [
        "Environment_1",
        "Environment_2",
        "Environment_3",
        "Environment_4",
        "Environment_5",
        "Environment_6",
        "Environment_7",
        "Environment_8",
        "Environment_9",
        "Environment_10",
        "Environment_11",
        "Environment_12",
        "Environment_13",
        "Environment_14",
        "Environment_Crypt",
    ];

    /// <summary>Ambience loops of battles and dungeons.</summary>
    public static readonly IReadOnlyList<string> Ambience =
    [
        "Ambience_1",
        "Ambience_2",
        "Ambience_3",
        "Ambience_4",
        "Ambience_5",
        "Ambience_6",
        "Ambience_7",
        "Ambience_8",
        "Ambience_9",
        "Ambience_10",
        "Ambience_11",
        "Ambience_12",
        "Ambience_13",
        "Ambience_14",
        "Ambience_Crypt",
    ];
}
