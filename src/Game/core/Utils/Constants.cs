/*
 * Holds the fixed strings, numbers and colours that game code shares, grouped in nested classes by
 * the area they serve, with asset keys in a class of their own. There is no logic here: a limit or
 * threshold takes effect only where other code compares against it. Apart from two colours the
 * members are const, so the compiler copies their values into the code that uses them, and an
 * assembly referring to this one must be rebuilt after a change. Most strings name something kept
 * elsewhere, so a text has to change together with the thing it names.
 */
using Marrowkeep.Engine;

namespace _Game.Utils;

/// <summary>Program-wide constants. Game code refers to these instead of typing a key twice.</summary>
public static class Constants
{
    /// <summary>
    /// The compiler checks the identifier but not the text, so a scene renamed without its constant
    /// still builds and the mismatch shows at run time.
    /// </summary>
    public static class Scenes
    {
        public const string UI = "UI";
        public const string ZOMBIE_RUSH_MODE = "ZombieRushMode";
        public const string STARTUP = "Startup";
        public const string BATTLE_MODE = "BattleMode";
    }

    /// <summary>Names of the authored configuration assets.</summary>
    public static class LocalConfigPath
    {
        /// <summary>
        /// These names carry no file extension and separate folders with a forward slash, unlike
        /// the embedded documents below, whose names end in ".json".
        /// </summary>
        public const string GAME_LOCAL_CONFIG_CONTAINER_PATH = "GameLocalConfigContainer";
        public const string GENERAL_WARRIOR_CONFIG_PATH = "Warrior/GeneralWarriorsConfig";
        public const string GENERAL_WEAPON_CONFIG_PATH = "Weapon/GeneralWeaponConfig";
        public const string COMMON_CONFIG_PATH = "Common/CommonConfig";
        public const string GENERAL_AGE_CONFIG_PATH = "Age/GeneralAgesConfig";
        public const string GENERAL_BATTLE_CONFIG_PATH = "Battle/GeneralBattlesConfig";
        public const string CARDS_CONFIG_PATH = "Card/CardsConfig";
        public const string SUMMONING_CONFIG_PATH = "Card/SummoningConfig";
        public const string CARDS_PRICING_PATH = "Card/CardsPricingConfig";
        public const string DIFFICULTY_PATH = "Difficulty/DifficultyConfig";
        public const string DUNGEONS_PATH = "Dungeons/DungeonsConfig";
    }

    /// <summary>File names of the built-in balance documents in the streaming-assets folder.</summary>
    public static class StreamingAssets
    {
        public const string EMBEDDED_SKILLS_CONFIG = "skillsConfig.json";
        public const string EMBEDDED_WARRIORS_CONFIG = "warriorsConfig.json";
        public const string EMBEDDED_BATTLES_CONFIG = "battlesConfig.json";
        public const string EMBEDDED_AGES_CONFIG = "agesConfig.json";
        public const string EMBEDDED_WEAPONS_CONFIG = "weaponsConfig.json";
        public const string EMBEDDED_DUNGEON_CONFIG = "dungeonConfig.json";
        public const string EMBEDDED_EXTRA_CONFIG = "extraConfig.json";
    }

    /// <summary>
    /// The text is what counts, and it does not always follow the identifier: BATTLE_SPEEDS_CONFIGS
    /// is "BattleSpeedConfigs", without the first plural. Copy the value, not the name, when
    /// matching a document.
    /// </summary>
    public static class ConfigKeys
    {
        public const string SKILL_EXTRA_CONFIG = "SkillExtraConfig";
        public const string FEATURE_SETTINGS = "FeatureSettings";
        public const string WEAPONS = "Weapons";
        public const string WARRIORS = "Warriors";
        public const string AGES = "Ages";
        public const string BATTLES = "Battles";
        public const string SUMMONING_CONFIGS = "SummoningConfigs";
        public const string ADS_CONFIG = "AdsConfig";
        public const string FREE_GEMS_PACK_DAY_CONFIG = "FreeGemsPackDayConfig";
        public const string BATTLE_SPEEDS_CONFIGS = "BattleSpeedConfigs";
        public const string FOOD_BOOST_CONFIG = "FoodBoostConfig";
        public const string COMMON_CONFIG = "CommonConfig";

        /// <summary>A key of "-" means none (no projectile, no muzzle flash, no explosion).</summary>
        public const string MISSING_KEY = "-";

        public const string ID = "Id";
        public const string TIMELINES = "Timelines";

        // The two list documents the key table above does not name.
        public const string SKILLS = "Skills";
        public const string DUNGEONS = "Dungeons";
        public const string SHOP_CONFIG = "ShopConfig";
        /// <summary>
        /// Starts with a small letter, unlike the other keys here; an ordinal comparison with
        /// "AdPlacement" fails.
        /// </summary>
        public const string PLACEMENT = "adPlacement";
        public const string GENERAL_DAILY_TASK_CONFIG = "GeneralDailyTaskConfig";
    }

    /// <summary>Physics layer numbers, and the bit values of the local-avoidance layer set (RVO_*).</summary>
    public static class Layer
    {
        /// <summary>
        /// Plain layer numbers, not masks: as a bit, layer 8 would be 1 &lt;&lt; 8 = 256. The
        /// numbering skips 18, so don't derive one layer from another by counting.
        /// </summary>
        public const int MELEE_PLAYER = 8;
        public const int MELEE_ENEMY = 9;
        public const int PLAYER_AGGRO = 10;
        public const int ENEMY_AGGRO = 11;
        public const int PLAYER_ATTACK = 12;
        public const int ENEMY_ATTACK = 13;
        public const int ENEMY_BASE = 14;
        public const int PLAYER_BASE = 15;
        public const int PLAYER_PROJECTILE = 16;
        public const int ENEMY_PROJECTILE = 17;
        public const int RANGE_PLAYER = 19;
        public const int RANGE_ENEMY = 20;
        public const int SOLO_PLAYER = 21;

        /// <summary>
        /// From here on the values are single bits (4 = 1 &lt;&lt; 2 up to 64 = 1 &lt;&lt; 6) and
        /// combine with OR: the two enemy bits give 8 | 16 = 24. Don't mix them with the layer
        /// numbers above, as the same value means different things: 8 is MELEE_PLAYER there and
        /// RVO_MELEE_ENEMY here. A new member needs an unused power of two.
        /// </summary>
        public const int RVO_RANGE_PLAYER = 4;
        public const int RVO_MELEE_ENEMY = 8;
        public const int RVO_RANGE_ENEMY = 16;
        public const int RVO_MELEE_PLAYER = 32;
        public const int RVO_SOLO_PLAYER = 64;
    }

    public static class SortingLayer
    {
        public const float SORTING_TRESHOLD = 0.1f;
        /// <summary>
        /// The two limits are the range of a signed 16-bit integer, so an order computed as int
        /// must be clamped to them before it is narrowed to short, or 32768 would wrap to -32768.
        /// </summary>
        public const int SORTING_ORDER_MIN = -32768;
        public const int SORTING_ORDER_MAX = 32767;
    }

    public static class SpecialColors
    {
        /// <summary>
        /// Hash-prefixed hexadecimal text, two digits per channel: B2 is 178 of 255 in all three,
        /// hence a neutral grey. ColorTheme holds Color objects instead, so the two kinds are not
        /// interchangeable.
        /// </summary>
        public const string SPECIAL_GREY = "#B2B2B2";
        public const string SPECIAL_BLUE = "#87A4E6";
    }

    public static class ComparisonThreshold
    {
        public const float EPSILON = 0.01f;
        /// <summary>
        /// Equal to EPSILON but separate, so either can be tuned alone. In float arithmetic
        /// neighbouring values from 131072 up lie at least 0.0156 apart, so there only equal
        /// amounts fall within this tolerance.
        /// </summary>
        public const float MONEY_EPSILON = 0.01f;
        public const float UNIT_ROTATION_EPSILON = 0.05f;
    }

    public static class Money
    {
        public const int MIN_COINS_PER_BATTLE = 9;
    }

    public static class TutorialSteps
    {
        /// <summary>
        /// Negative, like COMPLETE_TUTORIAL_KEY, so that neither marker can collide with the real
        /// steps, which run from 1 to 10.
        /// </summary>
        public const int START_TUTORIAL_KEY = -1;
        public const int BUILDER = 1;
        public const int UPGRADE_SCREEN_BTN = 2;
        public const int FOOD_UPGRADE = 3;
        public const int EVOLVE_HINT = 4;
        public const int EVOLVE = 5;
        public const int DAILY = 6;
        public const int CARDS_SCREEN_BTN = 7;
        public const int CARDS_PURCHASE = 8;
        public const int SKILLS_SCREEN_BTN = 9;
        public const int SKILLS_TAB = 10;
        /// <summary>
        /// Must equal the highest step, now SKILLS_TAB; raise it when a step is appended.
        /// </summary>
        public const int LAST_STEP = 10;
        /// <summary>
        /// LAST_STEP plus one for the start key: 10 + 1 = 11. It is written out rather than
        /// computed, so it has to be changed by hand along with LAST_STEP.
        /// </summary>
        public const int STEPS_COUNT_WITH_START_KEY = 11;
        public const int COMPLETE_TUTORIAL_KEY = -2;
    }

    /// <summary>Completed battles (timeline for dungeons) at which a feature opens.</summary>
    public static class FeatureThresholds
    {
        public const int BATTLE_SPEED_BATTLE_THRESHOLD = 10;
        public const int FOOD_BOOST_BATTLE_THRESHOLD = 2;
        public const int PAUSE_BATTLE_THRESHOLD = 1;
        public const int UPGRADES_SCREEN_BATTLE_THRESHOLD = 1;
        public const int EVOLUTION_SCREEN_BATTLE_THRESHOLD = 3;
        public const int X2_BATTLE_THRESHOLD = 2;
        public const int SHOP_BATTLE_THRESHOLD = 6;
        public const int DAILY_BATTLE_THRESHOLD = 5;
        /// <summary>
        /// Counted in timelines, so don't compare it with a number of battles as the thresholds
        /// above are.
        /// </summary>
        public const int DUNGEONS_TIMELINE_THRESHOLD = 1;
    }

    public static class ColorTheme
    {
        /// <summary>
        /// Built by a constructor call, which cannot be const; it is created when the class is
        /// initialised and read at run time.
        /// </summary>
        public static readonly Color THEMED_PROGRESS_BAR = new(0f, 1f, 1f, 1f);

        /// <summary>A card or skill progress bar that is ready for an upgrade.</summary>
        public static readonly Color THEMED_PROGRESS_BAR_FULL = new(0f, 1f, 0f, 1f);
    }
}

/// <summary>Asset keys of screens and popups.</summary>
public static class AssetsConstants
{
    public const string SKILL_APPEARANCE_SCREEN = "SkillAppearanceScreen";
    public const string SKILL_POPUP = "SkillPopup";
    public const string SKILLS_SCREEN = "SkillsScreen";
    public const string MINI_SHOP = "MiniShop";
    public const string TIMELINE_INFO_SCREEN = "TimelineInfoScreen";
    public const string UPGRADE_AND_EVOLUTION_SCREEN = "UpgradeAndEvolutionScreen";
    public const string START_BATTLE_SCREEN = "StartBattleScreen";
    public const string MAIN_MENU = "MainMenu";
    public const string BATTLE_RESULT_POPUP = "BattleResultPopup";
    public const string LOADING_SCREEN = "LoadingScreen";
    public const string ALERT_POPUP = "AlertPopup";
    public const string SHOP = "Shop";
    public const string SETTINGS = "Settings";
    public const string TRAVEL_ANIMATION_SCREEN = "TravelAnimationScreen";
    public const string RATE_GAME_WINDOW = "RateGameWindow";
    public const string GENERAL_CARDS_SCREEN = "GeneralCardsScreen";
    public const string CARDS_SCREEN = "CardsScreen";
    public const string SUMMONING_POPUP = "SummoningPopup";
    public const string CARD_POPUP = "CardPopup";
    /// <summary>
    /// Begins with the whole of CARD_POPUP's text, so match these keys in full, not by prefix.
    /// </summary>
    public const string CARD_POPUP_TEST = "CardPopupTest";
    public const string CARD_APPEARANCE_POPUP = "CardAppearancePopup";
    public const string BOOST_POPUP = "BoostPopup";
    public const string STATS_POPUP = "StatsPopup";
    public const string DUNGEONS_SCREEN = "DungeonsScreen";
    public const string DUNGEON_POPUP = "DungeonPopup";
    public const string DUNGEON_RESULT_POPUP = "DungeonResultPopup";
    public const string EVOLVE_SCREEN = "EvolveScreen";
    public const string TRAVEL_SCREEN = "TravelScreen";
    public const string UPGRADES_SCREEN = "UpgradesScreen";
    public const string FORCEDUPDATE_POPUP = "ForcedUpdatePopup";

    // The repeated items the UI factory makes.
    public const string SHOP_ITEM_VIEW_PREFIX = "ShopItemView_";
    /// <summary>
    /// A complete key that does not begin with "ShopItemView_", so a search by that prefix misses
    /// it.
    /// </summary>
    public const string SHOP_ITEM_PLUG = "ShopItemPlug";
    public const string CARD_ITEM_VIEW = "CardItemView";
    public const string CARD_VIEW = "CardView";
    public const string SKILL_ITEM_VIEW = "SkillItemView";
    public const string TUTORIAL_POINTER = "TutorialPointer";
}
