/*
 * Defines the vocabulary of the analytics reports and builds their parameters. The handlers in
 * AnalyticsService, the trackers and LocalWaveTraker pick a name constant here, pass in the
 * timeline state with whatever the event brought, and get back a finished parameter list. The
 * class keeps no state; a builder that takes the timeline reads it at the moment of the call. Text
 * and Key format numbers and numbered keys, and StageOf and SubLevelOf split a dungeon level into
 * a block of ten and a place in it.
 */
using System.Globalization;
using _Game.Core.Analytics;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.UserState;
using _Game.UI._Shop.Scripts;
using Marrowkeep.Services.Ads;
using Marrowkeep.Services.Store;

namespace _Game.Core._Analytics;

/// <summary>
/// The names, keys, kinds and order of every product-analytics report. Positions are read from the timeline
/// state when the report is built; texts are written in the invariant culture.
/// </summary>
public static class ProductAnalyticsEvents
{
    public const string BattleCompleted = "battle_completed";
    /// <summary>
    /// Sent when a new timeline opens and also after the first completed battle.
    /// </summary>
    public const string TimelineOpened = "timeline_opened";
    public const string TimelineFinished = "timeline_finished";
    public const string EvolutionCompleted = "evolution_completed";
    public const string UnitOpened = "unit_opened";
    public const string Level = "level";
    public const string WaveStarted = "wave_started";
    public const string FirstBuildSuccess = "first_build_success";
    public const string FirstBuildFailed = "first_build_failed";
    public const string FirstWarriorSpawn = "first_warrior_spawn";
    public const string DailyTaskCompleted = "daily_task_completed";
    public const string GemsReceived = "gems_received";
    public const string SkillPotionReceived = "skill_potion_received";
    /// <summary>
    /// Covers spending of both gems and skill potions; the CurrencyName parameter tells them apart.
    /// </summary>
    public const string CurrencySpent = "currencySpent";
    public const string IapPurchase = "IAPpurchase";
    public const string CustomAdImpression = "custom_ad_impression";
    public const string CardsPurchased = "cards_purchased";
    public const string KeysGet = "keys_get";
    public const string DungeonOpened = "dungeon_opened";
    public const string DungeonTimeline2Opened = "dungeon_timeline2_opened";
    public const string SkillPurchasedAmount = "skill_purchased_amount";
    public const string SkillPurchase = "skill_purchase";
    public const string AscendCompleted = "ascend_completed";
    public const string SkillEquipped = "skill_equipped";
    public const string SkillUnequipped = "skill_unequipped";
    public const string SkillsUnlocked = "skills_unlocked";
    public const string SkillsNotUnlocked = "skills_not_unlocked";
    public const string ConfigVersionsReceived = "config_versions_received";

    // User-profile keys.
    public const string BattleValue = "battle";
    public const string TimelineValue = "timeline";
    public const string EvolutionValue = "evolution";
    public const string DifficultyValue = "difficulty";
    public const string ViewedAdsValue = "viewed_ads";
    public const string X2ProfitValue = "X2_profit_active(iAP)";
    public const string X3ProfitValue = "X3_profit_active(iAP)";
    /// <summary>
    /// A value, not a key: it is stored under the two profit keys above.
    /// </summary>
    public const string ProfitActive = "active";
    public const string FreeGemsPackBalance = "free_gems_pack_balance_{0}";
    public const string AdsGemsPackBalance = "ads_gems_pack_balance_{0}";
    public const string GemsBalance = "gems_balance";
    public const string SkillPotionBalance = "skill_potion_balance";
    public const string TotalSkillPurchased = "Total Skill Purchased";
    public const string SkillLevel = "Skill {0} Level";
    /// <summary>
    /// {0} is the dungeon type's name. The three templates serve twice: as parameters of keys_get
    /// and as user-profile keys in DungeonsTracker.
    /// </summary>
    public const string DungeonLevelKey = "{0}_Level";
    public const string DungeonTimelineKey = "{0}_Timeline";
    public const string DungeonBattleKey = "{0}_Battle";

    public const string IapPlacement = "IAPShop";

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Fills {0} of a key template, so the template must have that placeholder: SkillLevel with 7
    /// gives "Skill 7 Level".
    /// </summary>
    public static string Key(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>
    /// BattleID is MaxBattle here, as in DailyTask and Purchase; the other builders with a BattleID
    /// use BattleNumber. Swapping one for the other changes the meaning of the reported figure
    /// without any error.
    /// </summary>
    public static ProductEventParameters Battle(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("TimelineID", t.TimelineNumber).Add("AgeID", t.AgeNumber).Add("BattleID", t.MaxBattle);

    public static ProductEventParameters Timeline(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("TimelineID", t.TimelineNumber).Add("AgeID", t.AgeNumber).Add("BattleID", t.BattleNumber);

    /// <summary>
    /// Meant for a state that already stands on the new timeline: only the timeline number goes
    /// back by one, so at timeline 3, age 1, battle 1 it gives 2, 1, 1.
    /// </summary>
    public static ProductEventParameters PreviousTimeline(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("TimelineID", t.TimelineNumber - 1).Add("AgeID", t.AgeNumber).Add("BattleID", t.BattleNumber);

    /// <summary>
    /// These keys differ from the TimelineID and AgeID of other reports, and Unit builds on them,
    /// so a renamed key here changes unit_opened too.
    /// </summary>
    public static ProductEventParameters Evolution(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("timeline№", t.TimelineNumber).Add("age№", t.AgeNumber);

    /// <summary>
    /// The unit is sent as its enum number, so renumbering UnitType changes what is reported.
    /// </summary>
    public static ProductEventParameters Unit(ITimelineStateReadonly t, UnitType unit) => Evolution(t).Add("unit", (long)unit);

    public static ProductEventParameters LevelReached(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("level", t.Level).Add("TimelineID", t.TimelineNumber);

    public static ProductEventParameters Wave(ITimelineStateReadonly t, int wave) => new ProductEventParameters()
        .Add("WaveID", wave).Add("BattleID", t.BattleNumber).Add("AgeID", t.AgeNumber)
        .Add("TimelineID", t.TimelineNumber).Add("Level", t.Level);

    public static ProductEventParameters WarriorSpawn(bool success) => new ProductEventParameters().Add("value", success ? "success" : "failed");

    /// <summary>
    /// The count and the last entry describe the task just done, so the list is expected in order
    /// of completion. [4, 9] gives 2 and "9"; an empty list gives 0 and "0".
    /// </summary>
    public static ProductEventParameters DailyTask(IReadOnlyList<int> completed, ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("Task №", completed.Count).Add("Task Id", Text(completed.Count == 0 ? 0 : completed[^1]))
        .Add("TimelineID", t.TimelineNumber).Add("AgeID", t.AgeNumber).Add("BattleID", t.MaxBattle);

    /// <summary>"gems_received", "skill_potion_received" and "currencySpent" share these keys.</summary>
    public static ProductEventParameters Currency(string currencyName, double amount, ItemSource source, ITimelineStateReadonly t) =>
        new ProductEventParameters().Add("CurrencyName", currencyName).Add("Amount", amount).Add("Source", source.ToString())
            .Add("BattleID", t.BattleNumber).Add("Level", t.Level).Add("AgeID", t.AgeNumber)
            .Add("TimelineID", t.TimelineNumber);

    /// <summary>
    /// Reads the product without checks: OnPurchased has already turned away a null product and one
    /// without id, currency code or transaction id.
    /// </summary>
    public static ProductEventParameters Purchase(StoreProduct product, ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("CurrencyName", product.IsoCurrencyCode).Add("CurrencyAmount", (double)product.LocalizedPrice).Add("ProductName", product.Id)
        .Add("Placement", IapPlacement).Add("BattleID", t.MaxBattle).Add("Level", t.Level).Add("AgeID", t.AgeNumber)
        .Add("TimelineID", t.TimelineNumber);

    /// <summary>The dungeon block uses the first saved dungeon's level; zeros without one.</summary>
    public static ProductEventParameters AdImpression(ITimelineStateReadonly t, AdInfo info, Placement placement, IReadOnlyList<Dungeon> dungeons)
    {
        // The position is sent as text here, where the other builders send numbers; the revenue
        // stays a number.
        var parameters = new ProductEventParameters()
            .Add("TimelineID", Text(t.TimelineNumber)).Add("AgeID", Text(t.AgeNumber)).Add("BattleID", Text(t.BattleNumber))
            .Add("Level", Text(t.Level)).Add("Revenue", info.Revenue).Add("Network", info.NetworkName ?? "")
            .Add("Placemment", placement.ToString());
        if (dungeons.Count == 0)
            return parameters.Add("DungeonTimeline", 0L).Add("DungeonLevel", 0L).Add("DungeonBattle", 0L);
        // Same split as StageOf and SubLevelOf: level 23 gives timeline 3 and battle 3, level 20
        // gives timeline 2 and battle 10.
        long level = dungeons[0].Level;
        return parameters.Add("DungeonTimeline", FloorDiv(level - 1, 10) + 1).Add("DungeonBattle", FloorMod(level - 1, 10) + 1)
            .Add("DungeonLevel", level);
    }

    public static ProductEventParameters Cards(double gems, ITimelineStateReadonly t, ItemSource source) => new ProductEventParameters()
        .Add("Gems", gems).Add("TimelineID", t.TimelineNumber).Add("AgeID", t.AgeNumber)
        .Add("BattleID", t.BattleNumber).Add("Source", source.ToString());

    /// <summary>
    /// The dungeon type's name is both a value and part of three keys. The caller passes maxLevel 0
    /// for a dungeon without a model, which gives timeline 0 and battle 10: 0 - 1 floors to block
    /// -1, place 9, and one is added to each.
    /// </summary>
    public static ProductEventParameters Keys(DungeonType type, ItemSource source, int amount, ITimelineStateReadonly t, int maxLevel)
    {
        var name = type.ToString();
        return new ProductEventParameters().Add("KeysType", name).Add("Source", source.ToString()).Add("Amount", amount)
            .Add("Level", t.Level).Add("TimelineID", t.TimelineNumber).Add("AgeID", t.AgeNumber)
            .Add("BattleID", t.BattleNumber).Add(Key(DungeonLevelKey, name), maxLevel)
            .Add(Key(DungeonTimelineKey, name), StageOf(maxLevel)).Add(Key(DungeonBattleKey, name), SubLevelOf(maxLevel));
    }

    public static ProductEventParameters Dungeons(ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("TimelineID", t.TimelineNumber).Add("Level", t.Level);

    public static ProductEventParameters SecondTimelineDungeons(ITimelineStateReadonly t, bool isOpened) => Dungeons(t).Add("IsOpened", isOpened);

    public static ProductEventParameters SkillDraw(int quantity, ITimelineStateReadonly t) =>
        Position(new ProductEventParameters().Add("Quantity", Text(quantity)), t);

    public static ProductEventParameters SkillDrawn(int skillId, ITimelineStateReadonly t) =>
        Position(new ProductEventParameters().Add("Skill_ID", skillId), t);

    public static ProductEventParameters Ascension(ActiveSkill skill, ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("SkillId", skill.Id).Add("AscendTier", skill.AscensionLevel).Add("BattleID", t.BattleNumber)
        .Add("Level", t.Level).Add("AgeID", t.AgeNumber).Add("TimelineID", t.TimelineNumber);

    public static ProductEventParameters Equip(ActiveSkill skill, ITimelineStateReadonly t) => new ProductEventParameters()
        .Add("SkillId", skill.Id).Add("BattleID", t.BattleNumber).Add("Level", t.Level)
        .Add("AgeID", t.AgeNumber).Add("TimelineID", t.TimelineNumber);

    /// <summary>
    /// A version id that is null is sent as empty text, so the seven keys are always present.
    /// </summary>
    public static ProductEventParameters ConfigVersions(ConfigVersionIdsDTO ids) => new ProductEventParameters()
        .Add("AgesID", ids.AgesID ?? "").Add("BattlesID", ids.BattlesID ?? "").Add("DungeonsID", ids.DungeonsID ?? "")
        .Add("ExtraConfigID", ids.ExtraConfigID ?? "").Add("WarriorsID", ids.WarriorsID ?? "").Add("WeaponsID", ids.WeaponsID ?? "")
        .Add("SkillsID", ids.SkillsID ?? "");

    /// <summary>"{0}%" of (difficulty − 1) × 100 as a single-precision number.</summary>
    public static string Difficulty(float difficulty) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (difficulty - 1f) * 100f);

    /// <summary>
    /// Levels count from 1 in blocks of ten, hence one off before the division and one on after: 1
    /// to 10 give 1, 11 gives 2.
    /// </summary>
    public static long StageOf(long level) => FloorDiv(level - 1, 10) + 1;

    /// <summary>
    /// Place within the block, from 1 to 10: 10 gives 10, 11 gives 1.
    /// </summary>
    public static long SubLevelOf(long level) => FloorMod(level - 1, 10) + 1;

    // A hand-edited level of 0 or below still gives whole numbers.
    private static long FloorDiv(long a, long b) => (long)Math.Floor((double)a / b);

    /// <summary>
    /// Stays between 0 and b - 1 for a positive b even when a is negative, where the % operator
    /// would not: -1 and 10 give 9, not -1.
    /// </summary>
    private static long FloorMod(long a, long b) => a - FloorDiv(a, b) * b;

    /// <summary>
    /// Appends the position behind the skill key. The order is timeline, level, age, battle, unlike
    /// in Ascension and Equip, so those two do not use it.
    /// </summary>
    private static ProductEventParameters Position(ProductEventParameters parameters, ITimelineStateReadonly t) =>
        parameters.Add("TimelineID", t.TimelineNumber).Add("Level", t.Level).Add("AgeID", t.AgeNumber)
            .Add("BattleID", t.BattleNumber);
}
