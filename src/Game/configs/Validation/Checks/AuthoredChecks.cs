/*
 * Checks the built-in default configuration section by section and reports each broken rule
 * through the shared context, so one run can list many problems at once. AuthoredIndexCheck has to
 * run before the rest: it fills the context's id lookups (warriors, weapons, ages, battles,
 * skills, dungeons, cards), and later checks use them to test references between sections.
 * AuthoredCardsCheck adds the set of summoning ids, which ExtraDocumentCheck reads later. The
 * other checks walk their own section, hand single values to the context's rule methods and write
 * only to the report.
 */
using _Game.Core.Configs.Models;
using _Game.Utils;

namespace _Game.Core.Configs.Validation;

// The authored defaults: each check returns at once when they could not be read (the index check says so).

/// <summary>Every section of the defaults is there and its ids are unique; fills the context's records by id.</summary>
public sealed class AuthoredIndexCheck : IContentCheck
{
    /// <summary>
    /// Reads the raw lists and leaves the lookups in the context. A check placed before this one
    /// would test references against lookups that are not yet filled.
    /// </summary>
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d)
        {
            // Reported once here; the other checks then return or loop over nothing, so an
            // unreadable document does not produce a long list of follow-up reports.
            c.Add(f, "document", "the built-in defaults could not be read");
            return;
        }

        // Reports a null list and replaces it with an empty one, so Index still runs and the
        // context's lookup is still assigned. The ?. chains in the calls below make a missing
        // section and a section without its list look the same: both arrive as null.
        List<T> Required<T>(List<T>? list, string section)
        {
            if (list != null) return list;
            c.Add(f, section, "section is missing");
            return new List<T>();
        }

        c.Warriors = c.Index(f, "Warrior", Required(d.GeneralWarriorsConfig?.WarriorConfigs, "GeneralWarriorsConfig"), w => w.Id, requireOne: true);
        c.Weapons = c.Index(f, "Weapon", Required(d.GeneralWeaponConfig?.Weapons, "GeneralWeaponConfig"), w => w.Id, requireOne: true);
        c.Ages = c.Index(f, "Age", Required(d.GeneralAgesConfig?.AgeConfigs, "GeneralAgesConfig"), a => a.Id, requireOne: true);
        c.Battles = c.Index(f, "Battle", Required(d.GeneralBattleConfig?.BattleConfigs, "GeneralBattleConfig"), b => b.Id, requireOne: true);
        c.Skills = c.Index(f, "Skill", Required(d.GeneralSkillsConfig?.SkillConfigs, "GeneralSkillsConfig"), s => s.Id, requireOne: true);
        c.Dungeons = c.Index(f, "Dungeon", Required(d.DungeonsConfig?.Dungeons, "DungeonsConfig"), x => x.Id, requireOne: true);
        // Cards are the one kind indexed here without asking for at least one record. A null list
        // is still reported by Required, so the section has to exist even if it holds no cards.
        c.Cards = c.Index(f, "Card", Required(d.CardsConfig?.CardConfigs, "CardsConfig"), x => x.Id, requireOne: false);
    }
}

/// <summary>
/// Tests each warrior's numbers, its link to a weapon and its asset keys. It needs c.Weapons from
/// AuthoredIndexCheck. WarriorsDocumentCheck repeats the numeric rules on the values that update
/// these records, so a changed rule usually belongs in both places.
/// </summary>
public sealed class AuthoredWarriorsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        // A null anywhere along the chain gives an empty loop and no report, because
        // AuthoredIndexCheck already reports the missing section.
        foreach (var w in content.Defaults?.GeneralWarriorsConfig?.WarriorConfigs ?? [])
        {
            var rec = $"Warrior {w.Id}";
            c.Defined(f, rec, "Type", w.Type);
            c.Defined(f, rec, "UnitLayerType", w.UnitLayerType);
            if (string.IsNullOrWhiteSpace(w.Name)) c.Add(f, rec, "Name is empty");
            c.Within(f, rec, "Health", w.Health);
            c.Within(f, rec, "Speed", w.Speed);
            c.Within(f, rec, "AttackPerSecond", w.AttackPerSecond);
            c.Within(f, rec, "AttackDistance", w.AttackDistance);
            c.Positive(f, rec, "DefaultAttackDistance", w.DefaultAttackDistance);
            c.Within(f, rec, "PlayerHealthMultiplier", w.PlayerHealthMultiplier);
            c.Within(f, rec, "EnemyHealthMultiplier", w.EnemyHealthMultiplier);
            c.AtMost(f, rec, "Price", w.Price);
            c.AtMost(f, rec, "CoinsPerKill", w.CoinsPerKill);
            // The cast compares enum positions: only types numbered below SimpleUnits have their
            // FoodPrice checked. Reordering or inserting members of UnitType therefore changes
            // which warriors this rule covers, with no compile error.
            if ((byte)w.Type < (byte)UnitType.SimpleUnits) c.Within(f, rec, "FoodPrice", w.FoodPrice);
            if (!c.Weapons.ContainsKey(w.WeaponId)) c.Add(f, rec, $"WeaponId {w.WeaponId} is not a weapon");
            c.Key(f, rec, "PlayerKey", w.PlayerKey, c.Keys.UnitTemplates, "unit template");
            c.Key(f, rec, "EnemyKey", w.EnemyKey, c.Keys.UnitTemplates, "unit template");
            // ZombieKey may be left without a value, unlike the player and enemy keys above; if it
            // is given, it is still looked up among the unit templates.
            c.Key(f, rec, "ZombieKey", w.ZombieKey, c.Keys.UnitTemplates, "unit template", allowNone: true);
            c.Key(f, rec, "PlayerIconAtlas", w.PlayerIconAtlas, c.Keys.IconAtlases, "icon atlas");
            c.Key(f, rec, "EnemyIconAtlas", w.EnemyIconAtlas, c.Keys.IconAtlases, "icon atlas");
            c.Key(f, rec, "PlayerIconName", w.PlayerIconName, c.Keys.WarriorIconNames, "warrior icon name");
            c.Key(f, rec, "EnemyIconName", w.EnemyIconName, c.Keys.WarriorIconNames, "warrior icon name");
        }
    }
}

/// <summary>
/// Tests each weapon by its kind: the projectile, splash, laser and aiming fields are looked at
/// only when the weapon's own helper methods or flags say they apply. A new weapon kind with its
/// own fields needs its own branch here.
/// </summary>
public sealed class AuthoredWeaponsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        foreach (var w in content.Defaults?.GeneralWeaponConfig?.Weapons ?? [])
        {
            var rec = $"Weapon {w.Id}";
            c.Defined(f, rec, "WeaponType", w.WeaponType);
            c.Defined(f, rec, "trajectoryType", w.trajectoryType);
            c.Defined(f, rec, "ProjectileImpactType", w.ProjectileImpactType);
            c.Within(f, rec, "Damage", w.Damage);
            c.Within(f, rec, "PlayerDamageMultiplier", w.PlayerDamageMultiplier);
            c.Within(f, rec, "EnemyDamageMultiplier", w.EnemyDamageMultiplier);
            // None is a declared member of WeaponType, so a test for defined values does not rule
            // it out; it needs this separate report.
            if (w.WeaponType == WeaponType.None) c.Add(f, rec, "WeaponType is None: the unit could not attack");
            // Only a projectile weapon has to name a template and have a speed in range and an
            // impact type. For the others the key is optional, but one that is given must still
            // exist, so a misspelt key is found on either branch.
            if (w.IsProjectileType())
            {
                c.Key(f, rec, "ProjectileKey", w.ProjectileKey, c.Keys.ProjectileTemplates, "projectile template");
                c.Within(f, rec, "ProjectileSpeed", w.ProjectileSpeed);
                if (w.ProjectileImpactType == ProjectileImpactType.None) c.Add(f, rec, "a projectile weapon needs an impact type");
            }
            else
            {
                c.Key(f, rec, "ProjectileKey", w.ProjectileKey, c.Keys.ProjectileTemplates, "projectile template", allowNone: true);
            }
            if (w.IsSplash())
            {
                c.Within(f, rec, "SplashRadius", w.SplashRadius);
                // Written as a negated range so that NaN is reported too: both comparisons are
                // false for NaN, and the negation makes that a failure. Turning it into "<= 0 or >
                // 1" would let NaN pass. For example 0.5 and 1 are accepted, while 0 and 1.2 are
                // reported.
                if (!(w.SplashDamageRatio > 0f && w.SplashDamageRatio <= 1f)) c.Add(f, rec, $"SplashDamageRatio must be in (0, 1], is {w.SplashDamageRatio}");
            }
            c.Key(f, rec, "MuzzleKey", w.MuzzleKey, c.Keys.EffectTemplates, "effect template", allowNone: true);
            c.Key(f, rec, "ProjectileExplosionKey", w.ProjectileExplosionKey, c.Keys.EffectTemplates, "effect template", allowNone: true);
            // Pairs each sound with its field name so the report can say which one is wrong. A
            // null sound is allowed and skipped; a sound that is present must name a known clip.
            foreach (var (field, sound) in new[] { ("AttackSfx", w.AttackSfx), ("ProjectileSfx", w.ProjectileSfx), ("WeaponEnableSfx", w.WeaponEnableSfx), ("SpecialAttackSfx", w.SpecialAttackSfx) })
            {
                if (sound != null) c.Key(f, rec, field + ".Clip", sound.Clip, c.Keys.Sounds, "sound");
            }
            // The patterns match both a null and an empty list, so a laser weapon with colours for
            // only one side is reported as well.
            if (w.IsLaserWeaponType() && (w.AllyLaserColors is not { Count: > 0 } || w.HostileLaserColors is not { Count: > 0 }))
                c.Add(f, rec, "a laser weapon needs ally and hostile laser colours");
            // Settings without the flag are accepted; only the flag without its settings is a
            // problem.
            if (w.IsAiming && w.AimingSettings == null) c.Add(f, rec, "IsAiming without AimingSettings");
        }
    }
}

/// <summary>Each age's texts, keys and balance, its battle, and enough ages on every level.</summary>
public sealed class AuthoredAgesCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        // Kept in a local because it is used twice: record by record in the loop, then as a whole
        // for the level test after it.
        var ages = d.GeneralAgesConfig?.AgeConfigs ?? [];
        foreach (var a in ages)
        {
            var rec = $"Age {a.Id}";
            if (string.IsNullOrWhiteSpace(a.Name)) c.Add(f, rec, "Name is empty");
            if (string.IsNullOrWhiteSpace(a.Description)) c.Add(f, rec, "Description is empty");
            if (string.IsNullOrWhiteSpace(a.DateRange)) c.Add(f, rec, "DateRange is empty");
            c.Key(f, rec, "AgeIconKey", a.AgeIconKey, c.Keys.Icons, "icon");
            c.Key(f, rec, "AgeIconAtlas", a.AgeIconAtlas, c.Keys.IconAtlases, "icon atlas");
            c.Key(f, rec, "BaseTemplate", a.BaseTemplate, c.Keys.BaseTemplates, "base template");
            c.AgeBalance(f, rec, a.Price, a.GemsPerAge, a.Economy, a.WarriorsId, a.Level);
            // An age and its battle are joined by having the same id. This finds ages without a
            // battle; AuthoredBattlesCheck looks the other way and finds battles without an age.
            if (!c.Battles.ContainsKey(a.Id)) c.Add(f, rec, $"no battle with the age's id {a.Id}");
        }
        // Runs after the loop on the ids and levels of the whole list, since how many ages a level
        // has cannot be judged from one record.
        c.AgeLevels(f, ages.Select(a => (a.Id, a.Level)));
    }
}

/// <summary>Each battle's scenario and values, its scenery keys, and the age it belongs to.</summary>
public sealed class AuthoredBattlesCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        foreach (var b in content.Defaults?.GeneralBattleConfig?.BattleConfigs ?? [])
        {
            var rec = $"Battle {b.Id}";
            // The scenario, warrior and coin rules sit in the context because BattlesDocumentCheck
            // applies the same ones to the updating records. The scenery keys and the level are
            // tested only here.
            c.Battle(f, rec, b.Scenario, b.WarriorsId, b.EnemyBaseHealth, b.CoinsPerBase, b.MaxCoinsPerBattle);
            c.Key(f, rec, "EnvironmentKey", b.EnvironmentKey, c.Keys.Environments, "environment");
            c.Key(f, rec, "AmbienceKey", b.AmbienceKey, c.Keys.Ambience, "ambience");
            c.Key(f, rec, "BaseTemplate", b.BaseTemplate, c.Keys.BaseTemplates, "base template");
            if (b.Level < 1 || b.Level > ContentChecker.LevelCount) c.Add(f, rec, $"Level must be 1 to {ContentChecker.LevelCount}, is {b.Level}");
            // The lookup comes first, so levels are compared only when the age exists and a battle
            // gets one of the two reports, not both. For example battle 7 at level 2 is reported
            // if age 7 is at level 1, and as having no age if id 7 is missing from c.Ages.
            if (!c.Ages.TryGetValue(b.Id, out var age)) c.Add(f, rec, $"no age with the battle's id {b.Id}");
            else if (age.Level != b.Level) c.Add(f, rec, $"Level {b.Level} differs from its age's level {age.Level}");
        }
    }
}

/// <summary>One skill of every kind, each with its texts, keys and a value at every level; the skill slots and prices.</summary>
public sealed class AuthoredSkillsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        var skills = d.GeneralSkillsConfig?.SkillConfigs ?? [];
        // Goes through the enum and not the list, so a newly declared SkillType is reported until
        // the defaults contain a skill of that type.
        foreach (var type in Enum.GetValues<SkillType>())
        {
            if (!skills.Any(s => s.Type == type)) c.Add(f, "GeneralSkillsConfig", $"no {type} skill");
        }
        foreach (var s in skills)
        {
            var rec = $"Skill {s.Id}";
            if (string.IsNullOrWhiteSpace(s.Name)) c.Add(f, rec, "Name is empty");
            // The range must start at 1 or higher and may hold a single level: 1 to 1 passes, 0 to
            // 5 and 3 to 2 are reported. With a reversed range the description loop below makes no
            // calls, so this line is what reveals it.
            if (s.MinLevel < 1 || s.MaxLevel < s.MinLevel) c.Add(f, rec, $"levels {s.MinLevel} to {s.MaxLevel} are not a range from 1");
            c.NotNegative(f, rec, "DropChance", s.DropChance);
            c.Key(f, rec, "Icon", s.Icon, c.Keys.Icons, "icon");
            c.Key(f, rec, "Sfx", s.Sfx, c.Keys.Sounds, "sound");
            c.Boosts(f, rec, s.Boosts);
            // Only the first boost's linear curve is tested, and only if it has one.
            // SkillsDocumentCheck puts PassiveLFC through the same PassiveCurve rule.
            if (s.Boosts is { Count: > 0 } && s.Boosts[0].Linear is { } passive) c.PassiveCurve(f, rec, "Boosts[0].Linear", passive, s);
            // Picks the extra fields by the skill's runtime class. The guarded meteor case takes
            // the skills that have a MeteorConfig, so the unguarded one after it is reached only
            // when it is null. Other skill classes have no extra fields tested and fall through.
            switch (s)
            {
                case GhostsSkillConfig g:
                    c.Key(f, rec, "GhostTemplateKey", g.GhostTemplateKey, c.Keys.UnitTemplates, "unit template");
                    c.Positive(f, rec, "GhostUnitSpeed", g.GhostUnitSpeed);
                    break;
                case MeteorsSkillConfig m when m.MeteorConfig != null:
                    c.Key(f, rec, "MeteorConfig.TemplateKey", m.MeteorConfig.TemplateKey, c.Keys.EffectTemplates, "effect template");
                    c.Key(f, rec, "MeteorConfig.ExplosionKey", m.MeteorConfig.ExplosionKey, c.Keys.EffectTemplates, "effect template");
                    c.Key(f, rec, "MeteorConfig.ExplodeSound", m.MeteorConfig.ExplodeSound, c.Keys.Sounds, "sound");
                    break;
                case MeteorsSkillConfig:
                    c.Add(f, rec, "MeteorConfig is missing");
                    break;
            }
            // Calls GetDescription only to see whether it throws; the text is discarded. For
            // levels 1 to 3 the calls are (1, true), (2, true) and (3, false), the flag being
            // false at the last level. The first failing level ends the loop, so a skill gives at
            // most one such report, and the next skill is still checked.
            // ArgumentOutOfRangeException is caught too, as it derives from ArgumentException.
            try
            {
                // Every level must have a value and a text (texts round-trip through the compact format).
                for (var level = s.MinLevel; level <= s.MaxLevel; level++) s.GetDescription(level, level < s.MaxLevel);
            }
            catch (ArgumentException e)
            {
                c.Add(f, rec, $"value or text fails: {e.Message}");
            }
        }
        // The drop list, slots and prices below are all read from this section, so the method ends
        // here when it is missing.
        if (d.GeneralSkillsConfig?.SkillsExtraConfig is not { } extra)
        {
            c.Add(f, "SkillsExtraConfig", "section is missing");
            return;
        }
        c.IdList(f, "SkillsExtraConfig", "InitialDropList", extra.InitialDropList, c.Skills.Keys, "skill");
        // Index is called for its report of repeated slot ids; the lookup it returns is not kept.
        if (extra.SkillSlotConfigs is not { Count: > 0 } slots) c.Add(f, "SkillsExtraConfig", "no skill slots");
        else c.Index(f, "SkillSlot", slots, x => x.Id, requireOne: true);
        c.Positive(f, "SkillsExtraConfig", "x1SkillPrice", extra.x1SkillPrice);
        c.Positive(f, "SkillsExtraConfig", "x10SkillPrice", extra.x10SkillPrice);
    }
}

/// <summary>Each dungeon's keys, values and curves, with enemies on every sub-level; a zombie-rush dungeon exists.</summary>
public sealed class AuthoredDungeonsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        var dungeons = d.DungeonsConfig?.Dungeons ?? [];
        foreach (var x in dungeons)
        {
            var rec = $"Dungeon {x.Id}";
            c.Defined(f, rec, "Type", x.Type);
            c.Defined(f, rec, "RewardType", x.RewardType);
            if (string.IsNullOrWhiteSpace(x.Name)) c.Add(f, rec, "Name is empty");
            c.Key(f, rec, "EnvironmentKey", x.EnvironmentKey, c.Keys.Environments, "environment");
            c.Key(f, rec, "AmbienceKey", x.AmbienceKey, c.Keys.Ambience, "ambience");
            // The field name travels with its value, so the report names the icon that is wrong
            // and not just the dungeon.
            foreach (var (field, icon) in new[] { ("Icon", x.Icon), ("AdsIcon", x.AdsIcon), ("KeyIcon", x.KeyIcon), ("RewardIcon", x.RewardIcon) })
                c.Key(f, rec, field, icon, c.Keys.Icons, "icon");
            c.DungeonValues(f, rec, x.KeysCount, x.VideosCount, x.Cooldown, x.Delay, x.FoodProduction, x.InitialFoodAmount, x.RecoveryTimeMinutes);
            // One report covers the six curves. The continue skips only this dungeon's curve test,
            // which needs every curve to be present, and the loop goes on to the next dungeon.
            if (x.RewardFunction == null || x.LightWarriorCountFunction == null || x.MediumWarriorCountFunction == null
                || x.HeavyWarriorCountFunction == null || x.Difficulty == null || x.ExpDifficulty == null)
            {
                c.Add(f, rec, "every reward, enemy count and difficulty curve must be present");
                continue;
            }
            // DungeonsDocumentCheck calls the same rule with merged curves and its own set of
            // names, so a change to the rule affects both the defaults and the document.
            c.DungeonCurves(f, rec, x, DungeonCurveNames.Authored);
        }
        // Any is false on an empty list, so defaults without dungeons are reported here too.
        if (!dungeons.Any(x => x.Type == DungeonType.ZombieRush)) c.Add(f, "DungeonsConfig", "no zombie-rush dungeon");
    }
}

/// <summary>Each card's keys and boosts, the pricing, and summoning levels whose rarity rates add up to 100%.</summary>
public sealed class AuthoredCardsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        foreach (var card in d.CardsConfig?.CardConfigs ?? [])
        {
            var rec = $"Card {card.Id}";
            c.Defined(f, rec, "Type", card.Type);
            if (string.IsNullOrWhiteSpace(card.Name)) c.Add(f, rec, "Name is empty");
            c.Key(f, rec, "Icon", card.Icon, c.Keys.Icons, "icon");
            c.Key(f, rec, "MaterialIdentifier", card.MaterialIdentifier, c.Keys.Materials, "material");
            c.NotNegative(f, rec, "DropChance", card.DropChance);
            c.Boosts(f, rec, card.Boosts);
        }
        // Reported without a return, since nothing below reads the pricing.
        if (d.CardsPricingConfig == null) c.Add(f, "CardsPricingConfig", "section is missing");
        // An absent section, an absent list and an empty list are treated alike. The return also
        // means that SummoningIds is not assigned by this run.
        if (d.SummoningConfigs?.CardsSummoningConfigs is not { Count: > 0 } levels)
        {
            c.Add(f, Constants.ConfigKeys.SUMMONING_CONFIGS, "no summoning levels");
            return;
        }
        // Left in the context for ExtraDocumentCheck, which reports summoning records whose id is
        // not in this set. A set drops repeated ids without notice, so the Index call below is
        // still needed to report them.
        c.SummoningIds = levels.Select(l => l.Id).ToHashSet();
        c.Index(f, "Summoning", levels, l => l.Id, requireOne: true);
        // Indexes the same records a second time, by level number: two records with different ids
        // must not claim the same level. The returned lookup is not used.
        c.Index(f, "Summoning level", levels, l => l.Level, requireOne: true);
        c.IdList(f, Constants.ConfigKeys.SUMMONING_CONFIGS, "InitialDropList", d.SummoningConfigs.InitialDropList, c.Cards.Keys, "card");
        foreach (var l in levels)
        {
            var rec = $"Summoning {l.Id}";
            c.Positive(f, rec, "CardsRequiredForLevel", l.CardsRequiredForLevel);
            // Each rate is tested by itself because the sum alone can hide a negative one: 110,
            // -10, 0 and 0 add up to 100.
            foreach (var (field, rate) in new[] { ("Common", l.Common), ("Rare", l.Rare), ("Epic", l.Epic), ("Legendary", l.Legendary) })
                c.NotNegative(f, rec, field, rate);
            var sum = l.Common + l.Rare + l.Epic + l.Legendary;
            // The tolerance allows for rounding in the float sum. Rates of 70, 20, 8 and 2 pass; a
            // sum of 99.995 is off by about 0.005 and passes, while 99.9 is off by about 0.1 and
            // is reported.
            if (MathF.Abs(sum - 100f) > 0.01f) c.Add(f, rec, $"rarity rates add up to {sum}%, not 100%");
            c.IdList(f, rec, "DropList", l.DropList, c.Cards.Keys, "card");
        }
    }
}

/// <summary>
/// Tests that the shared interface icons point at known assets. The names in the table are used
/// only in reports, so an icon added to IconConfig is not checked until it has a row there.
/// </summary>
public sealed class AuthoredIconsCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        if (d.IconConfig is not { } icons)
        {
            c.Add(f, "IconConfig", "section is missing");
            return;
        }
        foreach (var (field, key) in new[]
        {
            ("FoodIcon", icons.FoodIcon), ("BaseIcon", icons.BaseIcon), ("GemIcon", icons.GemIcon), ("CoinIcon", icons.CoinIcon),
            ("SkillPotionIcon", icons.SkillPotionIcon), ("AllUnitDamageIcon", icons.AllUnitDamageIcon), ("AllUnitHealthIcon", icons.AllUnitHealthIcon),
            ("CoinsGainedIcon", icons.CoinsGainedIcon), ("BaseHealthIcon", icons.BaseHealthIcon), ("StatAttackIcon", icons.StatAttackIcon),
            ("StatHealthIcon", icons.StatHealthIcon), ("AdsIcon", icons.AdsIcon),
        })
            c.Key(f, "IconConfig", field, key, c.Keys.Icons, "icon");
        // Kept out of the table above because it names an icon atlas and not a single icon, so it
        // is looked up in a different key set.
        c.Key(f, "IconConfig", "ShopItemsReference", icons.ShopItemsReference, c.Keys.IconAtlases, "icon atlas");
    }
}

/// <summary>A difficulty curve positive over the generated timelines and one evolution price per level.</summary>
public sealed class AuthoredDifficultyCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        const string f = ContentChecker.Defaults;
        if (content.Defaults is not { } d) return;
        if (d.DifficultyConfig is not { } difficulty)
        {
            c.Add(f, "DifficultyConfig", "section is missing");
            return;
        }
        if (difficulty.DifficultyCurve == null) c.Add(f, "DifficultyConfig", "DifficultyCurve is missing");
        else
        {
            // Stops at the first bad timeline, so a curve that fails from some point on gives one
            // report and not one for every later timeline.
            for (var t = 3; t <= ContentChecker.CheckedTimelines; t++)
            {
                var v = difficulty.DifficultyCurve.GetValue(t);
                // The negated comparison catches zero, negative values and NaN. Positive infinity
                // is greater than zero and would pass it, hence the second test.
                if (!(v > 0f) || float.IsInfinity(v)) { c.Add(f, "DifficultyConfig", $"DifficultyCurve at timeline {t} is {v}"); break; }
            }
        }
        // For a missing list ?.Count is null, which differs from the required number, so absent
        // lists and lists of the wrong length both end up in this report.
        if (difficulty.InitialEvolutionPrices?.Count != ContentChecker.LevelCount) c.Add(f, "DifficultyConfig", $"InitialEvolutionPrices needs {ContentChecker.LevelCount} entries");
        if (difficulty.DeltaEvolutionPrices?.Count != ContentChecker.LevelCount) c.Add(f, "DifficultyConfig", $"DeltaEvolutionPrices needs {ContentChecker.LevelCount} entries");
    }
}

/// <summary>
/// Hands the section on as it is, even when null, to the rule that ExtraDocumentCheck also uses for
/// its own daily tasks; a change to that rule affects both.
/// </summary>
public sealed class AuthoredDailyTasksCheck : IContentCheck
{
    public void Run(ContentSet content, ContentCheckContext c)
    {
        if (content.Defaults is { } d) c.DailyTasks(ContentChecker.Defaults, d.GeneralDailyTaskConfig);
    }
}
