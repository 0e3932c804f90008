/*
 * Renders the warrior gallery in a real window, saves screenshots and checks their pixels, so a
 * figure that is built correctly but drawn nowhere is still caught. Each test makes its own
 * GameHost on the shared window's backend, advances it frame by frame at 1/60 s and loads the
 * saved image again. A unit's world position is projected to the screen, and Share measures how
 * much of a box around it passes a colour test. The colour tests depend on the gallery's grass
 * colour and on the steam's paint, so changing either means changing the thresholds here.
 */
using _Game.Gameplay._Battle.Rigs;
using Marrowkeep.Engine;
using Marrowkeep.Tests.EndToEnd;

namespace Marrowkeep.Tests.Battle.Units;

/// <summary>The warrior gallery drawn in a real window: idle, walk and attack of three ages, every skin and kind.</summary>
[Collection(EndToEnd.SharedWindowCollection.Name)]
public sealed class WarriorGalleryWindowTests
{
    /// <summary>Where the screenshots are kept for a person to look at.</summary>
    public static string ShotFolder => Environment.GetEnvironmentVariable("MARROWKEEP_SHOTS") is { Length: > 0 } dir
        ? dir
        : Path.Combine(Path.GetTempPath(), "marrowkeep-warriors");

    /// <summary>
    /// One host and one catalog serve all three poses, each in its own scene. The final check on
    /// the catalog therefore covers faults from every pose.
    /// </summary>
    [WindowFact]
    public void Every_pose_draws_every_figure_of_the_gallery() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        var data = Path.Combine(Path.GetTempPath(), "mk-gallery-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        var catalog = new WarriorRigCatalog();
        foreach (var pose in new[] { GalleryPose.Idle, GalleryPose.Walk, GalleryPose.Attack })
        {
            var scene = host.Scenes.CreateScene("Gallery" + pose);
            host.Scenes.SetActiveScene(scene);
            var gallery = WarriorGallery.Build(scene, catalog, pose);
            // 25 frames are about 0.42 s, so walk and attack are caught in motion and not in their
            // first pose.
            for (var i = 0; i < 25; i++) host.RunFrame(1f / 60f);
            var path = Path.Combine(ShotFolder, $"warriors-{pose.ToString().ToLowerInvariant()}.png");
            Assert.True(host.Backend.SaveScreenshot(path), "the screenshot was not written");
            var shot = PngImage.Load(path);
            // Every figure cell holds paint other than the grass colour.
            foreach (var unit in gallery.Units)
            {
                // Aims 0.2 units above the unit's position, at the body rather than the feet. The
                // box is 40 by 40 pixels, so the 8 percent threshold asks for more than 128
                // painted pixels when none of it is cut off by the image edge.
                var p = host.Rendering.MainCamera!.WorldToScreen(unit.Transform.Position + new System.Numerics.Vector3(0f, 0.2f, 0f));
                Assert.True(Share(shot, (int)p.X - 20, (int)p.Y - 25, 40, 40, IsPainted) > 0.08, $"{unit.GameObject.Name} drew nothing in {pose}");
            }
            // The old scene is unloaded and a frame is run before the next pose builds its own, so
            // figures of two poses do not share a picture.
            host.Scenes.UnloadSceneAsync(scene);
            host.RunFrame(1f / 60f);
        }
        Assert.Empty(catalog.Reported);
    });

    /// <summary>
    /// Checks the order of the change: the burst appears while the first shape is still shown, and
    /// the second shape replaces it later. The picture taken before the change is the baseline for
    /// the steam.
    /// </summary>
    [WindowFact]
    public void The_steam_walker_lets_off_its_burst_as_it_unfolds_and_shows_the_walker_half_a_second_later() => SharedWindow.Run(() =>
    {
        Directory.CreateDirectory(ShotFolder);
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = GameProcess.TempFolder() });
        var scene = host.Scenes.CreateScene("GalleryShift");
        host.Scenes.SetActiveScene(scene);
        var gallery = WarriorGallery.Build(scene, new WarriorRigCatalog(), GalleryPose.Walk, [13]);
        for (var i = 0; i < 10; i++) host.RunFrame(1f / 60f);
        var before = Path.Combine(ShotFolder, "warriors-before-shift.png");
        Assert.True(host.Backend.SaveScreenshot(before));

        gallery.ShowPose(GalleryPose.Attack);
        // 8 frames are about 0.13 s, early enough for the first shape to be still active. The 30
        // frames further down bring the total to about 0.63 s, past the half-second switch.
        for (var i = 0; i < 8; i++) host.RunFrame(1f / 60f);
        var path = Path.Combine(ShotFolder, "warriors-shift.png");
        Assert.True(host.Backend.SaveScreenshot(path), "the screenshot was not written");

        var shifters = gallery.Units.OfType<_Game.Gameplay._Battle.ShapeShifter>().ToList();
        Assert.Equal(3, shifters.Count);
        var shot = PngImage.Load(path);
        var plain = PngImage.Load(before);
        foreach (var shifter in shifters)
        {
            Assert.True(shifter.Vfx!.Particles!.ParticleCount > 0, $"{shifter.GameObject.Name} let off no burst");
            Assert.True(shifter.Primary.ShapeObject!.ActiveSelf, "the walker came at once");
            var p = host.Rendering.MainCamera!.WorldToScreen(shifter.Vfx.Particles.Transform.Position);
            // Compares the same 80 by 80 box in both pictures, because light paint on a figure can
            // pass the steam test too. The share must grow by 5 percentage points, which is 320
            // pixels for a whole box.
            Assert.True(Share(shot, (int)p.X - 40, (int)p.Y - 40, 80, 80, IsSteam) > Share(plain, (int)p.X - 40, (int)p.Y - 40, 80, 80, IsSteam) + 0.05,
                $"no steam around {shifter.GameObject.Name}");
        }
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        Assert.All(shifters, s => Assert.True(s.Secondary.ShapeObject!.ActiveSelf && !s.Primary.ShapeObject!.ActiveSelf));
    });

    // The gallery's grass is (140, 178, 115).
    private static bool IsPainted(byte r, byte g, byte b) => Math.Abs(r - 140) + Math.Abs(g - 178) + Math.Abs(b - 115) > 40;

    // The steam's light grey-white, well apart from the grass and the figures' paint.
    private static bool IsSteam(byte r, byte g, byte b) => r > 190 && g > 185 && b > 170 && Math.Abs(r - b) < 45;

    /// <summary>
    /// Cuts the box to the image and divides by the pixels that remain: a 40-wide box starting at x
    /// = −10 counts 30 columns. A box wholly outside gives 0 instead of a division by zero, so a
    /// figure off the screen fails its check.
    /// </summary>
    private static double Share(PngImage image, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> counts)
    {
        var hits = 0;
        var total = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
            {
                var (r, g, b, _) = image[x, y];
                total++;
                if (counts(r, g, b)) hits++;
            }
        }
        return total == 0 ? 0 : hits / (double)total;
    }
}
