/*
 * Adds problems to a ContentCheckContext for the balance values of ages, battles, skills, dungeons
 * and daily tasks. The methods extend the context and return nothing: the caller names the file
 * and record, and what is found gathers in c.Problems. AgeBalance and Battle both call UnitList,
 * which looks ids up in c.Warriors, so the warriors must be indexed first. Numbers mostly go
 * through Within (above 0) or AtMost (0 allowed), which also compare them with c.Bounds or, while
 * the bounds are learning, feed them. Loops over a curve's levels stop at the first value Within
 * rejects, so one bad curve does not flood the list.
 */
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Utils;

namespace _Game.Core.Configs.Validation;

/// <summary>The fields a dungeon's curves come from, as its file calls them.</summary>
internal sealed record DungeonCurveNames(string Enemies, string Reward, string Difficulty, string ExpDifficulty)
{
    /// <summary>
    /// The three enemy curves share one name because DungeonCurves judges their sum, and a sum out
    /// of range cannot be blamed on one of them.
    /// </summary>
    public static readonly DungeonCurveNames Authored = new("LightWarriorCountFunction + MediumWarriorCountFunction + HeavyWarriorCountFunction", "RewardFunction", "Difficulty", "ExpDifficulty");
    public static readonly DungeonCurveNames Document = new("LightWarriorLFC + MediumWarriorLFC + HeavyWarriorLFC", "RewardLFC", "DifficultyLFC", "ExpDifficultyEFC");
}

/// <summary>Rules that both the authored defaults and the documents that update them must keep.</summary>
internal static class ContentRules
{
    public static void AgeBalance(this ContentCheckContext c, string file, string rec, float price, float gems, EconomyConfig? economy, List<int>? warriorsId, int level)
    {
        c.Within(file, rec, "Price", price);
        c.AtMost(file, rec, "GemsPerAge", gems);
        if (level < 1 || level > ContentChecker.LevelCount) c.Add(file, rec, $"Level must be 1 to {ContentChecker.LevelCount}, is {level}");
        c.UnitList(file, rec, warriorsId);
        // Tested after the other fields, so a record without an economy still has its price, gems,
        // level and warriors checked.
        if (economy == null)
        {
            c.Add(file, rec, "Economy is missing");
            return;
        }
        c.AtMost(file, rec, "Economy.CoinPerBattle", economy.CoinPerBattle);
        c.AtMost(file, rec, "Economy.InitialFoodAmount", economy.InitialFoodAmount);
        c.Upgrade(file, rec, "Economy.FoodProduction", economy.FoodProduction);
        c.Upgrade(file, rec, "Economy.BaseHealth", economy.BaseHealth);
    }

    /// <summary>
    /// Checks the value, its step and the price at levels 0 to 19 (CheckedUpgradeLevels is 20). The
    /// field name is part of the range keys, so FoodProduction and BaseHealth are held to separate
    /// ranges.
    /// </summary>
    public static void Upgrade(this ContentCheckContext c, string file, string rec, string field, UpgradeItemConfig? item)
    {
        if (item == null)
        {
            c.Add(file, rec, $"{field} is missing");
            return;
        }
        c.Within(file, rec, field + ".Value", item.Value);
        c.AtMost(file, rec, field + ".ValueStep", item.ValueStep);
        if (item.PriceExponential == null) c.Add(file, rec, $"{field}.PriceExponential is missing");
        // A price must be payable and must not fall as the level rises.
        for (var level = 0; level < ContentChecker.CheckedUpgradeLevels; level++)
        {
            var price = item.GetPrice(level);
            // Written as a negated comparison so that NaN fails as well: any comparison with NaN
            // is false.
            if (!(price > 0f) || float.IsInfinity(price)) { c.Add(file, rec, $"{field} price at level {level} is {price}"); break; }
            // Equal prices pass. With 100 at level 3 and 90 at level 4, the problem names level 4
            // and the loop ends.
            if (level > 0 && price < item.GetPrice(level - 1)) { c.Add(file, rec, $"{field} price falls at level {level}"); break; }
            // The key is given without the level, so that all levels share one range. The default
            // key would be built from the field text, which holds the level number, and would make
            // a range per level.
            if (!c.Within(file, rec, $"{field} price at level {level}", price, $"Upgrade.{field}.Price")) break;
        }
    }

    public static void UnitList(this ContentCheckContext c, string file, string rec, List<int>? warriorsId)
    {
        if (warriorsId == null || warriorsId.Count < 3)
        {
            c.Add(file, rec, "WarriorsId needs a Light, a Medium and a Heavy warrior");
            return;
        }
        // The position in the list stands for the unit type: the warrior at index k must have the
        // Type whose number is k. For the list 7, 8, 9, warrior 8 must be of type (UnitType)1;
        // swapping two ids therefore gives two problems, even though both warriors exist.
        for (var k = 0; k < warriorsId.Count; k++)
        {
            if (!c.Warriors.TryGetValue(warriorsId[k], out var w)) c.Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is not a warrior");
            else if ((int)w.Type != k) c.Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is a {w.Type} warrior, expected {(UnitType)k}");
        }
    }

    /// <summary>
    /// Counts the ages on each level from 1 to 6. Ages on a level outside that range are grouped
    /// but not looked at here; AgeBalance reports them by record.
    /// </summary>
    public static void AgeLevels(this ContentCheckContext c, string file, IEnumerable<(int Id, int Level)> ages)
    {
        var counts = ages.GroupBy(a => a.Level).ToDictionary(g => g.Key, g => g.Count());
        for (var level = 1; level <= ContentChecker.LevelCount; level++)
        {
            // A level with no ages is absent from the dictionary and leaves n at 0, so it is
            // reported too. One age is enough on level 1, while one age on level 2 gives "has 1
            // age(s), needs at least 2".
            counts.TryGetValue(level, out var n);
            var needed = level == 1 ? 1 : ContentChecker.MinAgesPerLaterLevel;
            if (n < needed) c.Add(file, $"Level {level}", $"has {n} age(s), needs at least {needed}");
        }
    }

    public static void Battle(this ContentCheckContext c, string file, string rec, BattleScenario? scenario, List<int>? warriorsId, float baseHealth, float coinsPerBase, float maxCoins)
    {
        c.Within(file, rec, "EnemyBaseHealth", baseHealth);
        c.AtMost(file, rec, "CoinsPerBase", coinsPerBase);
        c.Within(file, rec, "MaxCoinsPerBattle", maxCoins);
        c.UnitList(file, rec, warriorsId);
        // The pattern fails alike for a null scenario, a null wave list and an empty one.
        if (scenario?.Waves is not { Count: > 0 } waves)
        {
            c.Add(file, rec, "Scenario has no waves");
            return;
        }
        // Lists are bounded like the shop's: a battle of thousands of waves could not end in any sitting.
        if (waves.Count > ContentChecker.MaxListEntries)
        {
            c.Add(file, rec, $"Scenario has {waves.Count} waves, at most {ContentChecker.MaxListEntries}");
            return;
        }
        foreach (var wave in waves)
        {
            var wrec = $"{rec} / Wave {wave.Id}";
            if (wave.SpawnSequences is not { Count: > 0 } sequences)
            {
                c.Add(file, wrec, "wave has no spawn sequences");
                // Only this wave is given up; the ones after it are still checked.
                continue;
            }
            if (sequences.Count > ContentChecker.MaxListEntries)
            {
                c.Add(file, wrec, $"wave has {sequences.Count} spawn sequences, at most {ContentChecker.MaxListEntries}");
                continue;
            }
            foreach (var s in sequences)
            {
                // The " / " separators matter: the context takes the first word after the last one
                // as the record's kind, so "Battle 2 / Wave 1 / Sequence 3" has its cooldown
                // checked against the range "Sequence.Cooldown". Another wording would select
                // another range.
                var srec = $"{wrec} / Sequence {s.Id}";
                if ((byte)s.Type > (byte)UnitType.Heavy) c.Add(file, srec, $"Type {s.Type} is not Light, Medium or Heavy");
                else if (warriorsId != null && (int)s.Type >= warriorsId.Count) c.Add(file, srec, $"the battle has no warrior for {s.Type}");
                c.Positive(file, srec, "Amount", s.Amount);
                // Amount is held to a fixed ceiling and not to a learned range: 1000 passes, 1001
                // is reported.
                if (s.Amount > ContentChecker.MaxSpawnAmount) c.Add(file, srec, $"Amount must be at most {ContentChecker.MaxSpawnAmount}, is {s.Amount}");
                c.Within(file, srec, "Cooldown", s.Cooldown);
                c.AtMost(file, srec, "StartDelay", s.StartDelay);
            }
        }
    }

    public static void Boosts(this ContentCheckContext c, string file, string rec, List<Boost>? boosts)
    {
        // Boosts are optional, so a missing list is no problem.
        if (boosts == null) return;
        foreach (var b in boosts)
        {
            c.Defined(file, rec, "Boost.Type", b.Type);
            // None is a defined member and passes the test above, so it needs its own. Either
            // curve alone is enough for the next test.
            if (b.Type == BoostType.None) c.Add(file, rec, "a boost of type None does nothing");
            if (b.Linear == null && b.Exponential == null) c.Add(file, rec, $"boost {b.Type} has no curve");
        }
    }

    /// <summary>A skill's passive boost on every level the skill has: a multiplier kept within the built-in range.</summary>
    public static void PassiveCurve(this ContentCheckContext c, string file, string rec, string field, LinearFunction curve, SkillConfig skill)
    {
        // Starts at level 1 even when MinLevel is lower, and samples no further than MinLevel +
        // 1000, so that a huge MaxLevel cannot hold the check up. MinLevel 1 with MaxLevel 5000 is
        // checked from 1 to 1001.
        for (var level = Math.Max(skill.MinLevel, 1); level <= Math.Min(skill.MaxLevel, skill.MinLevel + 1000); level++)
        {
            if (!c.Within(file, rec, $"{field} at level {level}", curve.GetValue(level), "Skill.Passive")) break;
        }
    }

    /// <summary>
    /// Keys, cooldown, food production and recovery time must be above 0; videos, delay and initial
    /// food may be 0. The range keys come from the record's kind and these field names, so renaming
    /// a field here also changes the range it is held to.
    /// </summary>
    public static void DungeonValues(this ContentCheckContext c, string file, string rec, int keysCount, int videosCount, int cooldown, int delay, float food, int initialFood, float recovery)
    {
        c.Within(file, rec, "KeysCount", keysCount);
        c.AtMost(file, rec, "VideosCount", videosCount);
        c.Within(file, rec, "Cooldown", cooldown);
        c.AtMost(file, rec, "Delay", delay);
        c.Within(file, rec, "FoodProduction", food);
        c.AtMost(file, rec, "InitialFoodAmount", initialFood);
        c.Within(file, rec, "RecoveryTimeMinutes", recovery);
    }

    /// <summary>
    /// The curves of a dungeon as a run reads them: enemies on every sub-level (never more than a sub-level's count
    /// can hold), a payable reward and a positive difficulty on every level of the checked timelines.
    /// <paramref name="names"/> are the fields as the file calls them.
    /// </summary>
    public static void DungeonCurves(this ContentCheckContext c, string file, string rec, DungeonConfig x, DungeonCurveNames names)
    {
        for (var sub = 1; sub <= DungeonConfig.LevelsPerStage; sub++)
        {
            // Summed as a long, so that three large int counts cannot overflow.
            long total = 0;
            foreach (var curve in new[] { x.LightWarriorCountFunction, x.MediumWarriorCountFunction, x.HeavyWarriorCountFunction })
            {
                // A missing curve counts as no enemies of that class; the sub-level fails only if
                // the total is 0.
                var count = curve?.GetInt(sub) ?? 0;
                // A count is kept in 16 bits: anything past them would wrap.
                if (count > short.MaxValue) c.Add(file, rec, $"{names.Enemies} give {count} enemies of one class at sub-level {sub}, more than {short.MaxValue}");
                // A negative count adds nothing instead of cancelling another class: -5, 3 and 0
                // give a total of 3.
                total += Math.Max(count, 0);
            }
            if (total <= 0) { c.Add(file, rec, $"sub-level {sub} has no enemies ({names.Enemies})"); break; }
            if (!c.Within(file, rec, $"{names.Enemies} at sub-level {sub}", total, "Dungeon.Enemies")) break;
        }
        if (x.RewardFunction is { } reward)
        {
            // Levels run on across stages, so this covers CheckedTimelines stages of
            // LevelsPerStage levels each.
            for (var level = 1; level <= ContentChecker.CheckedTimelines * DungeonConfig.LevelsPerStage; level++)
            {
                if (!c.Within(file, rec, $"{names.Reward} at level {level}", reward.GetInt(level), "Dungeon.Reward")) break;
            }
        }
        for (var stage = 1; stage <= ContentChecker.CheckedTimelines; stage++)
        {
            var index = stage - 1;
            // The list covers the first stages and a curve the rest. With three entries in
            // StartDifficulty, stages 1 to 3 read indexes 0 to 2, and stage 4 asks the chosen
            // curve for GetValue(4), not for its first value. The field text follows the source,
            // so the problem points at the list entry or curve to edit.
            var (field, value) = x.StartDifficulty is { } start && index < start.Count
                ? ($"StartDifficulty[{index}]", start[index])
                : x.IsExponentionDifficultyUsed
                    ? ($"{names.ExpDifficulty} at stage {stage}", x.ExpDifficulty?.GetValue(stage))
                    : ($"{names.Difficulty} at stage {stage}", x.Difficulty?.GetValue(stage));
            // The value is null when the chosen curve is missing; a list long enough for all the
            // checked stages never gets here without one.
            if (value is not { } v) { c.Add(file, rec, $"{field} is missing"); break; }
            if (!c.Within(file, rec, field, v, "Dungeon.Difficulty")) break;
        }
    }

    public static void DailyTasks(this ContentCheckContext c, string file, GeneralDailyTaskConfig? daily)
    {
        if (daily == null)
        {
            c.Add(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "section is missing");
            return;
        }
        c.Within(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "MaxCountPerDay", daily.MaxCountPerDay);
        c.Within(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "RecoverTimeMinutes", daily.RecoverTimeMinutes);
        if (daily.DailyTaskConfigs is not { Count: > 0 } tasks)
        {
            c.Add(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "no daily tasks");
            return;
        }
        if (tasks.Count > ContentChecker.MaxListEntries)
        {
            c.Add(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, $"DailyTaskConfigs has {tasks.Count} tasks, at most {ContentChecker.MaxListEntries}");
            return;
        }
        // Called for the problems it adds, a repeated id or no task with id 1; the map it returns
        // is not needed.
        c.Index(file, "DailyTask", tasks, t => t.Id, requireOne: true);
        foreach (var t in tasks)
        {
            var rec = $"DailyTask {t.Id}";
            c.Defined(file, rec, "DailyTaskType", t.DailyTaskType);
            if (t.LinearFunctions is not { Count: > 0 }) c.Add(file, rec, "LinearFunctions needs a target curve");
            else
            {
                // The target grows with the food-production level: every level a player can reach needs a task to do.
                for (var level = 0; level < ContentChecker.CheckedUpgradeLevels; level++)
                {
                    // The first curve is the one checked, from level 0 to 19. A target of 0 is
                    // reported here with its level, before the range test.
                    var target = t.LinearFunctions[0].GetInt(level);
                    if (target <= 0) { c.Add(file, rec, $"the target at food-production level {level} must be above 0, is {target}"); break; }
                    if (!c.Within(file, rec, $"LinearFunctions[0] target at food-production level {level}", target, "DailyTask.Target")) break;
                }
            }
            if (string.IsNullOrWhiteSpace(t.Description)) c.Add(file, rec, "Description is empty");
            // A drop chance of 0 is allowed, but the reward must be above 0.
            c.AtMost(file, rec, "DropChance", t.DropChance);
            c.Within(file, rec, "Reward", t.Reward);
        }
    }
}
