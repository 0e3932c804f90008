/*
 * Checks the documents whose records update the built-in defaults by id. Each check returns
 * without a report when its document or list is absent, so leaving one out is allowed. They rely
 * on the lookups and summoning ids that the authored checks put in the context, and so must run
 * after them. Where a rule depends on something the updating record is not asked for, such as a
 * warrior's type, it is taken from the authored record with the same id.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Utils;

namespace _Game.Core.Configs.Validation;

// The seven documents update authored records by id: each record must have one to update and keep its rules.

public sealed class AgesDocumentCheck : IContentCheck
{
    /// <summary>
    /// Tests the updating ages with the same balance and level rules as the authored ones, then
    /// makes sure that no authored age was left out.
    /// </summary>
    public void Run(ContentSet content, ContentCheckContext c)
    {
        // Only a null list ends the check. An empty list goes on, and then every authored age is
        // reported as missing at the end.
        if (content.Ages?.Ages is not { } ages) return;
        const string f = ConfigDocuments.AgesFile;
        // IndexDocument also receives the authored ids, because a record here must have an
        // authored one to update.
        c.IndexDocument(f, "Age", ages, a => a.Id, c.Ages.Keys);
        foreach (var a in ages) c.AgeBalance(f, $"Age {a.Id}", a.Price, a.GemsPerAge, a.Economy, a.WarriorsId, a.Level);
        // The merged ages take their levels from this document.
        c.AgeLevels(f, ages.Select(a => (a.Id, a.Level)));
        // Looks the other way from IndexDocument: with authored ages 1, 2 and 3 and records for 1
        // and 3, age 2 is reported.
        var ids = ages.Select(a => a.Id).ToHashSet();
        foreach (var id in c.Ages.Keys.Where(id => !ids.Contains(id))) c.Add(f, $"Age {id}", "the authored age has no record here");
    }
}

/// <summary>
/// Applies the shared battle rules to each updating record, then requires a battle for each age. It
/// reads the ages document too, so its result can change when only that document changes.
/// </summary>
public sealed class BattlesDocumentCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Battles?.Battles is not { } battles) return;
        const string f = ConfigDocuments.BattlesFile;
        c.IndexDocument(f, "Battle", battles, b => b.Id, c.Battles.Keys);
        foreach (var b in battles) c.Battle(f, $"Battle {b.Id}", b.Scenario, b.WarriorsId, b.EnemyBaseHealth, b.CoinsPerBase, b.MaxCoinsPerBattle);
        // The ages come from the ages document when it has a list, otherwise from the authored
        // lookup. The fallback applies only to null: an empty ages list gives an empty set, and
        // then no battle is asked for.
        var ageIds = (content.Ages?.Ages?.Select(a => a.Id) ?? c.Ages.Keys).ToHashSet();
        var battleIds = battles.Select(b => b.Id).ToHashSet();
        foreach (var id in ageIds.Where(id => !battleIds.Contains(id))) c.Add(f, $"Battle {id}", $"age {id} has no battle record");
    }
}

/// <summary>
/// Repeats the numeric rules of AuthoredWarriorsCheck on the updating values. Names, asset keys and
/// weapon links are not tested here.
/// </summary>
public sealed class WarriorsDocumentCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Warriors?.Warriors is not { } warriors) return;
        const string f = ConfigDocuments.WarriorsFile;
        c.IndexDocument(f, "Warrior", warriors, w => w.Id, c.Warriors.Keys);
        foreach (var w in warriors)
        {
            var rec = $"Warrior {w.Id}";
            c.Within(f, rec, "Health", w.Health);
            c.Within(f, rec, "Speed", w.Speed);
            c.Within(f, rec, "AttackPerSecond", w.AttackPerSecond);
            c.Within(f, rec, "AttackDistance", w.AttackDistance);
            c.Within(f, rec, "PlayerHealthMultiplier", w.PlayerHealthMultiplier);
            c.Within(f, rec, "EnemyHealthMultiplier", w.EnemyHealthMultiplier);
            c.AtMost(f, rec, "Price", w.Price);
            c.AtMost(f, rec, "CoinsPerKill", w.CoinsPerKill);
            // Whether FoodPrice matters depends on the authored warrior's type, with the same
            // enum-order comparison as in AuthoredWarriorsCheck. An id without an authored record
            // skips this test.
            if (c.Warriors.TryGetValue(w.Id, out var authored) && (byte)authored.Type < (byte)UnitType.SimpleUnits) c.Within(f, rec, "FoodPrice", w.FoodPrice);
        }
    }
}

/// <summary>
/// Tests the updating weapon values. Two sources decide which fields apply: the authored weapon
/// says whether it fires projectiles, while this record's own impact type says whether it is
/// splash.
/// </summary>
public sealed class WeaponsDocumentCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Weapons?.Weapons is not { } weapons) return;
        const string f = ConfigDocuments.WeaponsFile;
        c.IndexDocument(f, "Weapon", weapons, w => w.Id, c.Weapons.Keys);
        foreach (var w in weapons)
        {
            var rec = $"Weapon {w.Id}";
            c.Defined(f, rec, "trajectoryType", w.trajectoryType);
            c.Defined(f, rec, "ProjectileImpactType", w.ProjectileImpactType);
            c.Within(f, rec, "Damage", w.Damage);
            c.Within(f, rec, "PlayerDamageMultiplier", w.PlayerDamageMultiplier);
            c.Within(f, rec, "EnemyDamageMultiplier", w.EnemyDamageMultiplier);
            // The speed is tested only if the authored record exists and is a projectile weapon;
            // for an unknown id the lookup fails and the test is skipped.
            if (c.Weapons.TryGetValue(w.Id, out var authored) && authored.IsProjectileType()) c.Within(f, rec, "ProjectileSpeed", w.ProjectileSpeed);
            // Uses the impact type given here, so a record that sets it to Splash must also bring
            // a valid radius and ratio, whatever the authored impact type is.
            if (w.ProjectileImpactType == ProjectileImpactType.Splash)
            {
                c.Within(f, rec, "SplashRadius", w.SplashRadius);
                if (!(w.SplashDamageRatio > 0f && w.SplashDamageRatio <= 1f)) c.Add(f, rec, $"SplashDamageRatio must be in (0, 1], is {w.SplashDamageRatio}");
            }
        }
    }
}

/// <summary>
/// Tests each skill's drop chance and passive boost. The curve arrives as a plain list of numbers
/// and is turned into a LinearFunction, so that it goes through the same rule as the authored
/// curve.
/// </summary>
public sealed class SkillsDocumentCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Skills?.Skills is not { } skills) return;
        const string f = ConfigDocuments.SkillsFile;
        c.IndexDocument(f, "Skill", skills, s => s.Id, c.Skills.Keys);
        foreach (var s in skills)
        {
            var rec = $"Skill {s.Id}";
            c.NotNegative(f, rec, "DropChance", s.DropChance);
            c.Defined(f, rec, "PassiveType", s.PassiveType);
            // None is a declared BoostType, so the test for defined values above does not rule it
            // out.
            if (s.PassiveType == BoostType.None) c.Add(f, rec, "PassiveType None gives no passive boost");
            // The pattern fails for null as well as for fewer than two entries, so the curve is
            // required here, unlike the optional lists of a dungeon. With enough entries,
            // PassiveCurve also needs the authored skill; an unknown id ends without that test.
            if (s.PassiveLFC is not { Count: >= 2 } curve) c.Add(f, rec, "PassiveLFC needs A and B");
            else if (c.Skills.TryGetValue(s.Id, out var authored)) c.PassiveCurve(f, rec, "PassiveLFC", new LinearFunction(curve), authored);
        }
    }
}

/// <summary>
/// Tests each dungeon's own values first, then its curves after merging them with the authored
/// ones, because a record may give only some of the curves.
/// </summary>
public sealed class DungeonsDocumentCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Dungeons?.Dungeons is not { } dungeons) return;
        const string f = ConfigDocuments.DungeonsFile;
        c.IndexDocument(f, "Dungeon", dungeons, x => x.Id, c.Dungeons.Keys);
        foreach (var x in dungeons)
        {
            var rec = $"Dungeon {x.Id}";
            c.Defined(f, rec, "RewardType", x.RewardType);
            if (string.IsNullOrWhiteSpace(x.Name)) c.Add(f, rec, "Name is empty");
            c.DungeonValues(f, rec, x.KeysCount, x.VideosCount, x.Cooldown, x.Delay, x.FoodProduction, x.InitialFoodAmount, x.RecoveryTimeMinutes);
            // Each row holds a list and the smallest length that Merged accepts for it; the two
            // must be changed together. Null is fine and means no update. A list that is present
            // but short is reported: a LightWarriorLFC with one entry would be ignored in favour
            // of the authored curve.
            foreach (var (field, list, needed) in new[]
            {
                ("RewardLFC", x.RewardLFC, 2), ("LightWarriorLFC", x.LightWarriorLFC, 2), ("MediumWarriorLFC", x.MediumWarriorLFC, 2),
                ("HeavyWarriorLFC", x.HeavyWarriorLFC, 2), ("DifficultyLFC", x.DifficultyLFC, 2), ("ExpDifficultyEFC", x.ExpDifficultyEFC, 4),
            })
            {
                if (list != null && list.Count < needed) c.Add(f, rec, $"{field} has {list.Count} entries, needs {needed}; the authored curve would stay");
            }
            // The curves as the run will read them: this record's where it gives one, the authored ones elsewhere.
            if (c.Dungeons.TryGetValue(x.Id, out var authored)) c.DungeonCurves(f, rec, Merged(authored, x), DungeonCurveNames.Document);
        }
    }

    // As the dungeon mapping merges them: a list too short for its curve leaves the authored curve.
    private static DungeonConfig Merged(DungeonConfig authored, DungeonRemoteConfig x)
    {
        // Null and short lists both give back the authored curve, which may itself be null.
        // Entries after the second do not affect the choice.
        static LinearFunction? Linear(List<float>? values, LinearFunction? authored) =>
            values is { Count: >= 2 } ? new LinearFunction(values) : authored;

        // Starts from the authored curve and replaces it only when there are at least four values.
        // The values go into a new Exponential, because calling SetValues on the authored object
        // would change the defaults held in the context.
        Exponential? exp = authored.ExpDifficulty;
        if (x.ExpDifficultyEFC is { Count: >= 4 })
        {
            exp = new Exponential();
            exp.SetValues(x.ExpDifficultyEFC);
        }
        // Sets only the id and the curve-related fields; the rest stay at their initial values. If
        // the curve rule starts to read another field, it has to be copied here as well.
        // StartDifficulty falls back to the authored value when null, whereas the exponential
        // switch is taken from the document.
        return new DungeonConfig
        {
            Id = x.Id,
            RewardFunction = Linear(x.RewardLFC, authored.RewardFunction),
            LightWarriorCountFunction = Linear(x.LightWarriorLFC, authored.LightWarriorCountFunction),
            MediumWarriorCountFunction = Linear(x.MediumWarriorLFC, authored.MediumWarriorCountFunction),
            HeavyWarriorCountFunction = Linear(x.HeavyWarriorLFC, authored.HeavyWarriorCountFunction),
            Difficulty = Linear(x.DifficultyLFC, authored.Difficulty),
            ExpDifficulty = exp,
            StartDifficulty = x.StartDifficulty ?? authored.StartDifficulty,
            IsExponentionDifficultyUsed = x.IsExpDifficulty,
        };
    }
}

/// <summary>The extra document's sections other than the shop: ads, food boost, battle speeds, skills, summoning, daily tasks.</summary>
public sealed class ExtraDocumentCheck : IContentCheck
{
    /// <summary>
    /// Each section is optional: a null one is skipped, and the sections are tested independently,
    /// so a problem in one does not hide problems in the next.
    /// </summary>
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Extra is not { } x) return;
        const string f = ConfigDocuments.ExtraFile;
        if (x.AdsConfig is { } ads)
        {
            c.NotNegative(f, Constants.ConfigKeys.ADS_CONFIG, "InterstitialDelay", ads.InterstitialDelay);
            c.NotNegative(f, Constants.ConfigKeys.ADS_CONFIG, "RewardInterstitialDelay", ads.RewardInterstitialDelay);
            c.NotNegative(f, Constants.ConfigKeys.ADS_CONFIG, "InterstitialBattleTreshold", ads.InterstitialBattleTreshold);
        }
        if (x.FoodBoostConfig is { } food)
        {
            c.Within(f, Constants.ConfigKeys.FOOD_BOOST_CONFIG, "FoodBoostCoefficient", food.FoodBoostCoefficient);
            c.Within(f, Constants.ConfigKeys.FOOD_BOOST_CONFIG, "DailyFoodBoostCount", food.DailyFoodBoostCount);
            c.Within(f, Constants.ConfigKeys.FOOD_BOOST_CONFIG, "RecoverTimeMinutes", food.RecoverTimeMinutes);
        }
        if (x.BattleSpeedConfigs is { } speeds)
        {
            if (speeds.Count == 0) c.Add(f, Constants.ConfigKeys.BATTLE_SPEEDS_CONFIGS, "no battle speeds");
            // A list over the limit gets a single report and its records are not visited, which
            // bounds the work and the number of reports an oversized document can cause. A count
            // equal to the limit is accepted.
            if (speeds.Count > ContentChecker.MaxListEntries)
                c.Add(f, Constants.ConfigKeys.BATTLE_SPEEDS_CONFIGS, $"has {speeds.Count} battle speeds, at most {ContentChecker.MaxListEntries}");
            else
            {
                c.Index(f, "BattleSpeed", speeds, s => s.Id, requireOne: true);
                foreach (var s in speeds)
                {
                    c.Within(f, $"BattleSpeed {s.Id}", "SpeedFactor", s.SpeedFactor);
                    c.AtMost(f, $"BattleSpeed {s.Id}", "Duration", s.Duration);
                }
            }
        }
        if (x.SkillExtraConfig is { } skillExtra)
        {
            c.NotNegative(f, Constants.ConfigKeys.SKILL_EXTRA_CONFIG, "RequiredTimeline", skillExtra.RequiredTimeline);
            c.IdList(f, Constants.ConfigKeys.SKILL_EXTRA_CONFIG, "InitialDropList", skillExtra.InitialDropList, c.Skills.Keys, "skill");
        }
        if (x.SummoningConfigs is { } summoning)
        {
            c.IdList(f, Constants.ConfigKeys.SUMMONING_CONFIGS, "InitialDropList", summoning.InitialDropList, c.Cards.Keys, "card");
            if (summoning.CardsSummoningConfigs is { } levels)
            {
                // An empty list is accepted here, as it simply updates nothing, while the authored
                // summoning levels must have at least one.
                c.Index(f, "Summoning", levels, l => l.Id, requireOne: false);
                foreach (var l in levels)
                {
                    // SummoningIds is filled by AuthoredCardsCheck, so that check has to run
                    // first.
                    if (!c.SummoningIds.Contains(l.Id)) c.Add(f, $"Summoning {l.Id}", $"unknown summoning id {l.Id}: no authored level to update");
                    c.IdList(f, $"Summoning {l.Id}", "DropList", l.DropList, c.Cards.Keys, "card");
                }
            }
        }
        // Called without a null guard, unlike the sections above, so an absent section reaches the
        // shared daily-task rule as null.
        c.DailyTasks(f, x.GeneralDailyTaskConfig);
    }
}
