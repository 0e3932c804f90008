using _Game.Core.Configs.Models;

namespace _Game.Core.Dungeons;

/// <summary>One node of the key-value tree that describes a zombie-rush run before it becomes a scenario.</summary>
public sealed class ScenarioNode
{
    public ScenarioNode(string key, object? value = null)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
        Value = value;
    }

    public string Key { get; }
    public object? Value { get; }
    public List<ScenarioNode> Children { get; } = new();

    public void AddChild(ScenarioNode child) => Children.Add(child ?? throw new ArgumentNullException(nameof(child)));
}

/// <summary>
/// Turns a scenario tree into the records the wave driver plays. Only the root's children keyed exactly "Wave"
/// become waves; every child of a wave is a sequence, which must carry "UnitType", "Count", "Cooldown" and "Delay".
/// Every <c>Id</c> stays 0.
/// </summary>
public sealed class DungeonScenarioGenerator
{
    public const string ScenarioKey = "Scenario";
    public const string WaveKey = "Wave";
    public const string SequenceKey = "Sequence";
    public const string UnitTypeKey = "UnitType";
    public const string CountKey = "Count";
    public const string CooldownKey = "Cooldown";
    public const string DelayKey = "Delay";

    public ScenarioState Generate(ScenarioNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var state = new ScenarioState { Waves = new List<Wave>() };
        foreach (var child in root.Children)
            if (child.Key == WaveKey) state.Waves.Add(GenerateWave(child));
        return state;
    }

    public Wave GenerateWave(ScenarioNode waveNode)
    {
        ArgumentNullException.ThrowIfNull(waveNode);
        var wave = new Wave { Sequences = new List<SpawnSequence>() };
        foreach (var child in waveNode.Children) wave.Sequences.Add(GenerateSequence(child));
        return wave;
    }

    /// <summary>Throws naming the key when one of the four is missing or holds a value of the wrong type.</summary>
    public SpawnSequence GenerateSequence(ScenarioNode sequenceNode)
    {
        ArgumentNullException.ThrowIfNull(sequenceNode);
        return new SpawnSequence
        {
            UnitType = Required<UnitType>(sequenceNode, UnitTypeKey),
            Count = Required<short>(sequenceNode, CountKey),
            Cooldown = OptionalInt(sequenceNode, CooldownKey),
            Delay = OptionalInt(sequenceNode, DelayKey),
        };
    }

    private static ScenarioNode Find(ScenarioNode node, string key) =>
        node.Children.Find(c => c.Key == key)
        ?? throw new InvalidOperationException($"Scenario sequence has no \"{key}\" node.");

    private static T Required<T>(ScenarioNode node, string key) where T : struct =>
        Find(node, key).Value is T value
            ? value
            : throw new InvalidOperationException($"Scenario node \"{key}\" must hold a {typeof(T).Name}.");

    // A node without a value counts as 0.
    private static float OptionalInt(ScenarioNode node, string key) => Find(node, key).Value switch
    {
        null => 0f,
        int value => value,
        _ => throw new InvalidOperationException($"Scenario node \"{key}\" must hold an Int32."),
    };
}
