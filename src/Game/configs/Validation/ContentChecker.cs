using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;

namespace _Game.Core.Configs.Validation;

/// <summary>The asset keys content may use, by kind.</summary>
public sealed class ContentKeyCatalog
{
    public required IReadOnlySet<string> UnitTemplates { get; init; }
    public required IReadOnlySet<string> BaseTemplates { get; init; }
    public required IReadOnlySet<string> ProjectileTemplates { get; init; }
    public required IReadOnlySet<string> EffectTemplates { get; init; }
    public required IReadOnlySet<string> IconAtlases { get; init; }
    public required IReadOnlySet<string> Icons { get; init; }
    public required IReadOnlySet<string> ShopIcons { get; init; }
    public required IReadOnlySet<string> Materials { get; init; }
    public required IReadOnlySet<string> Sounds { get; init; }
    public required IReadOnlySet<string> Environments { get; init; }
    public required IReadOnlySet<string> Ambience { get; init; }
    public required IReadOnlySet<string> WarriorIconNames { get; init; }
    public required IReadOnlySet<string> CurrencyKeys { get; init; }

    /// <summary>The lists of <see cref="ContentKeys"/>.</summary>
    public static ContentKeyCatalog Shipped { get; } = new()
    {
        UnitTemplates = ContentKeys.UnitTemplates.ToHashSet(),
        BaseTemplates = ContentKeys.BaseTemplates.ToHashSet(),
        ProjectileTemplates = ContentKeys.ProjectileTemplates.ToHashSet(),
        EffectTemplates = ContentKeys.EffectTemplates.ToHashSet(),
        IconAtlases = ContentKeys.IconAtlases.ToHashSet(),
        Icons = ContentKeys.Icons.ToHashSet(),
        ShopIcons = ContentKeys.ShopIcons.ToHashSet(),
        Materials = ContentKeys.Materials.ToHashSet(),
        Sounds = ContentKeys.Sounds.ToHashSet(),
        Environments = ContentKeys.Environments.ToHashSet(),
        Ambience = ContentKeys.Ambience.ToHashSet(),
        WarriorIconNames = ContentKeys.WarriorIconNames.ToHashSet(),
        CurrencyKeys = ContentKeys.CurrencyKeys.ToHashSet(),
    };
}

/// <summary>
/// Checks the shipped balance content: every problem names its file and record. Covers unknown and duplicate ids,
/// references to warriors, weapons, battles, ages, skills and cards that do not exist, asset keys missing from the
/// key lists, values out of range and age levels without enough ages.
/// </summary>
public static class ContentChecker
{
    /// <summary>Age levels of a timeline.</summary>
    public const int LevelCount = 6;
    /// <summary>Levels 2 to 6 need this many ages so that timelines can alternate between them.</summary>
    public const int MinAgesPerLaterLevel = 2;
    /// <summary>Entries of each coin-bundle curve list: one per age index of a timeline.</summary>
    public const int AgeIndexCount = 6;

    private const string Defaults = GameLocalConfigContainer.FileName;

    public static IReadOnlyList<ConfigProblem> Check(ContentSet content, ContentKeyCatalog? keys = null)
    {
        var check = new Checker(keys ?? ContentKeyCatalog.Shipped);
        check.Problems.AddRange(content.ReadProblems);
        check.CheckDefaults(content.Defaults);
        check.CheckDocuments(content);
        return check.Problems;
    }

    private sealed class Checker
    {
        private readonly ContentKeyCatalog _keys;
        private Dictionary<int, WarriorConfig> _warriors = new();
        private Dictionary<int, WeaponConfig> _weapons = new();
        private Dictionary<int, AgeConfig> _ages = new();
        private Dictionary<int, BattleConfig> _battles = new();
        private Dictionary<int, SkillConfig> _skills = new();
        private Dictionary<int, DungeonConfig> _dungeons = new();
        private Dictionary<int, CardConfig> _cards = new();
        private HashSet<int> _summoningIds = new();

        public Checker(ContentKeyCatalog keys) => _keys = keys;

        public List<ConfigProblem> Problems { get; } = new();

        private void Add(string file, string record, string message) => Problems.Add(new ConfigProblem(file, record, message));

        // ---- defaults -------------------------------------------------------------------------------------------

        public void CheckDefaults(GameLocalConfigContainer? d)
        {
            if (d == null)
            {
                Add(Defaults, "document", "the built-in defaults could not be read");
                return;
            }

            var warriors = Required(d.GeneralWarriorsConfig?.WarriorConfigs, "GeneralWarriorsConfig");
            var weapons = Required(d.GeneralWeaponConfig?.Weapons, "GeneralWeaponConfig");
            var ages = Required(d.GeneralAgesConfig?.AgeConfigs, "GeneralAgesConfig");
            var battles = Required(d.GeneralBattleConfig?.BattleConfigs, "GeneralBattleConfig");
            var skills = Required(d.GeneralSkillsConfig?.SkillConfigs, "GeneralSkillsConfig");
            var dungeons = Required(d.DungeonsConfig?.Dungeons, "DungeonsConfig");
            var cards = Required(d.CardsConfig?.CardConfigs, "CardsConfig");

            _warriors = Index(Defaults, "Warrior", warriors, w => w.Id, requireOne: true);
            _weapons = Index(Defaults, "Weapon", weapons, w => w.Id, requireOne: true);
            _ages = Index(Defaults, "Age", ages, a => a.Id, requireOne: true);
            _battles = Index(Defaults, "Battle", battles, b => b.Id, requireOne: true);
            _skills = Index(Defaults, "Skill", skills, s => s.Id, requireOne: true);
            _dungeons = Index(Defaults, "Dungeon", dungeons, x => x.Id, requireOne: true);
            _cards = Index(Defaults, "Card", cards, c => c.Id, requireOne: false);

            foreach (var w in warriors) CheckWarrior(w);
            foreach (var w in weapons) CheckWeapon(w);
            foreach (var a in ages) CheckAge(a);
            CheckAgeLevels(Defaults, ages.Select(a => (a.Id, a.Level)));
            foreach (var b in battles) CheckBattle(Defaults, $"Battle {b.Id}", b.Scenario, b.WarriorsId, b.EnemyBaseHealth, b.CoinsPerBase, b.MaxCoinsPerBattle);
            foreach (var b in battles) CheckBattleKeys(b);
            CheckSkills(skills, d.GeneralSkillsConfig?.SkillsExtraConfig);
            foreach (var x in dungeons) CheckDungeon(x);
            if (!dungeons.Any(x => x.Type == DungeonType.ZombieRush)) Add(Defaults, "DungeonsConfig", "no zombie-rush dungeon");
            CheckCards(cards, d.SummoningConfigs, d.CardsPricingConfig);
            CheckIcons(d.IconConfig);
            CheckDifficulty(d.DifficultyConfig);
            CheckDailyTasks(Defaults, d.GeneralDailyTaskConfig);
        }

        private List<T> Required<T>(List<T>? list, string section)
        {
            if (list != null) return list;
            Add(Defaults, section, "section is missing");
            return new List<T>();
        }

        private Dictionary<int, T> Index<T>(string file, string kind, IEnumerable<T> records, Func<T, int> id, bool requireOne)
        {
            var map = new Dictionary<int, T>();
            foreach (var r in records)
            {
                if (!map.TryAdd(id(r), r)) Add(file, $"{kind} {id(r)}", $"duplicate {kind.ToLowerInvariant()} id {id(r)}");
            }
            if (requireOne && !map.ContainsKey(1)) Add(file, $"{kind} 1", $"no {kind.ToLowerInvariant()} with id 1");
            return map;
        }

        private void Key(string file, string record, string field, string? key, IReadOnlySet<string> list, string kind, bool allowNone = false)
        {
            if (allowNone && (string.IsNullOrEmpty(key) || key == ContentKeys.NoKey)) return;
            if (string.IsNullOrEmpty(key)) Add(file, record, $"{field} is empty");
            else if (!list.Contains(key)) Add(file, record, $"{field} \"{key}\" is in no {kind} key list");
        }

        private void Positive(string file, string record, string field, float value)
        {
            if (!(value > 0f) || float.IsInfinity(value)) Add(file, record, $"{field} must be above 0, is {value}");
        }

        private void NotNegative(string file, string record, string field, float value)
        {
            if (!(value >= 0f) || float.IsInfinity(value)) Add(file, record, $"{field} must not be negative, is {value}");
        }

        private void Defined<TEnum>(string file, string record, string field, TEnum value) where TEnum : struct, Enum
        {
            if (!Enum.IsDefined(value)) Add(file, record, $"{field} {Convert.ToInt64(value)} is not a {typeof(TEnum).Name}");
        }

        private void CheckWarrior(WarriorConfig w)
        {
            var rec = $"Warrior {w.Id}";
            Defined(Defaults, rec, "Type", w.Type);
            Defined(Defaults, rec, "UnitLayerType", w.UnitLayerType);
            if (string.IsNullOrWhiteSpace(w.Name)) Add(Defaults, rec, "Name is empty");
            Positive(Defaults, rec, "Health", w.Health);
            Positive(Defaults, rec, "Speed", w.Speed);
            Positive(Defaults, rec, "AttackPerSecond", w.AttackPerSecond);
            Positive(Defaults, rec, "AttackDistance", w.AttackDistance);
            Positive(Defaults, rec, "DefaultAttackDistance", w.DefaultAttackDistance);
            Positive(Defaults, rec, "PlayerHealthMultiplier", w.PlayerHealthMultiplier);
            Positive(Defaults, rec, "EnemyHealthMultiplier", w.EnemyHealthMultiplier);
            NotNegative(Defaults, rec, "Price", w.Price);
            NotNegative(Defaults, rec, "CoinsPerKill", w.CoinsPerKill);
            if ((byte)w.Type < (byte)UnitType.SimpleUnits) Positive(Defaults, rec, "FoodPrice", w.FoodPrice);
            if (!_weapons.ContainsKey(w.WeaponId)) Add(Defaults, rec, $"WeaponId {w.WeaponId} is not a weapon");
            Key(Defaults, rec, "PlayerKey", w.PlayerKey, _keys.UnitTemplates, "unit template");
            Key(Defaults, rec, "EnemyKey", w.EnemyKey, _keys.UnitTemplates, "unit template");
            Key(Defaults, rec, "ZombieKey", w.ZombieKey, _keys.UnitTemplates, "unit template", allowNone: true);
            Key(Defaults, rec, "PlayerIconAtlas", w.PlayerIconAtlas, _keys.IconAtlases, "icon atlas");
            Key(Defaults, rec, "EnemyIconAtlas", w.EnemyIconAtlas, _keys.IconAtlases, "icon atlas");
            Key(Defaults, rec, "PlayerIconName", w.PlayerIconName, _keys.WarriorIconNames, "warrior icon name");
            Key(Defaults, rec, "EnemyIconName", w.EnemyIconName, _keys.WarriorIconNames, "warrior icon name");
        }

        private void CheckWeapon(WeaponConfig w)
        {
            var rec = $"Weapon {w.Id}";
            Defined(Defaults, rec, "WeaponType", w.WeaponType);
            Defined(Defaults, rec, "trajectoryType", w.trajectoryType);
            Defined(Defaults, rec, "ProjectileImpactType", w.ProjectileImpactType);
            Positive(Defaults, rec, "Damage", w.Damage);
            Positive(Defaults, rec, "PlayerDamageMultiplier", w.PlayerDamageMultiplier);
            Positive(Defaults, rec, "EnemyDamageMultiplier", w.EnemyDamageMultiplier);
            if (w.WeaponType == WeaponType.None) Add(Defaults, rec, "WeaponType is None: the unit could not attack");
            if (w.IsProjectileType())
            {
                Key(Defaults, rec, "ProjectileKey", w.ProjectileKey, _keys.ProjectileTemplates, "projectile template");
                Positive(Defaults, rec, "ProjectileSpeed", w.ProjectileSpeed);
                if (w.ProjectileImpactType == ProjectileImpactType.None) Add(Defaults, rec, "a projectile weapon needs an impact type");
            }
            else
            {
                Key(Defaults, rec, "ProjectileKey", w.ProjectileKey, _keys.ProjectileTemplates, "projectile template", allowNone: true);
            }
            if (w.IsSplash())
            {
                Positive(Defaults, rec, "SplashRadius", w.SplashRadius);
                if (!(w.SplashDamageRatio > 0f && w.SplashDamageRatio <= 1f)) Add(Defaults, rec, $"SplashDamageRatio must be in (0, 1], is {w.SplashDamageRatio}");
            }
            Key(Defaults, rec, "MuzzleKey", w.MuzzleKey, _keys.EffectTemplates, "effect template", allowNone: true);
            Key(Defaults, rec, "ProjectileExplosionKey", w.ProjectileExplosionKey, _keys.EffectTemplates, "effect template", allowNone: true);
            foreach (var (field, sound) in new[] { ("AttackSfx", w.AttackSfx), ("ProjectileSfx", w.ProjectileSfx), ("WeaponEnableSfx", w.WeaponEnableSfx), ("SpecialAttackSfx", w.SpecialAttackSfx) })
            {
                if (sound != null) Key(Defaults, rec, field + ".Clip", sound.Clip, _keys.Sounds, "sound");
            }
            if (w.IsLaserWeaponType() && (w.AllyLaserColors is not { Count: > 0 } || w.HostileLaserColors is not { Count: > 0 }))
                Add(Defaults, rec, "a laser weapon needs ally and hostile laser colours");
            if (w.IsAiming && w.AimingSettings == null) Add(Defaults, rec, "IsAiming without AimingSettings");
        }

        private void CheckAge(AgeConfig a)
        {
            var rec = $"Age {a.Id}";
            if (string.IsNullOrWhiteSpace(a.Name)) Add(Defaults, rec, "Name is empty");
            if (string.IsNullOrWhiteSpace(a.Description)) Add(Defaults, rec, "Description is empty");
            if (string.IsNullOrWhiteSpace(a.DateRange)) Add(Defaults, rec, "DateRange is empty");
            Key(Defaults, rec, "AgeIconKey", a.AgeIconKey, _keys.Icons, "icon");
            Key(Defaults, rec, "AgeIconAtlas", a.AgeIconAtlas, _keys.IconAtlases, "icon atlas");
            Key(Defaults, rec, "BaseTemplate", a.BaseTemplate, _keys.BaseTemplates, "base template");
            CheckAgeBalance(Defaults, rec, a.Price, a.GemsPerAge, a.Economy, a.WarriorsId, a.Level);
            if (!_battles.ContainsKey(a.Id)) Add(Defaults, rec, $"no battle with the age's id {a.Id}");
        }

        private void CheckAgeBalance(string file, string rec, float price, float gems, EconomyConfig? economy, List<int>? warriorsId, int level)
        {
            Positive(file, rec, "Price", price);
            NotNegative(file, rec, "GemsPerAge", gems);
            if (level < 1 || level > LevelCount) Add(file, rec, $"Level must be 1 to {LevelCount}, is {level}");
            CheckUnitList(file, rec, warriorsId);
            if (economy == null)
            {
                Add(file, rec, "Economy is missing");
                return;
            }
            NotNegative(file, rec, "Economy.CoinPerBattle", economy.CoinPerBattle);
            NotNegative(file, rec, "Economy.InitialFoodAmount", economy.InitialFoodAmount);
            CheckUpgrade(file, rec, "Economy.FoodProduction", economy.FoodProduction);
            CheckUpgrade(file, rec, "Economy.BaseHealth", economy.BaseHealth);
        }

        private void CheckUpgrade(string file, string rec, string field, UpgradeItemConfig? item)
        {
            if (item == null)
            {
                Add(file, rec, $"{field} is missing");
                return;
            }
            Positive(file, rec, field + ".Value", item.Value);
            NotNegative(file, rec, field + ".ValueStep", item.ValueStep);
            if (item.PriceExponential == null) Add(file, rec, $"{field}.PriceExponential is missing");
            // A price must be payable and must not fall as the level rises.
            for (var level = 0; level < 20; level++)
            {
                var price = item.GetPrice(level);
                if (!(price > 0f) || float.IsInfinity(price)) { Add(file, rec, $"{field} price at level {level} is {price}"); break; }
                if (level > 0 && price < item.GetPrice(level - 1)) { Add(file, rec, $"{field} price falls at level {level}"); break; }
            }
        }

        private void CheckUnitList(string file, string rec, List<int>? warriorsId)
        {
            if (warriorsId == null || warriorsId.Count < 3)
            {
                Add(file, rec, "WarriorsId needs a Light, a Medium and a Heavy warrior");
                return;
            }
            for (var k = 0; k < warriorsId.Count; k++)
            {
                if (!_warriors.TryGetValue(warriorsId[k], out var w)) Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is not a warrior");
                else if ((int)w.Type != k) Add(file, rec, $"WarriorsId[{k}] {warriorsId[k]} is a {w.Type} warrior, expected {(UnitType)k}");
            }
        }

        private void CheckAgeLevels(string file, IEnumerable<(int Id, int Level)> ages)
        {
            var counts = ages.GroupBy(a => a.Level).ToDictionary(g => g.Key, g => g.Count());
            for (var level = 1; level <= LevelCount; level++)
            {
                counts.TryGetValue(level, out var n);
                var needed = level == 1 ? 1 : MinAgesPerLaterLevel;
                if (n < needed) Add(file, $"Level {level}", $"has {n} age(s), needs at least {needed}");
            }
        }

        private void CheckBattle(string file, string rec, BattleScenario? scenario, List<int>? warriorsId, float baseHealth, float coinsPerBase, float maxCoins)
        {
            Positive(file, rec, "EnemyBaseHealth", baseHealth);
            NotNegative(file, rec, "CoinsPerBase", coinsPerBase);
            Positive(file, rec, "MaxCoinsPerBattle", maxCoins);
            CheckUnitList(file, rec, warriorsId);
            if (scenario?.Waves is not { Count: > 0 } waves)
            {
                Add(file, rec, "Scenario has no waves");
                return;
            }
            foreach (var wave in waves)
            {
                var wrec = $"{rec} / Wave {wave.Id}";
                if (wave.SpawnSequences is not { Count: > 0 } sequences)
                {
                    Add(file, wrec, "wave has no spawn sequences");
                    continue;
                }
                foreach (var s in sequences)
                {
                    var srec = $"{wrec} / Sequence {s.Id}";
                    if ((byte)s.Type > (byte)UnitType.Heavy) Add(file, srec, $"Type {s.Type} is not Light, Medium or Heavy");
                    else if (warriorsId != null && (int)s.Type >= warriorsId.Count) Add(file, srec, $"the battle has no warrior for {s.Type}");
                    Positive(file, srec, "Amount", s.Amount);
                    Positive(file, srec, "Cooldown", s.Cooldown);
                    NotNegative(file, srec, "StartDelay", s.StartDelay);
                }
            }
        }

        private void CheckBattleKeys(BattleConfig b)
        {
            var rec = $"Battle {b.Id}";
            Key(Defaults, rec, "EnvironmentKey", b.EnvironmentKey, _keys.Environments, "environment");
            Key(Defaults, rec, "AmbienceKey", b.AmbienceKey, _keys.Ambience, "ambience");
            Key(Defaults, rec, "BaseTemplate", b.BaseTemplate, _keys.BaseTemplates, "base template");
            if (b.Level < 1 || b.Level > LevelCount) Add(Defaults, rec, $"Level must be 1 to {LevelCount}, is {b.Level}");
            if (!_ages.ContainsKey(b.Id)) Add(Defaults, rec, $"no age with the battle's id {b.Id}");
            else if (_ages[b.Id].Level != b.Level) Add(Defaults, rec, $"Level {b.Level} differs from its age's level {_ages[b.Id].Level}");
        }

        private void CheckSkills(List<SkillConfig> skills, SkillExtraConfig? extra)
        {
            foreach (var type in Enum.GetValues<SkillType>())
            {
                if (!skills.Any(s => s.Type == type)) Add(Defaults, "GeneralSkillsConfig", $"no {type} skill");
            }
            foreach (var s in skills)
            {
                var rec = $"Skill {s.Id}";
                if (string.IsNullOrWhiteSpace(s.Name)) Add(Defaults, rec, "Name is empty");
                if (s.MinLevel < 1 || s.MaxLevel < s.MinLevel) Add(Defaults, rec, $"levels {s.MinLevel} to {s.MaxLevel} are not a range from 1");
                NotNegative(Defaults, rec, "DropChance", s.DropChance);
                Key(Defaults, rec, "Icon", s.Icon, _keys.Icons, "icon");
                Key(Defaults, rec, "Sfx", s.Sfx, _keys.Sounds, "sound");
                CheckBoosts(Defaults, rec, s.Boosts);
                switch (s)
                {
                    case GhostsSkillConfig g:
                        Key(Defaults, rec, "GhostTemplateKey", g.GhostTemplateKey, _keys.UnitTemplates, "unit template");
                        Positive(Defaults, rec, "GhostUnitSpeed", g.GhostUnitSpeed);
                        break;
                    case MeteorsSkillConfig m when m.MeteorConfig != null:
                        Key(Defaults, rec, "MeteorConfig.TemplateKey", m.MeteorConfig.TemplateKey, _keys.EffectTemplates, "effect template");
                        Key(Defaults, rec, "MeteorConfig.ExplosionKey", m.MeteorConfig.ExplosionKey, _keys.EffectTemplates, "effect template");
                        Key(Defaults, rec, "MeteorConfig.ExplodeSound", m.MeteorConfig.ExplodeSound, _keys.Sounds, "sound");
                        break;
                    case MeteorsSkillConfig:
                        Add(Defaults, rec, "MeteorConfig is missing");
                        break;
                }
                try
                {
                    // Every level must have a value and a text (texts round-trip through the compact format).
                    for (var level = s.MinLevel; level <= s.MaxLevel; level++) s.GetDescription(level, level < s.MaxLevel);
                }
                catch (ArgumentException e)
                {
                    Add(Defaults, rec, $"value or text fails: {e.Message}");
                }
            }
            if (extra == null)
            {
                Add(Defaults, "SkillsExtraConfig", "section is missing");
                return;
            }
            CheckIdList(Defaults, "SkillsExtraConfig", "InitialDropList", extra.InitialDropList, _skills.Keys, "skill");
            if (extra.SkillSlotConfigs is not { Count: > 0 } slots) Add(Defaults, "SkillsExtraConfig", "no skill slots");
            else Index(Defaults, "SkillSlot", slots, x => x.Id, requireOne: true);
            Positive(Defaults, "SkillsExtraConfig", "x1SkillPrice", extra.x1SkillPrice);
            Positive(Defaults, "SkillsExtraConfig", "x10SkillPrice", extra.x10SkillPrice);
        }

        private void CheckBoosts(string file, string rec, List<Boost>? boosts)
        {
            if (boosts == null) return;
            foreach (var b in boosts)
            {
                Defined(file, rec, "Boost.Type", b.Type);
                if (b.Type == BoostType.None) Add(file, rec, "a boost of type None does nothing");
                if (b.Linear == null && b.Exponential == null) Add(file, rec, $"boost {b.Type} has no curve");
            }
        }

        private void CheckIdList(string file, string rec, string field, IEnumerable<int>? ids, IEnumerable<int> known, string kind)
        {
            if (ids == null) return;
            var set = known.ToHashSet();
            foreach (var id in ids)
            {
                if (!set.Contains(id)) Add(file, rec, $"{field} names {kind} {id}, which does not exist");
            }
        }

        private void CheckDungeon(DungeonConfig x)
        {
            var rec = $"Dungeon {x.Id}";
            Defined(Defaults, rec, "Type", x.Type);
            Defined(Defaults, rec, "RewardType", x.RewardType);
            if (string.IsNullOrWhiteSpace(x.Name)) Add(Defaults, rec, "Name is empty");
            Key(Defaults, rec, "EnvironmentKey", x.EnvironmentKey, _keys.Environments, "environment");
            Key(Defaults, rec, "AmbienceKey", x.AmbienceKey, _keys.Ambience, "ambience");
            foreach (var (field, icon) in new[] { ("Icon", x.Icon), ("AdsIcon", x.AdsIcon), ("KeyIcon", x.KeyIcon), ("RewardIcon", x.RewardIcon) })
                Key(Defaults, rec, field, icon, _keys.Icons, "icon");
            CheckDungeonValues(Defaults, rec, x.KeysCount, x.Cooldown, x.Delay, x.FoodProduction, x.InitialFoodAmount, x.RecoveryTimeMinutes);
            if (x.RewardFunction == null || x.LightWarriorCountFunction == null || x.MediumWarriorCountFunction == null
                || x.HeavyWarriorCountFunction == null || x.Difficulty == null || x.ExpDifficulty == null)
                Add(Defaults, rec, "every reward, enemy count and difficulty curve must be present");
            else
            {
                for (var sub = 1; sub <= DungeonConfig.LevelsPerStage; sub++)
                {
                    if (x.GetWarriorsCount(UnitType.Light, sub) + x.GetWarriorsCount(UnitType.Medium, sub) + x.GetWarriorsCount(UnitType.Heavy, sub) <= 0)
                        Add(Defaults, rec, $"sub-level {sub} has no enemies");
                }
            }
        }

        private void CheckDungeonValues(string file, string rec, int keysCount, int cooldown, int delay, float food, int initialFood, float recovery)
        {
            Positive(file, rec, "KeysCount", keysCount);
            Positive(file, rec, "Cooldown", cooldown);
            NotNegative(file, rec, "Delay", delay);
            Positive(file, rec, "FoodProduction", food);
            NotNegative(file, rec, "InitialFoodAmount", initialFood);
            Positive(file, rec, "RecoveryTimeMinutes", recovery);
        }

        private void CheckCards(List<CardConfig> cards, SummoningConfigs? summoning, CardsPricingConfig? pricing)
        {
            foreach (var c in cards)
            {
                var rec = $"Card {c.Id}";
                Defined(Defaults, rec, "Type", c.Type);
                if (string.IsNullOrWhiteSpace(c.Name)) Add(Defaults, rec, "Name is empty");
                Key(Defaults, rec, "Icon", c.Icon, _keys.Icons, "icon");
                Key(Defaults, rec, "MaterialIdentifier", c.MaterialIdentifier, _keys.Materials, "material");
                NotNegative(Defaults, rec, "DropChance", c.DropChance);
                CheckBoosts(Defaults, rec, c.Boosts);
            }
            if (pricing == null) Add(Defaults, "CardsPricingConfig", "section is missing");
            if (summoning?.CardsSummoningConfigs is not { Count: > 0 } levels)
            {
                Add(Defaults, "SummoningConfigs", "no summoning levels");
                return;
            }
            _summoningIds = levels.Select(l => l.Id).ToHashSet();
            Index(Defaults, "Summoning", levels, l => l.Id, requireOne: true);
            Index(Defaults, "Summoning level", levels, l => l.Level, requireOne: true);
            CheckIdList(Defaults, "SummoningConfigs", "InitialDropList", summoning.InitialDropList, _cards.Keys, "card");
            foreach (var l in levels)
            {
                var rec = $"Summoning {l.Id}";
                Positive(Defaults, rec, "CardsRequiredForLevel", l.CardsRequiredForLevel);
                foreach (var (field, rate) in new[] { ("Common", l.Common), ("Rare", l.Rare), ("Epic", l.Epic), ("Legendary", l.Legendary) })
                    NotNegative(Defaults, rec, field, rate);
                var sum = l.Common + l.Rare + l.Epic + l.Legendary;
                if (MathF.Abs(sum - 100f) > 0.01f) Add(Defaults, rec, $"rarity rates add up to {sum}%, not 100%");
                CheckIdList(Defaults, rec, "DropList", l.DropList, _cards.Keys, "card");
            }
        }

        private void CheckIcons(IconConfig? icons)
        {
            if (icons == null)
            {
                Add(Defaults, "IconConfig", "section is missing");
                return;
            }
            foreach (var (field, key) in new[]
            {
                ("FoodIcon", icons.FoodIcon), ("BaseIcon", icons.BaseIcon), ("GemIcon", icons.GemIcon), ("CoinIcon", icons.CoinIcon),
                ("SkillPotionIcon", icons.SkillPotionIcon), ("AllUnitDamageIcon", icons.AllUnitDamageIcon), ("AllUnitHealthIcon", icons.AllUnitHealthIcon),
                ("CoinsGainedIcon", icons.CoinsGainedIcon), ("BaseHealthIcon", icons.BaseHealthIcon), ("StatAttackIcon", icons.StatAttackIcon),
                ("StatHealthIcon", icons.StatHealthIcon), ("AdsIcon", icons.AdsIcon),
            })
                Key(Defaults, "IconConfig", field, key, _keys.Icons, "icon");
            Key(Defaults, "IconConfig", "ShopItemsReference", icons.ShopItemsReference, _keys.IconAtlases, "icon atlas");
        }

        private void CheckDifficulty(DifficultyConfig? difficulty)
        {
            if (difficulty == null)
            {
                Add(Defaults, "DifficultyConfig", "section is missing");
                return;
            }
            if (difficulty.DifficultyCurve == null) Add(Defaults, "DifficultyConfig", "DifficultyCurve is missing");
            else
            {
                for (var t = 3; t <= 50; t++)
                {
                    var v = difficulty.DifficultyCurve.GetValue(t);
                    if (!(v > 0f) || float.IsInfinity(v)) { Add(Defaults, "DifficultyConfig", $"DifficultyCurve at timeline {t} is {v}"); break; }
                }
            }
            if (difficulty.InitialEvolutionPrices?.Count != LevelCount) Add(Defaults, "DifficultyConfig", $"InitialEvolutionPrices needs {LevelCount} entries");
            if (difficulty.DeltaEvolutionPrices?.Count != LevelCount) Add(Defaults, "DifficultyConfig", $"DeltaEvolutionPrices needs {LevelCount} entries");
        }

        private void CheckDailyTasks(string file, GeneralDailyTaskConfig? daily)
        {
            if (daily == null)
            {
                Add(file, "GeneralDailyTaskConfig", "section is missing");
                return;
            }
            Positive(file, "GeneralDailyTaskConfig", "MaxCountPerDay", daily.MaxCountPerDay);
            Positive(file, "GeneralDailyTaskConfig", "RecoverTimeMinutes", daily.RecoverTimeMinutes);
            if (daily.DailyTaskConfigs is not { Count: > 0 } tasks)
            {
                Add(file, "GeneralDailyTaskConfig", "no daily tasks");
                return;
            }
            Index(file, "DailyTask", tasks, t => t.Id, requireOne: true);
            foreach (var t in tasks)
            {
                var rec = $"DailyTask {t.Id}";
                Defined(file, rec, "DailyTaskType", t.DailyTaskType);
                if (t.LinearFunctions is not { Count: > 0 }) Add(file, rec, "LinearFunctions needs a target curve");
                else if (t.LinearFunctions[0].GetInt(0) <= 0) Add(file, rec, "the target at food-production level 0 must be above 0");
                if (string.IsNullOrWhiteSpace(t.Description)) Add(file, rec, "Description is empty");
                NotNegative(file, rec, "DropChance", t.DropChance);
                Positive(file, rec, "Reward", t.Reward);
            }
        }

        // ---- documents ------------------------------------------------------------------------------------------

        public void CheckDocuments(ContentSet c)
        {
            if (c.Ages?.Ages is { } ages)
            {
                const string f = ConfigDocuments.AgesFile;
                IndexDocument(f, "Age", ages, a => a.Id, _ages.Keys);
                foreach (var a in ages) CheckAgeBalance(f, $"Age {a.Id}", a.Price, a.GemsPerAge, a.Economy, a.WarriorsId, a.Level);
                // The merged ages take their levels from this document.
                CheckAgeLevels(f, ages.Select(a => (a.Id, a.Level)));
                foreach (var id in _ages.Keys.Where(id => ages.All(a => a.Id != id))) Add(f, $"Age {id}", "the authored age has no record here");
            }
            if (c.Battles?.Battles is { } battles)
            {
                const string f = ConfigDocuments.BattlesFile;
                IndexDocument(f, "Battle", battles, b => b.Id, _battles.Keys);
                foreach (var b in battles) CheckBattle(f, $"Battle {b.Id}", b.Scenario, b.WarriorsId, b.EnemyBaseHealth, b.CoinsPerBase, b.MaxCoinsPerBattle);
                var ageIds = (c.Ages?.Ages?.Select(a => a.Id) ?? _ages.Keys).ToHashSet();
                foreach (var id in ageIds.Where(id => battles.All(b => b.Id != id))) Add(f, $"Battle {id}", $"age {id} has no battle record");
            }
            if (c.Warriors?.Warriors is { } warriors)
            {
                const string f = ConfigDocuments.WarriorsFile;
                IndexDocument(f, "Warrior", warriors, w => w.Id, _warriors.Keys);
                foreach (var w in warriors)
                {
                    var rec = $"Warrior {w.Id}";
                    Positive(f, rec, "Health", w.Health);
                    Positive(f, rec, "Speed", w.Speed);
                    Positive(f, rec, "AttackPerSecond", w.AttackPerSecond);
                    Positive(f, rec, "AttackDistance", w.AttackDistance);
                    Positive(f, rec, "PlayerHealthMultiplier", w.PlayerHealthMultiplier);
                    Positive(f, rec, "EnemyHealthMultiplier", w.EnemyHealthMultiplier);
                    NotNegative(f, rec, "Price", w.Price);
                    NotNegative(f, rec, "CoinsPerKill", w.CoinsPerKill);
                    if (_warriors.TryGetValue(w.Id, out var authored) && (byte)authored.Type < (byte)UnitType.SimpleUnits) Positive(f, rec, "FoodPrice", w.FoodPrice);
                }
            }
            if (c.Weapons?.Weapons is { } weapons)
            {
                const string f = ConfigDocuments.WeaponsFile;
                IndexDocument(f, "Weapon", weapons, w => w.Id, _weapons.Keys);
                foreach (var w in weapons)
                {
                    var rec = $"Weapon {w.Id}";
                    Defined(f, rec, "trajectoryType", w.trajectoryType);
                    Defined(f, rec, "ProjectileImpactType", w.ProjectileImpactType);
                    Positive(f, rec, "Damage", w.Damage);
                    Positive(f, rec, "PlayerDamageMultiplier", w.PlayerDamageMultiplier);
                    Positive(f, rec, "EnemyDamageMultiplier", w.EnemyDamageMultiplier);
                    if (_weapons.TryGetValue(w.Id, out var authored) && authored.IsProjectileType()) Positive(f, rec, "ProjectileSpeed", w.ProjectileSpeed);
                    if (w.ProjectileImpactType == ProjectileImpactType.Splash)
                    {
                        Positive(f, rec, "SplashRadius", w.SplashRadius);
                        if (!(w.SplashDamageRatio > 0f && w.SplashDamageRatio <= 1f)) Add(f, rec, $"SplashDamageRatio must be in (0, 1], is {w.SplashDamageRatio}");
                    }
                }
            }
            if (c.Skills?.Skills is { } skills)
            {
                const string f = ConfigDocuments.SkillsFile;
                IndexDocument(f, "Skill", skills, s => s.Id, _skills.Keys);
                foreach (var s in skills)
                {
                    var rec = $"Skill {s.Id}";
                    NotNegative(f, rec, "DropChance", s.DropChance);
                    Defined(f, rec, "PassiveType", s.PassiveType);
                    if (s.PassiveType == BoostType.None) Add(f, rec, "PassiveType None gives no passive boost");
                    if (s.PassiveLFC is not { Count: >= 2 }) Add(f, rec, "PassiveLFC needs A and B");
                }
            }
            if (c.Dungeons?.Dungeons is { } dungeons)
            {
                const string f = ConfigDocuments.DungeonsFile;
                IndexDocument(f, "Dungeon", dungeons, x => x.Id, _dungeons.Keys);
                foreach (var x in dungeons)
                {
                    var rec = $"Dungeon {x.Id}";
                    Defined(f, rec, "RewardType", x.RewardType);
                    if (string.IsNullOrWhiteSpace(x.Name)) Add(f, rec, "Name is empty");
                    CheckDungeonValues(f, rec, x.KeysCount, x.Cooldown, x.Delay, x.FoodProduction, x.InitialFoodAmount, x.RecoveryTimeMinutes);
                    foreach (var (field, list, needed) in new[]
                    {
                        ("RewardLFC", x.RewardLFC, 2), ("LightWarriorLFC", x.LightWarriorLFC, 2), ("MediumWarriorLFC", x.MediumWarriorLFC, 2),
                        ("HeavyWarriorLFC", x.HeavyWarriorLFC, 2), ("DifficultyLFC", x.DifficultyLFC, 2), ("ExpDifficultyEFC", x.ExpDifficultyEFC, 4),
                    })
                    {
                        if (list != null && list.Count < needed) Add(f, rec, $"{field} has {list.Count} entries, needs {needed}; the authored curve would stay");
                    }
                }
            }
            if (c.Extra is { } extra) CheckExtra(extra);
        }

        private void IndexDocument<T>(string file, string kind, List<T> records, Func<T, int> id, IEnumerable<int> authored)
        {
            Index(file, kind, records, id, requireOne: true);
            var known = authored.ToHashSet();
            foreach (var r in records)
            {
                if (!known.Contains(id(r))) Add(file, $"{kind} {id(r)}", $"unknown {kind.ToLowerInvariant()} id {id(r)}: no authored record to update");
            }
        }

        private void CheckExtra(ExtraConfigDocument x)
        {
            const string f = ConfigDocuments.ExtraFile;
            if (x.AdsConfig is { } ads)
            {
                NotNegative(f, "AdsConfig", "InterstitialDelay", ads.InterstitialDelay);
                NotNegative(f, "AdsConfig", "RewardInterstitialDelay", ads.RewardInterstitialDelay);
                NotNegative(f, "AdsConfig", "InterstitialBattleTreshold", ads.InterstitialBattleTreshold);
            }
            if (x.FoodBoostConfig is { } food)
            {
                Positive(f, "FoodBoostConfig", "FoodBoostCoefficient", food.FoodBoostCoefficient);
                Positive(f, "FoodBoostConfig", "DailyFoodBoostCount", food.DailyFoodBoostCount);
                Positive(f, "FoodBoostConfig", "RecoverTimeMinutes", food.RecoverTimeMinutes);
            }
            if (x.BattleSpeedConfigs is { } speeds)
            {
                if (speeds.Count == 0) Add(f, "BattleSpeedConfigs", "no battle speeds");
                Index(f, "BattleSpeed", speeds, s => s.Id, requireOne: true);
                foreach (var s in speeds)
                {
                    Positive(f, $"BattleSpeed {s.Id}", "SpeedFactor", s.SpeedFactor);
                    NotNegative(f, $"BattleSpeed {s.Id}", "Duration", s.Duration);
                }
            }
            if (x.SkillExtraConfig is { } skillExtra)
            {
                NotNegative(f, "SkillExtraConfig", "RequiredTimeline", skillExtra.RequiredTimeline);
                CheckIdList(f, "SkillExtraConfig", "InitialDropList", skillExtra.InitialDropList, _skills.Keys, "skill");
            }
            if (x.SummoningConfigs is { } summoning)
            {
                CheckIdList(f, "SummoningConfigs", "InitialDropList", summoning.InitialDropList, _cards.Keys, "card");
                if (summoning.CardsSummoningConfigs is { } levels)
                {
                    Index(f, "Summoning", levels, l => l.Id, requireOne: false);
                    foreach (var l in levels)
                    {
                        if (!_summoningIds.Contains(l.Id)) Add(f, $"Summoning {l.Id}", $"unknown summoning id {l.Id}: no authored level to update");
                        CheckIdList(f, $"Summoning {l.Id}", "DropList", l.DropList, _cards.Keys, "card");
                    }
                }
            }
            CheckDailyTasks(f, x.GeneralDailyTaskConfig);
            if (x.ShopConfig is { } shop) CheckShop(shop);
        }

        private void CheckShop(ShopConfig shop)
        {
            const string f = ConfigDocuments.ExtraFile;
            var products = shop.Products ?? new List<ProductWrapper>();
            if (products.Count == 0) Add(f, "ShopConfig", "no store products");
            Index(f, "Product", products, p => p.Id, requireOne: true);
            var productIds = new HashSet<string>();
            foreach (var p in products)
            {
                if (string.IsNullOrWhiteSpace(p.IAP_ID)) Add(f, $"Product {p.Id}", "IAP_ID is empty");
                else if (!productIds.Add(p.IAP_ID)) Add(f, $"Product {p.Id}", $"duplicate store product \"{p.IAP_ID}\"");
                Defined(f, $"Product {p.Id}", "ProductType", p.ProductType);
            }

            void Icon(string rec, string field, string? key, bool optional = false) => Key(f, rec, field, key, _keys.ShopIcons, "shop icon", optional);
            void Product(string rec, string? iapId)
            {
                if (string.IsNullOrEmpty(iapId) || !productIds.Contains(iapId)) Add(f, rec, $"IAP_ID \"{iapId}\" is not a store product");
            }

            var gems = Listed(shop.GemsBundleConfigs, "GemsBundleConfigs");
            Index(f, "GemsBundle", gems, g => g.Id, requireOne: true);
            foreach (var g in gems)
            {
                var rec = $"GemsBundle {g.Id}";
                Positive(f, rec, "Quantity", g.Quantity);
                Icon(rec, "MajorIconKey", g.MajorIconKey);
                Icon(rec, "MinorIconKey", g.MinorIconKey, optional: true);
                Product(rec, g.IAP_ID);
            }
            var coins = Listed(shop.CoinsBundleConfigs, "CoinsBundleConfigs");
            Index(f, "CoinsBundle", coins, g => g.Id, requireOne: true);
            foreach (var b in coins)
            {
                var rec = $"CoinsBundle {b.Id}";
                Positive(f, rec, "Price", b.Price);
                Icon(rec, "MajorIconKey", b.MajorIconKey);
                Icon(rec, "MinorIconKey", b.MinorIconKey, optional: true);
                Key(f, rec, "CurrencyIconKey", b.CurrencyIconKey, _keys.CurrencyKeys, "currency");
                if (b.LinearFunctions is not { Count: >= AgeIndexCount } curves) Add(f, rec, $"LinearFunctions needs one curve per age index ({AgeIndexCount})");
                else
                {
                    for (var age = 0; age < AgeIndexCount; age++)
                    {
                        if (b.GetQuantity(age, 0) <= 0f) Add(f, rec, $"no coins at age index {age}");
                    }
                }
            }
            foreach (var s in shop.SpeedBoostOfferConfigs ?? new List<SpeedBoostOfferConfig>())
            {
                var rec = $"SpeedBoostOffer {s.Id}";
                Icon(rec, "MajorIconKey", s.MajorIconKey);
                Product(rec, s.IAP_ID);
                if (s.BattleSpeed == null) Add(f, rec, "BattleSpeed is missing");
                else Positive(f, rec, "BattleSpeed.SpeedFactor", s.BattleSpeed.SpeedFactor);
            }
            var profits = Listed(shop.ProfitOfferConfigs, "ProfitOfferConfigs");
            Index(f, "ProfitOffer", profits, p => p.Id, requireOne: true);
            foreach (var needed in new[] { "profit1", "profit2" })
            {
                if (profits.All(p => p.IAP_ID != needed)) Add(f, "ProfitOfferConfigs", $"no profit offer \"{needed}\"");
            }
            foreach (var p in profits)
            {
                var rec = $"ProfitOffer {p.Id}";
                Product(rec, p.IAP_ID);
                Icon(rec, "MajorIconKey", p.MajorIconKey);
                Icon(rec, "MinorIconKey", p.MinorIconKey, optional: true);
                if (p.CoinBoostFactor < 1) Add(f, rec, $"CoinBoostFactor must be at least 1, is {p.CoinBoostFactor}");
                foreach (var box in p.MoneyBoxes ?? new List<MoneyBox>())
                {
                    Positive(f, rec, $"MoneyBox {box.Id}.Quantity", box.Quantity);
                    Icon(rec, $"MoneyBox {box.Id}.IconKey", box.IconKey);
                    Defined(f, rec, $"MoneyBox {box.Id}.CurrencyType", box.CurrencyType);
                }
            }
            var free = Listed(shop.FreeGemsPackConfigs, "FreeGemsPackConfigs");
            Index(f, "FreeGemsPack", free, p => p.Id, requireOne: true);
            foreach (var p in free)
            {
                var rec = $"FreeGemsPack {p.Id}";
                Positive(f, rec, "Quantity", p.Quantity);
                Positive(f, rec, "DailyGemsPackCount", p.DailyGemsPackCount);
                Positive(f, rec, "RecoverTimeMinutes", p.RecoverTimeMinutes);
                Icon(rec, "MajorIconKey", p.MajorIconKey);
            }
            var adGems = Listed(shop.AdsGemsPackConfigs, "AdsGemsPackConfigs");
            Index(f, "AdsGemsPack", adGems, p => p.Id, requireOne: true);
            foreach (var p in adGems)
            {
                var rec = $"AdsGemsPack {p.Id}";
                Positive(f, rec, "Quantity", p.Quantity);
                Positive(f, rec, "DailyGemsPackCount", p.DailyGemsPackCount);
                Positive(f, rec, "RecoverTimeMinutes", p.RecoverTimeMinutes);
                Icon(rec, "MajorIconKey", p.MajorIconKey);
                Icon(rec, "AdIconKey", p.AdIconKey);
            }
        }

        private List<T> Listed<T>(List<T>? list, string name)
        {
            if (list is { Count: > 0 }) return list;
            Add(ConfigDocuments.ExtraFile, "ShopConfig", $"{name} is empty");
            return new List<T>();
        }
    }
}
