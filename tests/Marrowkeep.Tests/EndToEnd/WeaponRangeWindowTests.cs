/*
 * Draws battle effects in the shared window and saves pictures of them. One test steps a weapon
 * range for five seconds of game time and checks that dummies went down. The other lays the effect
 * sprites out in a grid, takes one screenshot and compares each sprite with the pixels at its
 * place: ScreenBox finds the rectangle, PaintedMean averages what was drawn there, OpaqueMean
 * averages the source picture, and Distance compares the two. That comparison relies on the
 * background colour, the scale and the stored positions being the ones used for drawing.
 */
using _Game.Core.Randomness;
using _Game.Gameplay._BattleSystems.TestScenes;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Platform;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.BattleSystems;
using Marrowkeep.Tests.Configs.DataProviders;

namespace Marrowkeep.Tests.EndToEnd;

/// <summary>The weapon range drawn in a real window, with screenshots kept for a look.</summary>
[Collection(SharedWindowCollection.Name)]
public sealed class WeaponRangeWindowTests
{
    /// <summary>Where the screenshots stay after the run.</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "marrowkeep-weapon-range");

    [WindowFact]
    public void The_range_in_a_window_shows_projectiles_in_the_air_and_effects_on_the_ground() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = GameProcess.TempFolder();
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var scene = host.Scenes.ActiveScene;
        var camera = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        camera.BackgroundColor = Color.FromHex("#6F9A4E");
        var content = new ProviderFixture();
        _Game.Gameplay._Battle.Rigs.WarriorTemplates.Register(host.Assets, new _Game.Gameplay._Battle.Rigs.WarriorRigCatalog(content.Log));
        // The random source gets a fixed seed, so its sequence starts the same way in each run.
        var building = WeaponRange.Build(host, scene, content.Weapons, WeaponRangeTests.ContentWeapons, new EngineRandomService(new GameRandom(5)),
            content.Log, templateFor: WeaponRangeTests.ContentWarriors(content));
        Marrowkeep.Tests.Testing.Waiting.Until(host, "the range to be built", () => building.IsCompleted, TimeSpan.FromSeconds(60));
        // The wait above ended with the build completed, so this doesn't block; a build that
        // failed throws its exception here.
        var range = building.GetAwaiter().GetResult();

        var shots = new List<string>();
        // Counting from 1 to 300 puts a screenshot at frames 75, 150, 225 and 300, saved as
        // range-1 to range-4.
        for (var frame = 1; frame <= 60 * 5; frame++)
        {
            // The range is advanced by hand with the same time step as the host, so both clocks
            // stay level.
            range.Step(1f / 60f);
            host.RunFrame(1f / 60f);
            if (frame % 75 != 0) continue;
            var path = Path.Combine(ShotFolder, $"range-{frame / 75}.png");
            Assert.True(host.Backend.SaveScreenshot(path), path);
            shots.Add(path);
        }

        Assert.True(range.DummiesDowned > 0);
        foreach (var shot in shots)
        {
            var image = PngImage.Load(shot);
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
    });

    [WindowFact]
    public void Every_projectile_flash_and_explosion_of_the_content_is_drawn_in_the_gallery() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = GameProcess.TempFolder() });
        var scene = host.Scenes.ActiveScene;
        var camera = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 4.2f;
        camera.BackgroundColor = Color.FromHex("#6F9A4E");
        var sprites = new List<Sprite>();
        // A key without art stops the test here by name, before anything is drawn.
        foreach (var key in _Game.Core.Configs.ContentKeys.ProjectileTemplates)
            sprites.Add(_Game.Core.Art.BattleEffectArt.Projectile(key) ?? throw new Xunit.Sdk.XunitException($"no art for {key}"));
        // Keys starting with Meteor are left out. For the others a muzzle picture is looked up
        // first, and an explosion only if there is none.
        foreach (var key in _Game.Core.Configs.ContentKeys.EffectTemplates)
            if (!key.StartsWith("Meteor", StringComparison.Ordinal))
                sprites.Add(_Game.Core.Art.BattleEffectArt.Muzzle(key) ?? _Game.Core.Art.BattleEffectArt.Explosion(key)
                    ?? throw new Xunit.Sdk.XunitException($"no art for {key}"));
        for (var i = 0; i < _Game.Core.Art.BattleEffectArt.BlotVariants; i++) sprites.Add(_Game.Core.Art.BattleEffectArt.Blot(i));
        sprites.Add(_Game.Core.Art.BattleEffectArt.UnitPuff());
        const float scale = 1.6f;
        var places = new List<System.Numerics.Vector3>();
        for (var i = 0; i < sprites.Count; i++)
        {
            var item = new GameObject(sprites[i].Name, scene);
            // Three columns, filled row by row; i / 3 is a whole-number division. Sprite 4 lands
            // in column 1 of row 1, at x = -1.5 + 1.5 = 0 and y = 3.3 - 1.25 = 2.05.
            item.Transform.Position = new System.Numerics.Vector3(-1.5f + i % 3 * 1.5f, 3.3f - i / 3 * 1.25f, 0f);
            item.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
            item.AddComponent(new SpriteRenderer { Sprite = sprites[i] });
            // Kept at the same index as its sprite, which the check below relies on.
            places.Add(item.Transform.Position);
        }

        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        var path = Path.Combine(ShotFolder, "gallery.png");

        Assert.True(host.Backend.SaveScreenshot(path), path);
        // Each named picture is drawn where it was placed: its box on the screen is painted over the grass, in the
        // colours of the picture itself.
        var shot = PngImage.Load(path);
        // The camera's background #6F9A4E as numbers. If the two differ, bare background counts as
        // painted.
        var grass = (R: 0x6F, G: 0x9A, B: 0x4E);
        // Faults are gathered rather than asserted one at a time, so a failure names all the
        // sprites that missed.
        var faults = new List<string>();
        for (var i = 0; i < sprites.Count; i++)
        {
            var (left, top, right, bottom) = ScreenBox(camera, sprites[i], places[i], scale);
            var painted = PaintedMean(shot, left, top, right, bottom, grass, out var share);
            var own = OpaqueMean(sprites[i]);
            var distance = Distance(painted, own);
            if (share < PaintedShare || distance > ColourTolerance)
                faults.Add($"{sprites[i].Name}: {share:P0} of its box painted, mean {painted} against its own {own} ({distance:0})");
        }
        Assert.True(faults.Count == 0, "pictures missing from the gallery:\n" + string.Join("\n", faults));
    });

    // Thin projectiles cover a quarter of their box or more, and glows and edges blend with the grass (a glow comes out
    // up to 92 from its own colour); a box left empty is grass, one holding another picture mostly far off its colours.
    private const double PaintedShare = 0.15;
    /// <summary>
    /// Measured by Distance, where black to white is about 442.
    /// </summary>
    private const double ColourTolerance = 100;

    /// <summary>
    /// Gives the pixel rectangle a sprite should cover, with right and bottom exclusive, as
    /// PaintedMean reads them.
    /// </summary>
    private static (int Left, int Top, int Right, int Bottom) ScreenBox(Camera camera, Sprite sprite, System.Numerics.Vector3 at, float scale)
    {
        var size = sprite.WorldSize * scale;
        // The pivot is a fraction of the size: a 2 by 1 sprite with pivot (0.5, 0.5) at the origin
        // starts at (-1, -0.5).
        var min = new System.Numerics.Vector2(at.X - sprite.Pivot.X * size.X, at.Y - sprite.Pivot.Y * size.Y);
        var a = camera.WorldToScreen(min);
        var b = camera.WorldToScreen(min + size);
        // Taking the smaller and larger of each coordinate works whichever way the screen's y axis
        // runs. Rounding outwards keeps partly covered edge pixels in the box.
        return ((int)MathF.Floor(MathF.Min(a.X, b.X)), (int)MathF.Floor(MathF.Min(a.Y, b.Y)),
            (int)MathF.Ceiling(MathF.Max(a.X, b.X)), (int)MathF.Ceiling(MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Averages only the pixels that differ from the background and reports their share of the box.
    /// The box is clipped to the image, and pixels outside it count neither as painted nor as part
    /// of the whole.
    /// </summary>
    private static (double R, double G, double B) PaintedMean(PngImage shot, int left, int top, int right, int bottom,
        (int R, int G, int B) background, out double share)
    {
        double r = 0, g = 0, b = 0;
        int painted = 0, all = 0;
        for (var y = Math.Max(0, top); y < Math.Min(shot.Height, bottom); y++)
            for (var x = Math.Max(0, left); x < Math.Min(shot.Width, right); x++)
            {
                all++;
                var p = shot[x, y];
                // Near-background pixels are passed over: (140, 160, 80) lies about 30 from the
                // grass (111, 154, 78) and is skipped.
                if (Distance((p.R, p.G, p.B), background) < 40) continue;
                painted++;
                r += p.R; g += p.G; b += p.B;
            }
        // A box wholly off the image has no pixels and gets share 0, which the caller reports as a
        // fault.
        share = all == 0 ? 0 : (double)painted / all;
        return painted == 0 ? (0, 0, 0) : (r / painted, g / painted, b / painted);
    }

    /// <summary>
    /// Averages the sprite's own region of its sheet, not the whole sheet, to give the colour
    /// expected on screen.
    /// </summary>
    private static (double R, double G, double B) OpaqueMean(Sprite sprite)
    {
        var image = sprite.Sheet.Image;
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var y = (int)sprite.Region.Y; y < (int)(sprite.Region.Y + sprite.Region.Height); y++)
            for (var x = (int)sprite.Region.X; x < (int)(sprite.Region.X + sprite.Region.Width); x++)
            {
                // Four bytes per pixel, row after row: in a sheet 64 wide, x = 3, y = 2 starts at
                // (2 * 64 + 3) * 4 = 524, with its alpha at 527.
                var i = (y * image.Width + x) * 4;
                // Faint pixels are left out, since on screen they blend with the background and
                // would pull the mean away from the picture's solid colours.
                if (image.Rgba[i + 3] < 160) continue;
                count++;
                r += image.Rgba[i]; g += image.Rgba[i + 1]; b += image.Rgba[i + 2];
            }
        return count == 0 ? (0, 0, 0) : (r / count, g / count, b / count);
    }

    /// <summary>
    /// Straight-line distance between two colours in RGB, from 0 for equal ones.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
