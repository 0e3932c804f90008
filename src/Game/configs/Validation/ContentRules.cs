using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Utils;

namespace _Game.Core.Configs.Validation;

/// <summary>Rules that both the authored defaults and the documents that update them must keep.</summary>
internal static class ContentRules
{
    public static void AgeBalance(this ContentCheckContext c, string file, string rec, float price, float gems, EconomyConfig? economy, List<int>? warriorsId, int level)
    {
        c.Positive(file, rec, "Price", price);
        c.NotNegative(file, rec, "GemsPerAge", gems);
        if (level < 1 || level > ContentChecker.LevelCount) c.Add(file, rec, $"Level must be 1 to {ContentChecker.LevelCount}, is {level}");
        c.UnitList(file, rec, warriorsId);
        if (economy == null)
        {
            c.Add(file, rec, "Economy is missing");
            return;
        }
        c.NotNegative(file, rec, "Economy.CoinPerBattle", economy.CoinPerBattle);
        c.NotNegative(file, rec, "Economy.InitialFoodAmount", economy.InitialFoodAmount);
        c.Upgrade(file, rec, "Economy.FoodProduction", economy.FoodProduction);
        c.Upgrade(file, rec, "Economy.BaseHealth", economy.BaseHealth);
    }

    public static void Upgrade(this ContentCheckContext c, string file, string rec, string field, UpgradeItemConfig? item)
    {
        if (item == null)
        {
            c.Add(file, rec, $"{field} is missing");
            return;
        }
        c.Positive(file, rec, field + ".Value", item.Value);
        c.NotNegative(file, rec, field + ".ValueStep", item.ValueStep);
        if (item.PriceExponential == null) c.Add(file, rec, $"{field}.PriceExponential is missing");
        // A price must be payable and must not fall as the level rises.
        for (var level = 0; level < 20; level++)
        {
            var price = item.GetPrice(level);
            if (!(price > 0f) || float.IsInfinity(price)) { c.Add(file, rec, $"{field} price at level {level} is {price}"); break; }
            if (level > 0 && price < item.GetPrice(level - 1)) { c.Add(file, rec, $"{field} price falls at level {level}"); break; }
        }
    }

    public static void UnitList(this ContentCheckContext c, string file, string rec, List<int>? warriorsId)
    {
        if (warriorsId == null || warriorsId.Count < 3)
        {
            c.Add(file, rec, "WarriorsId needs a Light, a Medium and a Heavy warrior");
            return;
        }
        for (var k = 0; k < warriorsId.Count; k++)
        {
            if (!c.Warriors.TryGetValue(warriorsId[k], out var w)) c.Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is not a warrior");
            else if ((int)w.Type != k) c.Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is a {w.Type} warrior, expected {(UnitType)k}");
        }
    }

    public static void AgeLevels(this ContentCheckContext c, string file, IEnumerable<(int Id, int Level)> ages)
    {
        var counts = ages.GroupBy(a => a.Level).ToDictionary(g => g.Key, g => g.Count());
        for (var level = 1; level <= ContentChecker.LevelCount; level++)
        {
            counts.TryGetValue(level, out var n);
            var needed = level == 1 ? 1 : ContentChecker.MinAgesPerLaterLevel;
            if (n < needed) c.Add(file, $"Level {level}", $"has {n} age(s), needs at least {needed}");
        }
    }

    public static void Battle(this ContentCheckContext c, string file, string rec, BattleScenario? scenario, List<int>? warriorsId, float baseHealth, float coinsPerBase, float maxCoins)
    {
        c.Positive(file, rec, "EnemyBaseHealth", baseHealth);
        c.NotNegative(file, rec, "CoinsPerBase", coinsPerBase);
        c.Positive(file, rec, "MaxCoinsPerBattle", maxCoins);
        c.UnitList(file, rec, warriorsId);
        if (scenario?.Waves is not { Count: > 0 } waves)
        {
            c.Add(file, rec, "Scenario has no waves");
            return;
        }
        foreach (var wave in waves)
        {
            var wrec = $"{rec} / Wave {wave.Id}";
            if (wave.SpawnSequences is not { Count: > 0 } sequences)
            {
                c.Add(file, wrec, "wave has no spawn sequences");
                continue;
            }
            foreach (var s in sequences)
            {
                var srec = $"{wrec} / Sequence {s.Id}";
                if ((byte)s.Type > (byte)UnitType.Heavy) c.Add(file, srec, $"Type {s.Type} is not Light, Medium or Heavy");
                else if (warriorsId != null && (int)s.Type >= warriorsId.Count) c.Add(file, srec, $"the battle has no warrior for {s.Type}");
                c.Positive(file, srec, "Amount", s.Amount);
                if (s.Amount > ContentChecker.MaxSpawnAmount) c.Add(file, srec, $"Amount must be at most {ContentChecker.MaxSpawnAmount}, is {s.Amount}");
                c.Positive(file, srec, "Cooldown", s.Cooldown);
                c.NotNegative(file, srec, "StartDelay", s.StartDelay);
            }
        }
    }

    public static void Boosts(this ContentCheckContext c, string file, string rec, List<Boost>? boosts)
    {
        if (boosts == null) return;
        foreach (var b in boosts)
        {
            c.Defined(file, rec, "Boost.Type", b.Type);
            if (b.Type == BoostType.None) c.Add(file, rec, "a boost of type None does nothing");
            if (b.Linear == null && b.Exponential == null) c.Add(file, rec, $"boost {b.Type} has no curve");
        }
    }

    public static void DungeonValues(this ContentCheckContext c, string file, string rec, int keysCount, int cooldown, int delay, float food, int initialFood, float recovery)
    {
        c.Positive(file, rec, "KeysCount", keysCount);
        c.Positive(file, rec, "Cooldown", cooldown);
        c.NotNegative(file, rec, "Delay", delay);
        c.Positive(file, rec, "FoodProduction", food);
        c.NotNegative(file, rec, "InitialFoodAmount", initialFood);
        c.Positive(file, rec, "RecoveryTimeMinutes", recovery);
    }

    public static void DailyTasks(this ContentCheckContext c, string file, GeneralDailyTaskConfig? daily)
    {
        if (daily == null)
        {
            c.Add(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "section is missing");
            return;
        }
        c.Positive(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "MaxCountPerDay", daily.MaxCountPerDay);
        c.Positive(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "RecoverTimeMinutes", daily.RecoverTimeMinutes);
        if (daily.DailyTaskConfigs is not { Count: > 0 } tasks)
        {
            c.Add(file, Constants.ConfigKeys.GENERAL_DAILY_TASK_CONFIG, "no daily tasks");
            return;
        }
        c.Index(file, "DailyTask", tasks, t => t.Id, requireOne: true);
        foreach (var t in tasks)
        {
            var rec = $"DailyTask {t.Id}";
            c.Defined(file, rec, "DailyTaskType", t.DailyTaskType);
            if (t.LinearFunctions is not { Count: > 0 }) c.Add(file, rec, "LinearFunctions needs a target curve");
            else if (t.LinearFunctions[0].GetInt(0) <= 0) c.Add(file, rec, "the target at food-production level 0 must be above 0");
            if (string.IsNullOrWhiteSpace(t.Description)) c.Add(file, rec, "Description is empty");
            c.NotNegative(file, rec, "DropChance", t.DropChance);
            c.Positive(file, rec, "Reward", t.Reward);
        }
    }
}
