/*
 * Runs the weapon range as a whole, with real content records, and judges it by the damage, shots
 * and effects it reports. Build assembles a range and steps the host until it is ready; Play then
 * advances the battle and the host together at 60 steps a second. The range's random service has a
 * fixed seed, so a test starts from the same random sequence on each run.
 */
using _Game.Core.Randomness;
using _Game.Core.Services;
using _Game.Gameplay._BattleSystems.TestScenes;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Animation;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Tests.Configs.DataProviders;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.BattleSystems;

/// <summary>The weapon range over the shipped weapons: every weapon kind of the content fighting a straw dummy.</summary>
public sealed class WeaponRangeTests : IDisposable
{
    /// <summary>One weapon of every kind and every projectile, flash and explosion look of the content.</summary>
    public static readonly int[] ContentWeapons = [1, 2, 5, 8, 20, 23, 24, 30, 32, 33, 35, 39, 40, 41, 42];

    private readonly HeadlessTestHost _fixture = new();
    private readonly ProviderFixture _content = new();

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>The content's own warrior of each weapon: the player's look of the warrior that carries it.</summary>
    internal static Func<int, string?> ContentWarriors(ProviderFixture content) => weaponId =>
        content.Config.WarriorConfigs!.Values.FirstOrDefault(w => w.WeaponId == weaponId)?.PlayerKey;

    private WeaponRange Build(int[] weapons, bool contentWarriors = false)
    {
        // The warrior templates must be registered before the range is built, because templateFor
        // then returns keys that name them.
        if (contentWarriors) _Game.Gameplay._Battle.Rigs.WarriorTemplates.Register(Host.Assets, new _Game.Gameplay._Battle.Rigs.WarriorRigCatalog(_content.Log));
        var building = WeaponRange.Build(Host, Host.Scenes.ActiveScene, _content.Weapons, weapons,
            new EngineRandomService(new GameRandom(5)), _content.Log, templateFor: contentWarriors ? ContentWarriors(_content) : null);
        // Building needs host frames to progress, so they are stepped here, 200 at most. GetResult
        // then gives the range or rethrows what made the building fail.
        for (var frame = 0; frame < 200 && !building.IsCompleted; frame++) Host.Step();
        return building.GetAwaiter().GetResult();
    }

    private void Play(WeaponRange range, float seconds, Action? eachFrame = null)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            // The battle moves first, then the host, and the callback last, so it sees the state
            // after both.
            range.Step(1f / 60f);
            Host.Step();
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_weapon_kind_of_the_content_hurts_its_dummy_with_shots_flying_and_effects_showing(bool contentWarriors)
    {
        var range = Build(ContentWeapons, contentWarriors);
        var mostInFlight = 0;
        var mostShown = 0;

        // Peaks are gathered on each frame because shots and flashes are brief; a look at the end
        // alone could miss them.
        Play(range, 6f, () =>
        {
            mostInFlight = Math.Max(mostInFlight, range.ProjectilesInFlight);
            mostShown = Math.Max(mostShown, range.EffectsShown);
        });

        // Row numbers follow the order of the array passed to Build, so a row without damage names
        // its weapon.
        for (var row = 0; row < ContentWeapons.Length; row++)
            Assert.True(range.DamageTaken(row) > 0f, $"weapon {ContentWeapons[row]} never hurt its dummy");
        Assert.True(mostInFlight >= 5, $"at most {mostInFlight} projectiles in the air");
        Assert.True(mostShown >= 3, $"at most {mostShown} effects shown");
        Assert.True(range.DummiesDowned > 0);
        Assert.DoesNotContain(_content.Log.Lines, l => l.Status == DebugStatus.Fault);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(32)]
    public void A_melee_or_instant_weapon_hits_at_the_clips_attack_event_and_not_before(int weaponId)
    {
        var range = Build([weaponId]);
        // The first row starts its clip at the beginning; the event sits at 0.66 s.
        Play(range, 0.6f);
        var before = range.DamageTaken(0);
        // 0.6 seconds stop short of the event at 0.66 and 0.1 more pass it, so the hit is pinned
        // between the two readings.
        Play(range, 0.1f);

        Assert.Equal(0f, before);
        Assert.True(range.DamageTaken(0) > 0f);
    }

    /// <summary>
    /// The colours are those allowed for the weapon's material, and one match is enough. Weapon 1
    /// is the contrast: its material must stay white.
    /// </summary>
    [Theory]
    [InlineData(40, new[] { "#3FD7FFFF", "#7FFFE8FF" })]
    [InlineData(42, new[] { "#3FD7FFFF" })]
    [InlineData(1, new[] { "#FFFFFFFF" })]
    public void A_laser_warrior_of_the_content_tints_its_weapons_material_and_nothing_else(int weaponId, string[] allowed)
    {
        var range = Build([weaponId], contentWarriors: true);
        var renderer = range.Warriors[0].GameObject.GetComponentInChildren<SkeletonRenderer>()!;

        Assert.Contains(renderer.MaterialTint(1), allowed.Select(Color.FromHex));
        // Material 1 is the one tinted; material 0 and the renderer's overall colour must stay
        // white, or the warrior's body would be coloured as well.
        Assert.Equal(Color.White, renderer.MaterialTint(0));
        Assert.Equal(Color.White, renderer.Color);
    }
}
