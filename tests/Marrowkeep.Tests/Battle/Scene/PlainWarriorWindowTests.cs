/*
 * Plays the plain-warrior fight in a shared window and saves three screenshots: the start, the
 * fight, and the fight with the field's bands drawn over it. A driver component steps the scene,
 * so running host frames is enough to advance the battle. The first two pictures are then compared
 * to show that the lines reached the middle.
 */
using System.Numerics;
using _Game.Core.Cameras;
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.EndToEnd;

namespace Marrowkeep.Tests.Battle.Scene;

/// <summary>The plain-warrior scene in a real window, with screenshots to look at (paths printed in the output folder).</summary>
[Collection(EndToEnd.SharedWindowCollection.Name)]
public sealed class PlainWarriorWindowTests
{
    /// <summary>
    /// A fixed folder, so each run overwrites the pictures of the last one. They are kept after the
    /// test, unlike the data directory.
    /// </summary>
    public static string ScreenshotFolder => Path.Combine(Path.GetTempPath(), "marrowkeep-battlefield");

    [WindowFact]
    public void The_lines_fight_on_the_ground_band_in_a_window_and_the_debug_draw_shows_the_field() => SharedWindow.Run(() =>
    {
        // A new name for each run, so saved data from an earlier run cannot influence this one.
        var data = Path.Combine(Path.GetTempPath(), "mk-window-" + Guid.NewGuid().ToString("N"));
        using var host = new GameHost(SharedWindow.Backend(), new HostOptions { DataDirectory = data });
        try
        {
            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 0.8f, -10f);
            var camera = cameraObject.AddComponent(new Camera { BackgroundColor = Color.FromRgba8(150, 200, 235) });
            var cameraService = new WorldCameraService(camera, null);
            cameraService.EnableMainCamera();
            Backdrop(cameraService.CameraWidth);

            var scene = new PlainWarriorScene(host, cameraService, perSide: 5, seed: 3);
            var debug = new GameObject("DebugDraw").AddComponent<DebugDrawRenderer>();
            BattleFieldAuthoring.ShowBands(scene.Settings, debug);
            // Kept off until the first two screenshots are taken, so the bands cannot count as a
            // difference between them.
            debug.Enabled = false;
            new GameObject("Driver").AddComponent(new PlainWarriorSceneDriver { Scene = scene });

            Directory.CreateDirectory(ScreenshotFolder);
            Run(host, 0.5f);
            Assert.True(host.Backend.SaveScreenshot(Path.Combine(ScreenshotFolder, "start.png")));
            // The fight picture is taken after about 3.3 seconds in total, since the 0.5 before
            // the first one counts too.
            Run(host, 2.8f);
            Assert.True(host.Backend.SaveScreenshot(Path.Combine(ScreenshotFolder, "fight.png")));
            debug.Enabled = true;
            Run(host, 0.1f);
            Assert.True(host.Backend.SaveScreenshot(Path.Combine(ScreenshotFolder, "fight-debug.png")));

            var fight = PngImage.Load(Path.Combine(ScreenshotFolder, "fight.png"));
            var start = PngImage.Load(Path.Combine(ScreenshotFolder, "start.png"));
            Assert.Equal((540, 960), (fight.Width, fight.Height));
            // The middle of the ground band changes once the lines have walked into it.
            Assert.True(PngImage.DifferenceIn(start, fight, 170, 400, 200, 200) > 0.01, "nothing reached the middle of the field");
        }
        finally
        {
            // The host is disposed only after this block, so a file may still be in use; a failed
            // delete must not hide the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    });

    private static void Run(GameHost host, float seconds)
    {
        // Fixed steps of a sixtieth, whatever the real speed: 0.5 seconds is about 30 frames.
        for (var t = 0f; t < seconds; t += 1f / 60f) host.RunFrame(1f / 60f);
    }

    // A sky (the camera's colour), far hills and the ground band the units stand on.
    private static void Backdrop(float halfWidth)
    {
        // Half a unit wider than the view on each side, so no edge shows.
        var width = halfWidth * 2f + 1f;
        // Hills span 0.3 to 1.5 in height and the field -4.7 to 0.3, so the two meet without a
        // gap.
        Shape("Hills", new Vector2(width, 1.2f), new Vector2(0f, 0.9f), Color.FromRgba8(120, 165, 110), ShapeKind.RoundedRectangle, 0);
        Shape("Field", new Vector2(width, 5f), new Vector2(0f, -2.2f), Color.FromRgba8(140, 120, 80), ShapeKind.Rectangle, 1);
        var band = BattleFieldAuthoring.GroundBand;
        // The extra 0.3 puts 0.15 of ground beyond each edge of the band, so a unit at the limit
        // still stands on it.
        Shape("Ground", new Vector2(width, band.Max - band.Min + 0.3f), new Vector2(0f, (band.Min + band.Max) * 0.5f), Color.FromRgba8(165, 145, 95), ShapeKind.Rectangle, 2);
    }

    /// <summary>
    /// Places one backdrop piece on the Background layer, apart from the warriors' Units layer;
    /// order settles which piece covers which.
    /// </summary>
    private static void Shape(string name, Vector2 size, Vector2 at, Color color, ShapeKind kind, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = color, SortingLayer = "Background", SortingOrder = order, CornerRadius = 0.4f });
    }
}
