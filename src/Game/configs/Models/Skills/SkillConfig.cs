/*
 * Defines the battle skills as records that carry their tuning numbers and compute a level's
 * value, the gain to the next level and the text shown for it. The factory picks the derived
 * record by skill type, and that record's constructor hands the type to the base. GetValue is the
 * centre: descriptions and deltas are built from it, so a changed formula changes the texts too.
 * Levels count from 1. The base also holds the copy costs of upgrades and the repeating-increase
 * formula that Horn, Meteors and Recover share.
 */
using System.Globalization;
using _Game.Core.UserState;
using _Game.Utils;

namespace _Game.Core.Configs.Models;

/// <summary>
/// The authored record of one battle skill. Each kind derives its own record with its value formula and texts.
/// Every number in a text is written in the invariant culture.
/// </summary>
public abstract class SkillConfig : IConfigWithId
{
    /// <summary>Copies needed past the last level: none can be collected there.</summary>
    public const int NoMoreCopies = int.MaxValue;

    public int Id;
    public SkillType Type;
    /// <summary>Icon asset key.</summary>
    public string? Icon;
    public int MinLevel = 1;
    /// <summary>
    /// MaxCount sums the copy costs up to this level. The cost rule covers levels 1 to 20, so a
    /// larger value here makes MaxCount saturate.
    /// </summary>
    public int MaxLevel = 20;
    public int DropChance = 100;
    public string? Name;
    public List<Boost>? Boosts;
    public int MaxAscensionLevel = 3;
    /// <summary>Sound asset key played when the skill is used.</summary>
    public string? Sfx;
    public bool IsCountdownNeeded;
    public bool IsInterruptible;
    public string? ConfigVersionID;

    protected SkillConfig(SkillType type) => Type = type;

    /// <summary>
    /// Explicit because the interface asks for a property, while the record stores its id in a
    /// public field of the same name.
    /// </summary>
    int IConfigWithId.Id => Id;

    public abstract string GetDescription(int level, bool needShowBoost);

    /// <summary>
    /// A fraction for the percentage skills (0.3 means 30%), but seconds for Freeze. The default
    /// GetDelta multiplies the difference by 100, so a kind whose value is not a fraction must
    /// override it. Example: Horn goes from 0.08 at level 3 to 0.095 at level 4, a delta of 1.5
    /// percent points.
    /// </summary>
    public abstract float GetValue(int level);

    /// <summary>
    /// Zero unless a kind overrides it, as Kaboom does with its effect lifetime.
    /// </summary>
    public virtual float GetLifetime() => 0f;

    /// <summary>
    /// Zero unless a kind overrides it, as Freeze does, where the duration is the value itself.
    /// </summary>
    public virtual float GetDuration(int level) => 0f;

    /// <summary>The increase to the next level as shown text, in percent points.</summary>
    public virtual string GetDelta(int currentLevel) =>
        ((GetValue(currentLevel + 1) - GetValue(currentLevel)) * 100f).ToCompactFormat();

    public string? GetIcon() => Icon;

    /// <summary>Duplicate copies needed for a level: level div 2 for 1 to 20; <see cref="NoMoreCopies"/> otherwise.</summary>
    public int GetUpgradeCount(int level) => level is >= 1 and <= 20 ? level / 2 : NoMoreCopies;

    /// <summary>Sum of <see cref="GetUpgradeCount"/> over levels 1 to <paramref name="level"/>; saturates at int.MaxValue.</summary>
    public int GetAccumulatedCountForLevel(int level)
    {
        // Held as a long because a level past 20 adds int.MaxValue, which would overflow an int
        // that already holds the earlier costs.
        long sum = 0;
        // A level below 1 skips the loop and gives 0. With the halved costs, levels 1 to 5 add 0,
        // 1, 1, 2 and 2, so level 5 needs 6 copies in total.
        for (var l = 1; l <= level; l++)
        {
            sum += GetUpgradeCount(l);
            // Returning here keeps the cast below within int range and ends the loop at level 21
            // at the latest, however large the requested level is.
            if (sum >= int.MaxValue) return int.MaxValue;
        }
        return (int)sum;
    }

    /// <summary>
    /// With the default MaxLevel of 20 this is 100 copies.
    /// </summary>
    public int MaxCount() => GetAccumulatedCountForLevel(MaxLevel);

    /// <summary>Compact number text of the shown values.</summary>
    protected static string C(float value, float threshold) => value.ToCompactFormat(threshold);

    /// <summary>
    /// I at level 1; afterwards the increase list is applied over and over. An empty list means no increase.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">level below 1.</exception>
    protected static float Cyclic(int level, float initial, IReadOnlyList<float>? increases)
    {
        // Checked before the shortcut below, so a level under 1 throws even when the list is
        // empty.
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "Level must be at least 1.");
        if (level == 1 || increases == null || increases.Count == 0) return initial;
        // Level 1 has no increase yet, so level L has received L - 1 of them.
        var n = level - 1;
        var k = increases.Count;
        var sum = 0f;
        for (var i = 0; i < k; i++) sum += increases[i];
        var partial = 0f;
        // Adds the increases of the unfinished round, taken from the start of the list.
        for (var i = 0; i < n % k; i++) partial += increases[i];
        // The integer division counts the full rounds. Horn at level 6 has n = 5 and k = 3: one
        // full round of 0.035 plus a partial 0.01 + 0.01 on the initial 0.06 gives 0.115. The cost
        // depends on the list length, not on the level.
        return initial + sum * (n / k) + partial;
    }
}

public sealed class FreezeSkillConfig : SkillConfig
{
    public float FreezeDurationPerLevel = 0.5f;

    public FreezeSkillConfig() : base(SkillType.Freeze) { }

    /// <summary>
    /// Grows straight from zero with no separate starting value: level 1 gives 0.5 seconds, level 3
    /// gives 1.5.
    /// </summary>
    public override float GetValue(int level) => FreezeDurationPerLevel * level;

    public override float GetDuration(int level) => GetValue(level);

    /// <summary>
    /// Leaves out the base version's factor of 100, because the value is in seconds and the text
    /// puts an "s" after it.
    /// </summary>
    public override string GetDelta(int currentLevel) => C(GetValue(currentLevel + 1) - GetValue(currentLevel), 0f);

    public override string GetDescription(int level, bool needShowBoost)
    {
        var text = "Freeze all enemy for " + C(GetValue(level), 0f) + "s";
        return needShowBoost ? text + " <style=Green>(+" + GetDelta(level) + ")s</style>" : text;
    }
}

public sealed class KaboomSkillConfig : SkillConfig
{
    public float InitialValue = 0.3f;
    public float PersentPerLevel = 0.14f;
    public float WaveRadius = 0.5f;
    public float EffectLifetime = 5f;

    public KaboomSkillConfig() : base(SkillType.Kaboom) { }

    public override float GetValue(int level)
    {
        // The linear formula would accept level 0 and return a value below the initial one, so the
        // range is enforced here.
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "Level must be at least 1.");
        // The initial value belongs to level 1, hence level - 1. Level 3 gives 0.3 + 0.14 * 2 =
        // 0.58, shown as a percentage of the units' damage.
        return InitialValue + PersentPerLevel * (level - 1);
    }

    public override float GetLifetime() => EffectLifetime;

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "All of your units on the battlefield release a shockwave, dealing ";
        var v = 100f * GetValue(level);
        // The two texts pass different thresholds to the compact formatter, so the number cannot
        // be formatted once and shared without possibly changing one of them.
        return needShowBoost
            ? start + C(v, 100f) + "% <style=Green>(+" + GetDelta(level) + ")%</style> of their Damage"
            : start + C(v, 999f) + "% of their Damage";
    }
}

public sealed class GhostsSkillConfig : SkillConfig
{
    public float InitialHealthPercentage = 0.5f;
    public float HealthPercentagePerLevel = 0.13f;
    public float GhostUnitSpeed = 0.4f;
    public string? GhostTemplateKey = ContentKeys.GhostTemplate;
    public float AttackPerSecond = 1f;

    public GhostsSkillConfig() : base(SkillType.Ghosts) { }

    /// <summary>
    /// Level 1 gives the initial 0.5 and level 3 gives 0.5 + 0.13 * 2 = 0.76. The level is not
    /// checked, so callers must pass 1 or more.
    /// </summary>
    public override float GetValue(int level) => InitialHealthPercentage + HealthPercentagePerLevel * (level - 1);

    /// <summary>
    /// The layers take no faction, unlike those of a warrior: ghosts are placed on the player's
    /// side, in the solo unit layers instead of the melee or ranged ones.
    /// </summary>
    public int GetUnitLayer() => UnitLayers.SoloPlayer;
    public int GetAggroLayer() => UnitLayers.PlayerAggro;
    public int GetAttackLayer() => UnitLayers.PlayerAttack;
    public int GetRVOLayer() => UnitLayers.RvoSoloPlayer;

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "Spawn three fast-moving ghosts, each with ";
        var v = C(100f * GetValue(level), 100f);
        return needShowBoost
            ? start + v + "% <style=Green>(+" + GetDelta(level) + ")%</style> of Starting Unit Health"
            : start + v + "% of Starting Unit Health";
    }
}

public sealed class HornSkillConfig : SkillConfig
{
    public float InitialBuffPercentage = 0.06f;
    public List<float>? IncreaseList = [0.01f, 0.01f, 0.015f];

    public HornSkillConfig() : base(SkillType.Horn) { }

    /// <summary>
    /// The third step is larger than the first two, and the pattern then repeats: levels 1 to 5
    /// give 0.06, 0.07, 0.08, 0.095 and 0.105.
    /// </summary>
    public override float GetValue(int level) => Cyclic(level, InitialBuffPercentage, IncreaseList);

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "Improve the morale of your units on the battlefield, increasing Unit Damage and Unit Health by ";
        var v = C(100f * GetValue(level), 100f);
        return needShowBoost ? start + v + "% <style=Green>(+" + GetDelta(level) + ")%</style>" : start + v + "%";
    }
}

public sealed class SpinachSkillConfig : SkillConfig
{
    public float InitialBuffValue = 0.5f;
    public float InreasePerLevel = 0.08f;
    public System.Numerics.Vector3 IncreaseScale = new(1.2f, 1.2f, 1.2f);

    public SpinachSkillConfig() : base(SkillType.Spinach) { }

    /// <summary>
    /// Linear from level 1 and unchecked below it: level 3 gives 0.5 + 0.08 * 2 = 0.66.
    /// </summary>
    public override float GetValue(int level) => InitialBuffValue + InreasePerLevel * (level - 1);

    public override string GetDescription(int level, bool needShowBoost)
    {
        // Plain number, at most seven significant digits, in the invariant culture whatever the device says.
        var v = (100f * GetValue(level)).ToString("G7", CultureInfo.InvariantCulture);
        return needShowBoost
            ? string.Format(CultureInfo.InvariantCulture,
                "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by {0}% <style=Green>(+{1})%</style>", v, GetDelta(level))
            : string.Format(CultureInfo.InvariantCulture,
                "The next unit you spawn is bigger, increasing Unit Damage and Unit Health by {0}%", v);
    }
}

public sealed class MeteorsSkillConfig : SkillConfig
{
    public int MeteorsAmount = 20;
    public MeteorConfig? MeteorConfig = new();
    public float InitialDamagePercentage = 0.3f;
    public List<float>? IncreaseList = [0.04f, 0.03f];
    public float SpawnDelay = 2f;

    public MeteorsSkillConfig() : base(SkillType.Meteors) { }

    /// <summary>
    /// The increases alternate between 0.04 and 0.03, so level 4 gives 0.3 + 0.07 + 0.04 = 0.41 of
    /// the starting unit damage for each meteor.
    /// </summary>
    public override float GetValue(int level) => Cyclic(level, InitialDamagePercentage, IncreaseList);

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "Bring down a shower of meteorites, each dealing ";
        var v = C(100f * GetValue(level), 0f);
        return needShowBoost
            ? start + v + "% <style=Green>(+" + GetDelta(level) + ")%</style> of Starting Unit Damage"
            : start + v + "% of Starting Unit Damage";
    }
}

public sealed class MightyPushSkillConfig : SkillConfig
{
    public float InitialPushPercentage = 0.7f;
    public float IncreasePercentagePerLevel = 0.07f;
    public float ImpulseStrength = 5f;

    public MightyPushSkillConfig() : base(SkillType.MightyPush) { }

    /// <summary>
    /// Level 1 gives 0.7 and level 2 gives 0.77. This scales the damage in the text; the impulse
    /// strength is a separate field that does not grow with the level.
    /// </summary>
    public override float GetValue(int level) => InitialPushPercentage + IncreasePercentagePerLevel * (level - 1);

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "Push back all enemy units, dealing ";
        var v = C(100f * GetValue(level), 0f);
        return needShowBoost
            ? start + v + "%<style=Green>(+" + GetDelta(level) + ")%</style> of Starting Unit Damage"
            : start + v + "% of Starting Unit Damage";
    }
}

public sealed class RecoverSkillConfig : SkillConfig
{
    public float InitialRecoverPercentage = 1.32f;
    public List<float>? IncreaseList = [0.03f, 0.02f];

    public RecoverSkillConfig() : base(SkillType.Recover) { }

    /// <summary>
    /// Starts above 1, so the refund exceeds the food cost from level 1. Level 3 completes one
    /// round of increases: 1.32 + 0.05 = 1.37.
    /// </summary>
    public override float GetValue(int level) => Cyclic(level, InitialRecoverPercentage, IncreaseList);

    public override string GetDescription(int level, bool needShowBoost)
    {
        const string start = "Recover all of your units from the battlefield and get ";
        var v = C(100f * GetValue(level), 0f);
        return needShowBoost
            ? start + v + "% <style=Green>(+" + GetDelta(level) + ")%</style> of their Food Cost refunded"
            : start + v + "% of their Food Cost refunded";
    }
}

/// <summary>The look and behaviour of one meteor of the Meteors skill.</summary>
public sealed class MeteorConfig
{
    public FloatRange ScaleRange = new(0.5f, 1f);
    public FloatRange SpeedRange = new(3f, 6f);
    public FloatRange RotationSpeedRange = new(0f, 500f);
    public FloatRange Clockwise = new(-1f, 1f);
    public float DamageRadius = 0.3f;
    public string? TemplateKey = ContentKeys.MeteorTemplate;
    public string? ExplosionKey = ContentKeys.MeteorExplosionTemplate;
    /// <summary>Sound asset key of the impact.</summary>
    public string? ExplodeSound;
    public float ShakeMagnitude = 0.1f;
    public float ShakeDuration = 0.5f;

    public System.Numerics.Vector3 GetRandomScale(Random? random = null)
    {
        // One draw serves all three axes, so the meteor keeps its proportions. Pass a seeded
        // generator for repeatable results; without one the shared generator is used.
        var s = ScaleRange.RandomValueFrom(random ?? Random.Shared);
        return new System.Numerics.Vector3(s, s, s);
    }

    public float GetRandomSpeed(Random? random = null) => SpeedRange.RandomValueFrom(random ?? Random.Shared);

    public float GetRandomRotationSpeed(Random? random = null) => RotationSpeedRange.RandomValueFrom(random ?? Random.Shared);

    /// <summary>
    /// Only the sign of the draw matters: a negative number gives true, zero or above gives false.
    /// Shifting the range away from zero therefore favours one direction.
    /// </summary>
    public bool GetRotationDirection(Random? random = null) => Clockwise.RandomValueFrom(random ?? Random.Shared) < 0f;
}

/// <summary>Creates the record of a skill kind; an unknown kind is an error.</summary>
public static class SkillConfigFactory
{
    /// <exception cref="ArgumentOutOfRangeException">"Unsupported Type: {0}".</exception>
    public static SkillConfig Create(SkillType type) => type switch
    {
        SkillType.Freeze => new FreezeSkillConfig(),
        SkillType.Kaboom => new KaboomSkillConfig(),
        SkillType.Ghosts => new GhostsSkillConfig(),
        SkillType.Horn => new HornSkillConfig(),
        SkillType.Spinach => new SpinachSkillConfig(),
        SkillType.Meteors => new MeteorsSkillConfig(),
        SkillType.MightyPush => new MightyPushSkillConfig(),
        SkillType.Recover => new RecoverSkillConfig(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, $"Unsupported Type: {type}"),
    };
}
