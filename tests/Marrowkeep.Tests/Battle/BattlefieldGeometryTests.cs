/*
 * Pins down where a battle places things: the bases, the spawn and destination points and the
 * random points on the field, plus the value behaviour of the side-and-mode key. Most tests build
 * a BattleFieldSettings through the Settings helper, which feeds it a fake camera and a random
 * service. A fixed random service turns each range into one exact point, while a seeded one checks
 * that many draws stay within the range. Initialize must run before a point is read, because the
 * camera and random service arrive through it.
 */
using System.Numerics;
using _Game.Core.Configs.Models;
using _Game.Core.DataProviders;
using _Game.Core.Randomness;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;

namespace Marrowkeep.Tests.Battle;

public sealed class BattlefieldGeometryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// world and disposes it afterwards.
    /// </summary>
    private readonly BattleTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Spawn_contexts_are_equal_by_side_and_mode_order_side_first_and_refuse_other_objects()
    {
        // Two separately built values with the same side and mode, so equality here can only come
        // from the contents.
        var a = new SpawnContext(Faction.Player, GameMode.Battle);
        var b = new SpawnContext(Faction.Player, GameMode.Battle);

        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(0, a.CompareTo((object)b));
        // The string is exactly what ToString gives for this context, so the comparison must look
        // at the type and not at the text.
        Assert.False(a.Equals("Player_Battle"));
        Assert.False(a.Equals(new SpawnContext(Faction.Player, GameMode.ZombieRush)));

        // ZombieRush sorts after Battle, as the next assertion shows, yet the player's ZombieRush
        // comes before the enemy's Battle. The side therefore decides first, and the mode only
        // breaks a tie between equal sides.
        Assert.True(new SpawnContext(Faction.Player, GameMode.ZombieRush).CompareTo((object)new SpawnContext(Faction.Enemy, GameMode.Battle)) < 0);
        Assert.True(new SpawnContext(Faction.Enemy, GameMode.ZombieRush).CompareTo((object)new SpawnContext(Faction.Enemy, GameMode.Battle)) > 0);

        // Equals answers false for a foreign type, but CompareTo throws, since there is no
        // meaningful order to return. Only the start of the message is compared, because
        // ArgumentException may append the parameter name.
        var error = Assert.Throws<ArgumentException>(() => a.CompareTo("Player_Battle"));
        Assert.StartsWith("Object must be of type SpawnContext", error.Message);
    }

    [Theory]
    [InlineData(Faction.Player, GameMode.Battle, "Player_Battle")]
    [InlineData(Faction.Enemy, GameMode.Battle, "Enemy_Battle")]
    [InlineData(Faction.Player, GameMode.ZombieRush, "Player_ZombieRush")]
    [InlineData(Faction.Enemy, GameMode.ZombieRush, "Enemy_ZombieRush")]
    public void A_spawn_context_reads_side_then_mode(Faction faction, GameMode mode, string text) =>
        Assert.Equal(text, new SpawnContext(faction, mode).ToString());

    [Fact]
    public void With_a_half_width_of_4_the_bases_stand_at_the_view_edges_with_their_bounds_inside()
    {
        // The camera takes half sizes, so 4 by 7 means a view from -4 to 4 across and from -7 to 7
        // up. None of the values read here change with the random service, so its 0 is arbitrary.
        var settings = Settings(new FakeCameraService(4f, 7f), new FixedRandom(0f));

        Assert.Equal(new Vector3(-4f, 0f, 0f), settings.PlayerBasePoint);
        Assert.Equal(new Vector3(4f, 0f, 0f), settings.EnemyBasePoint);
        // Each bound lies 0.34 inside its base point: 4 - 0.34 = 3.66, mirrored for the player.
        // The comparison is to five decimals because the subtraction is not exact in floats.
        Assert.Equal(-3.66f, settings.PlayerBaseBound, 5);
        Assert.Equal(3.66f, settings.EnemyBaseBound, 5);
        Assert.Equal(new Vector3(-3f, 0f, 0f), settings.StrengthPowerUpPosition);
    }

    /// <summary>The random service answers at the bottom (0) or top (1) of every range; the view is 4 by 7 (half sizes).</summary>
    [Theory]
    [InlineData(0f, 1f, -0.025f, 4f, -5.025f, 0f, -2f, 0f, -5f, -3.5f, -5f, -4f, 7f)]
    [InlineData(1f, -9f, 4.975f, 9f, 4.975f, 1f, 2f, 5f, 5f, 3.5f, 5f, 4f, 7f)]
    public void Points_with_the_default_ranges_follow_the_field_formulas(float t,
        float playerSpawnX, float playerSpawnY, float enemySpawnX, float enemySpawnY,
        float playerDestinationX, float playerDestinationY, float enemyDestinationX, float enemyDestinationY,
        float fieldX, float fieldY, float topX, float topY)
    {
        // The two rows give the ends of each range. The player's spawn X runs from 1 at t = 0 to
        // -9 at t = 1, away from the enemy, while the enemy's runs from 4 to 9. The field point
        // spans -3.5 to 3.5 across, half a unit short of each view edge, and the top point keeps Y
        // at 7 whatever the draw.
        var settings = Settings(new FakeCameraService(4f, 7f), new FixedRandom(t));

        Assert.Equal(new Vector3(playerSpawnX, playerSpawnY, 0f), settings.GetPlayerSpawnPoint());
        Assert.Equal(new Vector3(enemySpawnX, enemySpawnY, 0f), settings.GetEnemySpawnPoint());
        Assert.Equal(new Vector3(playerDestinationX, playerDestinationY, 0f), settings.GetPlayerDestinationPoint());
        Assert.Equal(new Vector3(enemyDestinationX, enemyDestinationY, 0f), settings.GetEnemyDestinationPoint());
        Assert.Equal(new Vector3(fieldX, fieldY, 0f), settings.GetRandomPointOnFieldWithBaseOffset());
        Assert.Equal(new Vector3(topX, topY, 0f), settings.GetRandomTopPoint());
    }

    [Fact]
    public void Seeded_spawn_points_stay_in_the_default_band()
    {
        // The fixed seed makes the 500 draws the same on each run, so a failure can be repeated.
        // The limits below are the player's spawn values for t = 0 and t = 1 in the theory above.
        var settings = Settings(new FakeCameraService(4f, 7f), new EngineRandomService(new GameRandom(7)));
        for (var i = 0; i < 500; i++)
        {
            var p = settings.GetPlayerSpawnPoint();
            Assert.InRange(p.X, -9f, 1f);
            Assert.InRange(p.Y, -0.025f, 4.975f);
        }
    }

    [Fact]
    public void Base_points_are_fixed_at_initialisation_while_other_points_follow_the_camera()
    {
        var camera = new FakeCameraService(4f, 7f);
        var settings = Settings(camera, new FixedRandom(1f));

        // The width changes after Initialize has run. The enemy base keeps the 4 it was given
        // then, while the top point is worked out on the call and lands at the new right edge, 3,
        // because t is 1.
        camera.CameraWidth = 3f;

        Assert.Equal(new Vector3(4f, 0f, 0f), settings.EnemyBasePoint);
        Assert.Equal(new Vector3(3f, 7f, 0f), settings.GetRandomTopPoint());
    }

    [Fact]
    public void The_authored_battle_field_puts_units_on_the_ground_band_just_in_front_of_their_base()
    {
        // Our portrait view: 4.725 by 8.4 world units.
        var settings = new GameObject("Field").AddComponent<BattleFieldSettings>();
        // The authored values are applied once and must survive the repeated Initialize calls
        // below, which only swap the camera and the random service on the same component.
        BattleFieldAuthoring.ForBattleMode(settings);
        // The bottom, middle and top of each range are tried, so a range that leaves the band at
        // either end is caught.
        foreach (var t in new[] { 0f, 0.5f, 1f })
        {
            settings.Initialize(new FakeCameraService(2.3625f, 4.2f), new FixedRandom(t));
            var player = settings.GetPlayerSpawnPoint();
            var enemy = settings.GetEnemySpawnPoint();

            // With a half width of 2.3625 the player must appear between -2.2625 and -1.9625,
            // which is 0.1 to 0.4 inside the left edge. The enemy band mirrors it on the right,
            // and both sides share the same ground band in Y.
            Assert.InRange(player.X, -2.3625f + 0.1f, -2.3625f + 0.4f);
            Assert.InRange(enemy.X, 2.3625f - 0.4f, 2.3625f - 0.1f);
            Assert.InRange(player.Y, -0.55f, 0.25f);
            Assert.InRange(enemy.Y, -0.55f, 0.25f);
        }
    }

    private static BattleFieldSettings Settings(FakeCameraService camera, _Game.Core.Randomness.IRandomService random)
    {
        // A fresh component per call keeps one test's settings from reaching another. It carries
        // the default ranges, since no authoring is applied here.
        var settings = new GameObject("Field").AddComponent<BattleFieldSettings>();
        settings.Initialize(camera, random);
        return settings;
    }
}
