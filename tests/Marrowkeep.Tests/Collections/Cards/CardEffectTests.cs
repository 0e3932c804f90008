/*
 * Checks the timing and materials of the card effects: the flash, its alpha variant, the mask and
 * the scaling pop. Flashes and masks are moved by calling Step with a chosen frame time, so each
 * value can be worked out by hand, while the pop runs on the host's clock through Advance. Both
 * classes hold a headless host for the length of one test, since xUnit makes a new instance for
 * each, and build their objects on it.
 */
using _Game.Core.Configs.Models;
using _Game.UI._CardsGeneral._Cards.Scripts;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Collections.Cards;

public sealed class CardEffectTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Images and curve are assigned before AddComponent, so they are in place once the component
    /// is attached. The curve falls from 1 to 0 in 0.25 s, which is the flash time behind the
    /// expected numbers.
    /// </summary>
    private static T Effect<T>(T effect, int images = 2) where T : ImageFlashEffect
    {
        var root = new GameObject("Face");
        RectTransform.Of(root);
        effect.Images = Enumerable.Range(0, images).Select(i => UiBuilder.Panel(root, "Image" + i, Color.White)).ToArray();
        effect.FlashSpeedCurve = AnimationCurve.Linear(0f, 1f, 0.25f, 0f);
        return root.AddComponent(effect);
    }

    [Fact]
    public void A_flash_runs_until_its_time_is_reached_and_calls_back_on_the_following_frame()
    {
        var flash = Effect(new ImageFlashEffect());
        flash.SetColor();
        var calls = 0;
        flash.TriggerFlash(() => calls++);

        var amounts = new List<float>();
        for (var frame = 0; frame < 3; frame++)
        {
            flash.Step(0.1f);
            // At t = 0.1 the curve is 0.6, giving 1 - 0.4 × 0.4 = 0.84; at 0.2 it is 0.2, giving 1
            // - 0.8 × 0.8 = 0.36. Rounding lets the list be compared exactly.
            amounts.Add(MathF.Round(flash.Materials[0].FlashAmount, 3));
        }
        // The third frame has passed 0.25 s and shows the end value, yet the callback is still due
        // on the fourth.
        Assert.Equal(0, calls);
        flash.Step(0.1f);

        // 1 + (curve(t) - 1) * t / 0.25 at t = 0.1, 0.2, 0.3 (the last past the time: the curve's end).
        Assert.Equal([0.84f, 0.36f, 0f], amounts);
        Assert.Equal(1, calls);
        Assert.False(flash.IsFlashing);
    }

    [Fact]
    public void A_second_flash_starts_over_and_the_first_callback_is_never_called()
    {
        var flash = Effect(new ImageFlashEffect());
        flash.SetColor();
        var calls = new List<string>();
        flash.TriggerFlash(() => calls.Add("first"));
        flash.Step(0.2f);

        // Triggered 0.2 s into the first flash. After another 0.1 s a restarted flash shows 0.84,
        // where a continued one would have reached 0.
        flash.TriggerFlash(() => calls.Add("second"));
        flash.Step(0.1f);
        Assert.Equal(0.84f, flash.Materials[1].FlashAmount, 3);
        // Runs well past the end of the second flash, so a first callback that was only delayed
        // would turn up too.
        for (var i = 0; i < 5; i++) flash.Step(0.1f);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void A_Legendary_face_flashes_five_times_its_colour_on_materials_of_its_own_and_the_ripple_fades_by_a_third()
    {
        var face = Effect(new ImageFlashEffect());
        var ripple = Effect(new ImageAlphaFlashEffect(), images: 1);
        // Belongs to no animation. It gets the Common colour after the Legendary one is set, which
        // would spoil the face's colour if the two effects shared a material.
        var other = Effect(new ImageFlashEffect());
        var animation = face.GameObject.AddComponent(new CardViewAppearanceAnimation { AppearanceImageFlash = face, RippleImageAlphaFlash = ripple });

        animation.SetColor(CardColorMapper.GetColorForType(CardType.Legendary));
        other.SetColor(CardColorMapper.GetColorForType(CardType.Common));
        animation.PlaySimple();
        animation.PlayRippleAnimation();
        ripple.Step(0.1f);

        var legendary = face.Materials[0];
        // All four channels are multiplied, alpha included: a green of about 0.78 becomes 3.902
        // and an alpha of 1 becomes 5.
        Assert.Equal((5f, 3.902f, 0f, 5f), (legendary.FlashColor.R, MathF.Round(legendary.FlashColor.G, 3), legendary.FlashColor.B, legendary.FlashColor.A));
        Assert.NotSame(legendary, face.Materials[1]);
        Assert.Same(legendary, face.Images[0].Material);
        Assert.Equal(3.765f, MathF.Round(other.FlashColor.R, 3));
        // After 0.1 s the flash amount is 0.84, and the base alpha is a third of it, 0.28.
        Assert.Equal(0.28f, ripple.Materials[0].BaseColor.A, 3);
        Assert.Equal(0.84f, ripple.Materials[0].FlashAmount, 3);
    }
}

public sealed class CardMaskAndScaleTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_pop_scales_from_0_to_1_2_in_half_a_second_and_back_to_1_in_the_next_half()
    {
        var root = new GameObject("Pop");
        var target = RectTransform.Of(root);
        var pop = root.AddComponent(new ScaleAnimation { Target = target });

        pop.Play();
        // Play sets the scale to 0 at once, before any time passes, so the target does not show at
        // full size first.
        Assert.Equal(0f, target.Transform.LocalScale.X);
        _fixture.Host.Advance(0.5f);
        Assert.Equal(1.2f, target.Transform.LocalScale.X, 2);
        _fixture.Host.Advance(0.5f);

        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), target.Transform.LocalScale);
    }

    [Fact]
    public void The_mask_fades_the_base_alpha_along_its_curve_and_then_switches_the_images_off()
    {
        var root = new GameObject("Mask");
        RectTransform.Of(root);
        var mask = root.AddComponent(new ImageMaskAnimation { Images = [UiBuilder.Panel(root, "Image", Color.White)] });
        mask.Init();
        var done = false;

        mask.TriggerMask(() => done = true);
        mask.Step(0.25f);
        // 1 + (curve(0.25) - 1) * 0.25 / 0.5 with the curve from 1 to 0 over 0.5 s.
        Assert.Equal(0.75f, mask.Materials[0].BaseColor.A, 3);
        // This step reaches the full 0.5 s, but the image stays enabled. As with the flash, the
        // end is handled one frame later, by the third step.
        mask.Step(0.25f);
        Assert.True(mask.Images[0].Enabled);
        mask.Step(0.25f);

        Assert.True(done);
        Assert.False(mask.Images[0].Enabled);
        Assert.Equal(0f, mask.Materials[0].BaseColor.A, 3);
    }
}
