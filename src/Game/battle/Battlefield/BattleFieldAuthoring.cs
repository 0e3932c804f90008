using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using FloatRange = _Game.Utils.FloatRange;

namespace _Game.Gameplay._Battle;

/// <summary>
/// The authored field of each game-mode scene, fitted to our portrait view (about 4.7 by 8.4 world units): units
/// leave from just in front of their own base onto the ground band around the bases' foot, never from off-screen.
/// </summary>
public static class BattleFieldAuthoring
{
    /// <summary>The ground band the units walk on, in world y.</summary>
    public static readonly FloatRange GroundBand = new(-0.55f, 0.25f);

    // Spawn x is measured from the base point outwards, so a negative range places units inside the view.
    private static readonly FloatRange InFrontOfBase = new(-0.35f, -0.15f);
    private static readonly FloatRange SpawnY = new(-0.35f, 0.15f);

    public static BattleFieldSettings ForBattleMode(BattleFieldSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Common(settings);
        settings.PlayerXDestinationRange = new FloatRange(-0.4f, 0.4f);
        settings.EnemyXDestinationRange = new FloatRange(-0.4f, 0.4f);
        return settings;
    }

    /// <summary>In a run the player's units hold a line in front of their base and the zombies come to them.</summary>
    public static BattleFieldSettings ForZombieRush(BattleFieldSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Common(settings);
        settings.PlayerXDestinationRange = new FloatRange(-1.4f, -0.6f);
        settings.EnemyXDestinationRange = new FloatRange(-0.4f, 0.4f);
        return settings;
    }

    /// <summary>Outlines the field's spawn bands (green, red), destination bands (blue) and walkable ground (grey).</summary>
    public static void ShowBands(BattleFieldSettings settings, DebugDrawRenderer debug)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(debug);
        var w = settings.HalfWidth;
        const float c = BattleFieldSettings.UNIT_SPAWN_Y_CORRECTION;
        debug.AddBand(BattleFieldGround.WalkableArea(settings), new Color(0.7f, 0.7f, 0.7f, 0.6f));
        debug.AddBand(Band(-w - settings.PlayerXSpawnRange.Max, -w - settings.PlayerXSpawnRange.Min,
            settings.PlayerYSpawnRange.Min - c, settings.PlayerYSpawnRange.Max - c), new Color(0.3f, 1f, 0.3f, 0.9f));
        debug.AddBand(Band(w + settings.EnemyXSpawnRange.Min, w + settings.EnemyXSpawnRange.Max,
            settings.EnemyYSpawnRange.Min - c, settings.EnemyYSpawnRange.Max - c), new Color(1f, 0.35f, 0.3f, 0.9f));
        var blue = new Color(0.35f, 0.55f, 1f, 0.9f);
        debug.AddBand(Band(settings.PlayerXDestinationRange, settings.PlayerYDestinationRange), blue);
        debug.AddBand(Band(settings.EnemyXDestinationRange, settings.EnemyYDestinationRange), blue);
    }

    private static void Common(BattleFieldSettings s)
    {
        s.PlayerXSpawnRange = InFrontOfBase;
        s.EnemyXSpawnRange = InFrontOfBase;
        s.PlayerYSpawnRange = SpawnY;
        s.EnemyYSpawnRange = SpawnY;
        s.PlayerYDestinationRange = SpawnY;
        s.EnemyYDestinationRange = SpawnY;
        s.BattleFieldYRange = GroundBand;
        s.BaseXOffset = 0.5f;
        s.BaseFrontPowerUpOffset = new Vector3(1f, 0f, 0f);
    }

    private static Rect Band(FloatRange x, FloatRange y) => Band(x.Min, x.Max, y.Min, y.Max);

    private static Rect Band(float x0, float x1, float y0, float y1) =>
        Rect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
}
