using _Game.Core.Configs.Models;
using Marrowkeep.Engine;

namespace _Game.Gameplay._Battle;

/// <summary>Places a unit's health bar, damage-text point and skill-effect parent from its record.</summary>
public sealed class WarriorObjectPositioner : Component
{
    public Transform? HealthBar { get; set; }
    public Transform? DamageText { get; set; }
    public Transform? SkillEffect { get; set; }

    public void Apply(WarriorObjectsPositionSettings settings)
    {
        settings.HealthBarSettings.Apply(HealthBar);
        settings.DamageTextPointSettings.Apply(DamageText);
        settings.SkillEffectParentSettings.Apply(SkillEffect);
    }
}
