/*
 * Builds the strength pick-up as a root with the trigger and two drawn children, glow and flask;
 * the glow runs its own endless scale tween, started on enable and killed on disable.
 */
using _Game.Core.Art;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Physics;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;

namespace _Game.Gameplay._BattleSystems.PickUps;

/// <summary>The strength pick-up's template: the flask over a slowly pulsing glow, with a trigger the units walk into.</summary>
public static class PickUpTemplates
{
    public const int SortingOrder = 30;

    public static ObjectTemplate Strength { get; } = new("StrengthPickUp", BuildStrength);

    private static void BuildStrength(GameObject root)
    {
        var pickUp = root.AddComponent(new PickUp());
        var glow = new GameObject("Glow", root.Transform);
        glow.AddComponent(new SpriteRenderer { Sprite = LootArt.StrengthGlowHalo(), SortingOrder = SortingOrder - 1 });
        glow.AddComponent(new GlowPulse());
        new GameObject("Look", root.Transform).AddComponent(new SpriteRenderer { Sprite = LootArt.StrengthPickUp(), SortingOrder = SortingOrder });
        // PickUp switches this collider off when taken and on again in Construct, so it needs the
        // reference.
        pickUp.Collider = root.AddComponent(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
    }
}

/// <summary>The glow breathes while the pick-up waits on the field.</summary>
public sealed class GlowPulse : Component
{
    private Tween? _pulse;

    protected override void OnEnable()
    {
        _pulse?.Kill();
        // A pulse killed midway leaves a scale between 1 and 1.2; from there the next would swing
        // less.
        Transform.LocalScale = System.Numerics.Vector3.One;
        // Grows to 1.2 in 0.8 s, then shrinks back in another 0.8 s.
        _pulse = Transform.ScaleTo(1.2f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _pulse?.Kill();
}
