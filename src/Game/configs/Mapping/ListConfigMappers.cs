/*
 * Merges the ages, battles, warriors, weapons and dungeons documents into their authored records,
 * changing those records in place and returning them keyed by id. The first four mappers read the
 * whole list with ParseRecords and then hand MergeById a callback that copies the fields a record
 * sets; a missing or unreadable list ends in an exception. The dungeon mapper runs its own loop,
 * and a failed read there is logged and treated as an empty list. Because the returned maps hold
 * the same instances that were passed in, a second merge over them starts from the values the
 * first one left.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;
using _Game.Core.Services;
using Newtonsoft.Json.Linq;

namespace _Game.Core.Configs.Mapping;

/// <summary>The ages document over the authored ages. Name, icons, texts and base stay as authored.</summary>
public sealed class AgesConfigMapper(IMyLogger logger) : BaseConfigMapper(logger)
{
    /// <exception cref="InvalidOperationException">the document has no "Ages" list.</exception>
    public Dictionary<int, AgeConfig> LoadAndMergeAgeConfigs(JObject jsonData, GeneralAgesConfig generalAgesConfig)
    {
        ArgumentNullException.ThrowIfNull(generalAgesConfig);
        _logger.Log("Extracting age configs", DebugStatus.Warning);
        // The list is read in full before the merge starts, so an entry that cannot be read throws
        // while the authored ages are still untouched. For a missing list, ParseRecords logs the
        // error and returns null, which becomes the exception here.
        var records = ParseRecords<RemoteAgeConfig>(jsonData, ConfigDocuments.AgesKey) ?? throw MissingList(ConfigDocuments.AgesKey);
        // The map is keyed by the authored Id, which the callback does not change, so keys and
        // records stay in step. Two document records with the same id are both applied in order:
        // if the first sets Price 10 and the second only Level 2, the age ends with both.
        return MergeById("Authored ages", generalAgesConfig.AgeConfigs, a => a.Id, records, r => r.Id, (age, r, json) =>
        {
            if (Has(json, nameof(RemoteAgeConfig.Price))) age.Price = r.Price;
            if (Has(json, nameof(RemoteAgeConfig.GemsPerAge))) age.GemsPerAge = r.GemsPerAge;
            // Economy is replaced whole, not merged field by field: a document Economy that gives
            // only some of its fields does not keep the authored values of the others.
            if (Has(json, nameof(RemoteAgeConfig.Economy))) age.Economy = r.Economy;
            if (Has(json, nameof(RemoteAgeConfig.WarriorsId))) age.WarriorsId = r.WarriorsId;
            if (Has(json, nameof(RemoteAgeConfig.Level))) age.Level = r.Level;
            if (Has(json, nameof(RemoteAgeConfig.Order))) age.Order = r.Order;
            if (Has(json, nameof(RemoteAgeConfig.ConfigVersionId))) age.ConfigVersionId = r.ConfigVersionId;
        });
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it after "?? throw"
    /// in one expression. The battle, warrior and weapon mappers use it too.
    /// </summary>
    internal static InvalidOperationException MissingList(string key) => new($"The document has no \"{key}\" list to merge.");
}

/// <summary>The battles document over the authored battles. Scenery, ambience, base and level stay as authored.</summary>
public sealed class BattlesConfigMapper(IMyLogger logger) : BaseConfigMapper(logger)
{
    /// <exception cref="InvalidOperationException">the document has no "Battles" list.</exception>
    public Dictionary<int, BattleConfig> LoadAndMergeBattleConfigs(JObject jsonData, GeneralBattlesConfig localBattlesConfig)
    {
        ArgumentNullException.ThrowIfNull(localBattlesConfig);
        _logger.Log("Extracting battle configs", DebugStatus.Warning);
        var records = ParseRecords<RemoteBattleConfig>(jsonData, ConfigDocuments.BattlesKey)
            ?? throw AgesConfigMapper.MissingList(ConfigDocuments.BattlesKey);
        // The key test, not the value, decides whether a field is copied: "CoinsPerBase": 0 writes
        // 0 over the authored amount, while a record without that key, or with null there, keeps
        // it.
        return MergeById("Authored battles", localBattlesConfig.BattleConfigs, b => b.Id, records, r => r.Id, (battle, r, json) =>
        {
            if (Has(json, nameof(RemoteBattleConfig.Scenario))) battle.Scenario = r.Scenario;
            if (Has(json, nameof(RemoteBattleConfig.WarriorsId))) battle.WarriorsId = r.WarriorsId;
            if (Has(json, nameof(RemoteBattleConfig.EnemyBaseHealth))) battle.EnemyBaseHealth = r.EnemyBaseHealth;
            if (Has(json, nameof(RemoteBattleConfig.CoinsPerBase))) battle.CoinsPerBase = r.CoinsPerBase;
            if (Has(json, nameof(RemoteBattleConfig.MaxCoinsPerBattle))) battle.MaxCoinsPerBattle = r.MaxCoinsPerBattle;
            if (Has(json, nameof(RemoteBattleConfig.ConfigVersionId))) battle.ConfigVersionId = r.ConfigVersionId;
        });
    }
}

/// <summary>The warriors document over the authored warriors. A warrior's kind, looks and weapon stay as authored.</summary>
public sealed class WarriorsConfigMapper(IMyLogger logger) : BaseConfigMapper(logger)
{
    /// <exception cref="InvalidOperationException">the document has no "Warriors" list.</exception>
    public Dictionary<int, WarriorConfig> LoadAndMergeWarriorConfigs(JObject jsonData, GeneralWarriorsConfig localWarriorsConfig)
    {
        ArgumentNullException.ThrowIfNull(localWarriorsConfig);
        var records = ParseRecords<RemoteWarriorConfig>(jsonData, ConfigDocuments.WarriorsKey)
            ?? throw AgesConfigMapper.MissingList(ConfigDocuments.WarriorsKey);
        // A new document field needs its own line here, with the key taken from the remote type,
        // since that is the name the JSON uses. A field without such a line is read but does not
        // reach the authored warrior.
        return MergeById("Authored warriors", localWarriorsConfig.WarriorConfigs, w => w.Id, records, r => r.Id, (warrior, r, json) =>
        {
            if (Has(json, nameof(RemoteWarriorConfig.Health))) warrior.Health = r.Health;
            if (Has(json, nameof(RemoteWarriorConfig.Speed))) warrior.Speed = r.Speed;
            if (Has(json, nameof(RemoteWarriorConfig.Price))) warrior.Price = r.Price;
            if (Has(json, nameof(RemoteWarriorConfig.FoodPrice))) warrior.FoodPrice = r.FoodPrice;
            if (Has(json, nameof(RemoteWarriorConfig.CoinsPerKill))) warrior.CoinsPerKill = r.CoinsPerKill;
            if (Has(json, nameof(RemoteWarriorConfig.PlayerHealthMultiplier))) warrior.PlayerHealthMultiplier = r.PlayerHealthMultiplier;
            if (Has(json, nameof(RemoteWarriorConfig.EnemyHealthMultiplier))) warrior.EnemyHealthMultiplier = r.EnemyHealthMultiplier;
            if (Has(json, nameof(RemoteWarriorConfig.AttackPerSecond))) warrior.AttackPerSecond = r.AttackPerSecond;
            if (Has(json, nameof(RemoteWarriorConfig.AttackDistance))) warrior.AttackDistance = r.AttackDistance;
            if (Has(json, nameof(RemoteWarriorConfig.ConfigVersionId))) warrior.ConfigVersionId = r.ConfigVersionId;
        });
    }
}

/// <summary>The weapons document over the authored weapons. Kind, effects, sounds, aiming and colours stay as authored.</summary>
public sealed class WeaponsConfigMapper(IMyLogger logger) : BaseConfigMapper(logger)
{
    /// <exception cref="InvalidOperationException">the document has no "Weapons" list.</exception>
    public Dictionary<int, WeaponConfig> LoadAndMergeWeaponConfigs(JObject jsonData, GeneralWeaponConfig localWeaponConfig)
    {
        ArgumentNullException.ThrowIfNull(localWeaponConfig);
        var records = ParseRecords<RemoteWeaponConfig>(jsonData, ConfigDocuments.WeaponsKey)
            ?? throw AgesConfigMapper.MissingList(ConfigDocuments.WeaponsKey);
        return MergeById("Authored weapons", localWeaponConfig.Weapons, w => w.Id, records, r => r.Id, (weapon, r, json) =>
        {
            if (Has(json, nameof(RemoteWeaponConfig.Damage))) weapon.Damage = r.Damage;
            if (Has(json, nameof(RemoteWeaponConfig.ProjectileSpeed))) weapon.ProjectileSpeed = r.ProjectileSpeed;
            if (Has(json, nameof(RemoteWeaponConfig.TrajectoryWarpFactor))) weapon.TrajectoryWarpFactor = r.TrajectoryWarpFactor;
            if (Has(json, nameof(RemoteWeaponConfig.SplashRadius))) weapon.SplashRadius = r.SplashRadius;
            if (Has(json, nameof(RemoteWeaponConfig.SplashDamageRatio))) weapon.SplashDamageRatio = r.SplashDamageRatio;
            // Has ignores case when no exact match exists, so a document may spell this key
            // "TrajectoryType" and still set the field.
            if (Has(json, nameof(RemoteWeaponConfig.trajectoryType))) weapon.trajectoryType = r.trajectoryType;
            if (Has(json, nameof(RemoteWeaponConfig.ProjectileImpactType))) weapon.ProjectileImpactType = r.ProjectileImpactType;
            if (Has(json, nameof(RemoteWeaponConfig.PlayerDamageMultiplier))) weapon.PlayerDamageMultiplier = r.PlayerDamageMultiplier;
            if (Has(json, nameof(RemoteWeaponConfig.EnemyDamageMultiplier))) weapon.EnemyDamageMultiplier = r.EnemyDamageMultiplier;
            if (Has(json, nameof(RemoteWeaponConfig.ConfigVersionId))) weapon.ConfigVersionId = r.ConfigVersionId;
        });
    }
}

/// <summary>The dungeons document over the authored dungeons. Kind, icons, scenery and ambience stay as authored.</summary>
public sealed class DungeonConfigMapper
{
    private readonly IMyLogger _logger;

    public DungeonConfigMapper(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>
    /// The authored dungeons by id, merged. A missing or unreadable "Dungeons" list is logged and leaves every
    /// authored dungeon unchanged.
    /// </summary>
    /// <exception cref="ArgumentException">two authored dungeons share an id.</exception>
    public Dictionary<int, DungeonConfig> LoadAndMapDungeons(JObject jsonData, List<DungeonConfig> dungeonConfigs)
    {
        ArgumentNullException.ThrowIfNull(dungeonConfigs);
        _logger.Log("Extracting dungeon configs", DebugStatus.Warning);
        // Built before the document is read, so a duplicate authored id throws even when the
        // document has no dungeons. Unlike the list, a null jsonData does not throw:
        // ExtractDungeons reports it as a missing key and the map comes back unmerged.
        var map = BaseConfigMapper.ById("Authored dungeons", dungeonConfigs, d => d.Id);
        foreach (var (r, json) in ExtractDungeons(jsonData))
        {
            if (!map.TryGetValue(r.Id, out var d)) continue;
            if (Has(json, nameof(DungeonRemoteConfig.RequiredTimeline))) d.RequiredTimeline = r.RequiredTimeline;
            if (Has(json, nameof(DungeonRemoteConfig.Name))) d.Name = r.Name;
            if (Has(json, nameof(DungeonRemoteConfig.RecoveryTimeMinutes))) d.RecoveryTimeMinutes = r.RecoveryTimeMinutes;
            if (Has(json, nameof(DungeonRemoteConfig.KeysCount))) d.KeysCount = r.KeysCount;
            if (Has(json, nameof(DungeonRemoteConfig.VideosCount))) d.VideosCount = r.VideosCount;
            if (Has(json, nameof(DungeonRemoteConfig.StartDifficulty))) d.StartDifficulty = r.StartDifficulty;
            // The two types name this field differently. The key test must use the document's
            // name, IsExpDifficulty, or the value would not be found.
            if (Has(json, nameof(DungeonRemoteConfig.IsExpDifficulty))) d.IsExponentionDifficultyUsed = r.IsExpDifficulty;
            if (Has(json, nameof(DungeonRemoteConfig.Delay))) d.Delay = r.Delay;
            if (Has(json, nameof(DungeonRemoteConfig.Cooldown))) d.Cooldown = r.Cooldown;
            if (Has(json, nameof(DungeonRemoteConfig.FoodProduction))) d.FoodProduction = r.FoodProduction;
            if (Has(json, nameof(DungeonRemoteConfig.InitialFoodAmount))) d.InitialFoodAmount = r.InitialFoodAmount;
            if (Has(json, nameof(DungeonRemoteConfig.RewardType))) d.RewardType = r.RewardType;
            if (Has(json, nameof(DungeonRemoteConfig.IsLocked))) d.IsLocked = r.IsLocked;
            if (Has(json, nameof(DungeonRemoteConfig.ConfigVersionId))) d.ConfigVersionId = r.ConfigVersionId;
            // A list too short for its curve leaves the authored coefficients.
            d.RewardFunction = ApplyLinear(d.RewardFunction, r.RewardLFC);
            // The curve lists are judged by length instead of by Has, as a null list and a short
            // one are handled alike. The result must be assigned back, because ApplyLinear may
            // have created the function.
            d.LightWarriorCountFunction = ApplyLinear(d.LightWarriorCountFunction, r.LightWarriorLFC);
            d.MediumWarriorCountFunction = ApplyLinear(d.MediumWarriorCountFunction, r.MediumWarriorLFC);
            d.HeavyWarriorCountFunction = ApplyLinear(d.HeavyWarriorCountFunction, r.HeavyWarriorLFC);
            d.Difficulty = ApplyLinear(d.Difficulty, r.DifficultyLFC);
            // Needs at least four values: a list of three leaves ExpDifficulty as it was, even
            // null, because the new Exponential is created only once the length test has passed.
            if (r.ExpDifficultyEFC is { Count: >= 4 }) (d.ExpDifficulty ??= new Exponential()).SetValues(r.ExpDifficultyEFC);
        }
        return map;
    }

    /// <summary>The records of "Dungeons"; empty (with an error line) when the list is missing or unreadable.</summary>
    public List<DocumentRecord<DungeonRemoteConfig>> ExtractDungeons(JObject jsonData) =>
        ExtractRecords<DungeonRemoteConfig>(_logger, jsonData, ConfigDocuments.DungeonsKey, "dungeons", "Dungeons key is missing in the JSON data.", "Failed to extract dungeons: ");

    /// <summary>
    /// Turns any read failure into an error line and an empty list, so callers need no null check
    /// or catch. It is all or nothing: if entry 5 of 10 cannot be read, the nine others are dropped
    /// with it.
    /// </summary>
    internal static List<DocumentRecord<T>> ExtractRecords<T>(IMyLogger logger, JObject jsonData, string key, string plural, string missing, string failed)
    {
        try
        {
            var token = jsonData?[key];
            if (token is null || token.Type == JTokenType.Null)
            {
                logger.LogError(missing);
                return [];
            }
            // Read returns null only for a missing or null token, which the check above has
            // already answered, so the result can be used without another test.
            var records = new RecordReader(logger).Read<T>(jsonData!, key)!;
            // Counts the records read, before ids are matched, so it can exceed the number of
            // authored records that get merged.
            logger.Log($"Extracted {records.Count} {plural} successfully.");
            return records;
        }
        catch (Exception ex)
        {
            logger.LogError(failed + ex.Message);
            return [];
        }
    }

    /// <summary>
    /// Changes the authored function in place when there is one and creates it only when there are
    /// values to store. With [5] the authored function, or null, is returned unchanged; with [5, 2]
    /// both values go to SetValues.
    /// </summary>
    private static LinearFunction? ApplyLinear(LinearFunction? authored, List<float>? values)
    {
        if (values is not { Count: >= 2 }) return authored;
        authored ??= new LinearFunction();
        authored.SetValues(values);
        return authored;
    }

    private static bool Has(JObject json, string key) => BaseConfigMapper.Has(json, key);

    /// <summary>
    /// ParseRecords is protected on an abstract class and the dungeon mapper does not derive from
    /// it, so this small subclass opens it to ExtractRecords.
    /// </summary>
    private sealed class RecordReader(IMyLogger logger) : BaseConfigMapper(logger)
    {
        public List<DocumentRecord<T>>? Read<T>(JObject json, string key) => ParseRecords<T>(json, key);
    }
}
