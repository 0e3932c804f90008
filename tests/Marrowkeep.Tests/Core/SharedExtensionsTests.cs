/*
 * Pins down the extension methods that turn game values into names, log text, JSON, camera
 * extents, tasks and target checks. Most tests are tables that feed one value in and compare the
 * result, including the fallback or error for values outside an enum. Two need a host: the camera
 * test sets the backend's screen size before asking for extents, and the scene test steps frames
 * to let a load finish. The target test uses small fakes that expose just the state the check
 * depends on.
 */
using System.Numerics;
using _Game.Core.Analytics;
using _Game.Core.Audio;
using _Game.Core.Configs.Models;
using _Game.Core.UserState;
using _Game.Gameplay._Battle;
using _Game.Utils;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Async;
using Marrowkeep.Tests.Engine.Rendering;

namespace Marrowkeep.Tests.Core;

public sealed class SharedExtensionsTests
{
    [Theory]
    [InlineData(BoostSource.None, "None Boosts")]
    [InlineData(BoostSource.Total, "Total Boosts")]
    [InlineData(BoostSource.Cards, "Cards Boosts")]
    [InlineData(BoostSource.Shop, "Shop Boosts")]
    [InlineData(BoostSource.Skills, "Skills Boosts")]
    public void Boost_sources_read_as_boosts_of_their_name(BoostSource source, string expected) =>
        Assert.Equal(expected, source.ToName());

    [Theory]
    [InlineData(BoostType.None, "None")]
    [InlineData(BoostType.AllUnitDamage, "All Unit Damage")]
    [InlineData(BoostType.AllUnitHealth, "All Unit Health")]
    [InlineData(BoostType.FoodProduction, "Food Production")]
    [InlineData(BoostType.BaseHealth, "Base Health")]
    [InlineData(BoostType.CoinsGained, "Coins Gained")]
    public void Boost_types_read_with_a_blank_between_words(BoostType type, string expected) =>
        Assert.Equal(expected, type.ToName());

    /// <summary>
    /// None has no skin of its own and falls back to Ally; the other values map to their own names.
    /// </summary>
    [Theory]
    [InlineData(Skin.None, "Ally")]
    [InlineData(Skin.Ally, "Ally")]
    [InlineData(Skin.Hostile, "Hostile")]
    [InlineData(Skin.Zombie, "Zombie")]
    [InlineData(Skin.GreenGhost, "GreenGhost")]
    [InlineData(Skin.BlueGhost, "BlueGhost")]
    [InlineData(Skin.MagentaGhost, "MagentaGhost")]
    public void Skins_name_their_skeleton_skin(Skin skin, string expected) => Assert.Equal(expected, skin.ToSkeletonSkin());

    [Fact]
    public void An_unknown_skin_is_an_out_of_range_error_naming_it()
    {
        // Casting 42 makes an enum value without a name, which must reach the error branch instead
        // of the Ally fallback used for None.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ((Skin)42).ToSkeletonSkin());
        Assert.StartsWith("Unsupported Skin: 42", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The undefined value 9 goes to the coin counter, so unlike an unknown skin an unknown
    /// currency does not throw.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, AttractableParticleType.Coins)]
    [InlineData(CurrencyType.Gems, AttractableParticleType.Gems)]
    [InlineData(CurrencyType.SkillPotion, AttractableParticleType.CardTab)]
    [InlineData((CurrencyType)9, AttractableParticleType.Coins)]
    public void Currencies_fly_to_their_counter(CurrencyType currency, AttractableParticleType expected) =>
        Assert.Equal(expected, currency.ToAttractableVfx());

    [Fact]
    public void Event_parameters_log_as_pairs_in_their_order()
    {
        // Empty parameters give an empty string, without a stray separator.
        Assert.Equal("", new ProductEventParameters().ToLogString());
        var parameters = new ProductEventParameters().Add("timeline", 2).Add("boost", "Coins Gained").Add("value", 1.5d);
        Assert.Equal("timeline=2, boost=Coins Gained, value=1.5", parameters.ToLogString());
    }

    [Fact]
    public void The_configuration_writes_as_indented_json_with_its_record_keys()
    {
        var config = new GameConfig { BattleSpeedConfigs = [new BattleSpeedConfig { Id = 2, SpeedFactor = 1.5f, Duration = 30f }] };

        var text = config.ToJsonString();

        // The expected text fixes the two-space indent, the key order and the 30.0 form of a whole
        // float. Line ends are normalised first, so the comparison holds on platforms that write
        // \r\n.
        Assert.Equal(
            "{\n  \"BattleSpeedConfigs\": [\n    {\n      \"Id\": 2,\n      \"SpeedFactor\": 1.5,\n      \"Duration\": 30.0\n    }\n  ]\n}",
            text.Replace("\r\n", "\n"));
    }

    // screen | orthographic size | margin | expected extents
    [Theory]
    [InlineData(540, 960, 4.8f, null, null, 2.9f, 5.0f)]
    [InlineData(540, 960, 4.8f, 1f, 0f, 3.7f, 4.8f)]
    [InlineData(1000, 1000, 2f, 0f, 0.5f, 2f, 2.5f)]
    public void Viewport_extents_are_the_half_size_grown_by_the_margin(
        int width, int height, float size, float? mx, float? my, float expectedX, float expectedY)
    {
        using var host = RecordingBackend.CreateHost(out var backend);
        backend.ScreenSize = new Vector2(width, height);
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.OrthographicSize = size;

        // Without a margin the overload adds 0.2 on both axes. For 540 by 960 at size 4.8 the half
        // width is 4.8 * 540 / 960 = 2.7, giving 2.9 and 5.0; an explicit margin of (1, 0) gives
        // 3.7 and 4.8 instead. The my value is read only when mx is present, so the rows must set
        // both or neither.
        var extents = mx is null ? camera.GetViewportExtentsWithMargin() : camera.GetViewportExtentsWithMargin(new Vector2(mx.Value, my!.Value));

        Assert.Equal(expectedX, extents.X, 4);
        Assert.Equal(expectedY, extents.Y, 4);
    }

    [Fact]
    public async Task A_scene_operation_as_a_task_completes_with_true_when_the_scene_is_loaded()
    {
        using var f = new FrameLoopHost();
        f.Host.Scenes.Register("Level", _ => { });
        var operation = f.Host.Scenes.LoadSceneAsync("Level", LoadSceneMode.Additive);

        var task = operation.AsTask();
        // Loading needs a frame to finish, so the task must still be open here; a task that was
        // complete from the start would hide a missing link to the operation.
        Assert.False(task.IsCompleted);
        f.Frames(1);

        Assert.True(task.IsCompleted);
        Assert.True(await task);
        // Asking again after the load covers the other path: the operation is already done, so the
        // task has to come back completed rather than wait for a completion that has passed.
        var afterwards = operation.AsTask();
        Assert.True(afterwards.IsCompletedSuccessfully);
        Assert.True(await afterwards);
    }

    // target present | active | damageable: none, alive or dead | valid
    [Theory]
    [InlineData(false, true, "alive", false)]
    [InlineData(true, false, "alive", false)]
    [InlineData(true, true, "none", false)]
    [InlineData(true, true, "dead", false)]
    [InlineData(true, true, "alive", true)]
    public void A_target_is_valid_only_when_active_with_a_living_damageable(bool present, bool active, string damageable, bool expected)
    {
        // An absent target stays null and IsValid is still called on it, which works because an
        // extension method receives null as an ordinary argument.
        var target = present ? new Target(active, damageable == "none" ? null : new Health(damageable == "dead")) : null;
        Assert.Equal(expected, target.IsValid());
    }

    private sealed class Health(bool dead) : IDamageable
    {
        public bool IsDead => dead;
        public void GetDamage(float damage) { }
    }

    /// <summary>
    /// Only IsActive and Damageable carry test data. Transform throws, so a validity check that
    /// started to read the position would fail these tests.
    /// </summary>
    private sealed class Target(bool active, IDamageable? damageable) : ITarget
    {
        public Faction Faction => Faction.Enemy;
        public IDamageable? Damageable => damageable;
        public Transform Transform => throw new NotSupportedException();
        public bool IsActive => active;
        public float BodySize => 0f;
        public Marrowkeep.Engine.Physics.Collider2D? Collider => null;
    }
}
