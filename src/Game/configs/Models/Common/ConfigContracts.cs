using System.Numerics;
using Marrowkeep.Engine;
using Newtonsoft.Json;

namespace _Game.Core.Configs.Models;

/// <summary>A configuration record keyed by <see cref="Id"/>.</summary>
public interface IConfigWithId
{
    int Id { get; }
}

/// <summary>A record placed on one of the six age levels of a timeline.</summary>
public interface ILevelConfig
{
    int Level { get; }
}

/// <summary>An image inside an atlas. <see cref="Atlas"/> is the atlas asset key.</summary>
public interface IIconReference
{
    string? Atlas { get; }
    string? IconName { get; }
}

public sealed class IconReference : IIconReference
{
    public IconReference(string? atlas, string? iconName)
    {
        Atlas = atlas;
        IconName = iconName;
    }

    public string? Atlas { get; }
    public string? IconName { get; }
}

/// <summary>Where an anchor sits relative to its unit.</summary>
public struct ObjectPositionSettings
{
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Scale;

    /// <summary>Sets the transform's local position, Euler angles and scale; a null transform is left alone.</summary>
    public readonly void Apply(Transform? transform)
    {
        if (transform == null) return;
        transform.LocalPosition = Position;
        transform.LocalEulerAngles = Rotation;
        transform.LocalScale = Scale;
    }
}

/// <summary>The three anchors of a unit: health bar, skill-effect parent and damage-text point.</summary>
public struct WarriorObjectsPositionSettings
{
    public ObjectPositionSettings HealthBarSettings;
    public ObjectPositionSettings SkillEffectParentSettings;
    public ObjectPositionSettings DamageTextPointSettings;
}

/// <summary>Reads and writes a colour as "#RRGGBBAA" text.</summary>
public sealed class ColorHexConverter : JsonConverter<Color>
{
    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer) => writer.WriteValue(value.ToHex());

    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.String && Color.TryParseHex((string)reader.Value!, out var color)) return color;
        throw new JsonSerializationException($"Expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\" text at {reader.Path}.");
    }
}
