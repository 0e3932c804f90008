using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;

namespace _Game.Gameplay._Battle;

/// <summary>How a weapon tints itself.</summary>
public abstract class WeaponColorizer : Component
{
    public virtual void SetWeaponColor(Color color) { }
}

/// <summary>Sprite-animated units keep their weapon's paint.</summary>
public sealed class AnimatorWeaponColorizer : WeaponColorizer
{
    public override void SetWeaponColor(Color color) { }
}

/// <summary>Tints the listed materials of the weapon's renderers through their "_Color" parameter.</summary>
public sealed class SkeletalWeaponColorizer : WeaponColorizer
{
    public static readonly int TintColorID = ShaderProperty.Color;

    private readonly MaterialPropertyBlock _propBlock = new();

    /// <summary>Renderers of the weapon (authored).</summary>
    public List<Renderer2D> Renderers { get; } = new();

    /// <summary>Material slots to tint (authored; by default the first).</summary>
    public List<int> MaterialIndices { get; } = new() { 0 };

    public override void SetWeaponColor(Color color)
    {
        foreach (var renderer in Renderers)
        {
            if (renderer is null || renderer.IsDestroyed) continue;
            var count = renderer.MaterialCount;
            foreach (var index in MaterialIndices)
            {
                if (index < 0 || index >= count) continue;
                renderer.GetPropertyBlock(_propBlock, index);
                _propBlock.SetColor(TintColorID, color);
                renderer.SetPropertyBlock(_propBlock, index);
            }
        }
    }
}
