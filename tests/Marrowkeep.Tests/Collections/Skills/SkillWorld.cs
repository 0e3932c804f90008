/*
 * Builds a skill service over a player, a configuration repository and an initializer, with fake
 * navigation, a recording log and scripted rolls in place of chance. A test makes a SkillWorld
 * from a configuration and saved skills, attaches whatever must exist before start-up, then calls
 * Start, which runs the initializer. Outcomes are read back through the exposed objects:
 * Collection looks at the state of the same player the service was given, and Random keeps the
 * integer ranges requested.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Skills.Scripts;
using Marrowkeep.Tests.Configs.Repositories;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Collections.Skills;

/// <summary>Rolls given in advance, then the range's minimum; remembers the ranges it was asked for.</summary>
internal sealed class ScriptedRandom(params int[] rolls) : IRandomService
{
    private readonly Queue<int> _rolls = new(rolls);
    public List<(int Min, int Max)> Asked { get; } = new();
    public void Push(params int[] rolls)
    {
        foreach (var roll in rolls) _rolls.Enqueue(roll);
    }
    /// <summary>
    /// Records the range first, so a scripted roll is remembered too. A scripted roll is returned
    /// as given, without being fitted to the range, so the test must choose one that lies inside
    /// it.
    /// </summary>
    public int Next(int intMin, int intMax)
    {
        Asked.Add((intMin, intMax));
        return _rolls.Count > 0 ? _rolls.Dequeue() : intMin;
    }
    public float Next(float min, float max) => min;
    public float GetValue() => 0f;
    public System.Numerics.Vector3 OnUnitSphere() => System.Numerics.Vector3.UnitX;
}

/// <summary>A player with a skill configuration, the skill service over it, initialised as at start-up.</summary>
internal sealed class SkillWorld
{
    /// <summary>
    /// The list of saved skills is copied but its ActiveSkill objects are shared with the caller.
    /// Rolls can follow only after collected: a first extra number sets the count, not a roll.
    /// </summary>
    public SkillWorld(GameConfig config, int timelineId, IEnumerable<ActiveSkill> saved, int collected = 0, params int[] rolls)
    {
        Player = ConfigFixtures.Player(timelineId);
        Player.GameConfig = config;
        Player.State.SkillCollectionState = new SkillCollectionState { ActiveSkills = saved.ToList(), SkillsCollectedCount = collected };
        Navigators = new FakeNavigators { CurrentTimelineId = timelineId };
        Random = new ScriptedRandom(rolls);
        Initializer = new GameInitializer(Log);
        Config = new ConfigRepository(Player, ConfigFixtures.Holder(config), Log);
        Service = new SkillService(Player, Initializer, Config, Navigators, Random, Log);
    }

    public UserContainer Player { get; }
    public RecordingLogger Log { get; } = new();
    public FakeNavigators Navigators { get; }
    public ScriptedRandom Random { get; }
    public GameInitializer Initializer { get; }
    public ConfigRepository Config { get; }
    public SkillService Service { get; }
    public SkillCollectionState Collection => Player.State.SkillCollectionState;

    public SkillWorld Start()
    {
        Initializer.Init();
        return this;
    }

    /// <summary>
    /// Throws unless exactly one saved skill has the id, so a missing or duplicated record fails
    /// the test here.
    /// </summary>
    public ActiveSkill Record(int id) => Collection.ActiveSkills.Single(s => s.Id == id);

    /// <summary>Eight skills with ids 1 to 8, one of each kind, drop chance 100; slots open at timelines 1, 2 and 3.</summary>
    public static GameConfig Eight(List<int>? initialDropList = null)
    {
        var config = ConfigFixtures.FourteenAges();
        config.IconConfig ??= new IconConfig();
        config.SkillConfigs = new Dictionary<int, SkillConfig>();
        foreach (var type in Enum.GetValues<SkillType>())
        {
            var skill = SkillConfigFactory.Create(type);
            // Ids are the enum value plus one and double as the dictionary key, so value 0 becomes
            // skill 1.
            skill.Id = (int)type + 1;
            skill.Name = type.ToString();
            config.SkillConfigs[skill.Id] = skill;
        }
        // Only null brings in the default drop list; an empty list stays empty.
        config.SkillExtraConfig = new SkillExtraConfig
        {
            InitialDropList = initialDropList ?? [4, 7, 4],
            SkillSlotConfigs = [new SkillSlotConfig { Id = 1, RequiredTimeline = 1 }, new SkillSlotConfig { Id = 2, RequiredTimeline = 2 }, new SkillSlotConfig { Id = 3, RequiredTimeline = 3 }],
        };
        return config;
    }
}
