/*
 * Builds a demo scene from code alone: a camera, a ground shape, sprites drawn by the art library
 * and a canvas with text and a button. Register hands the builder to the host's scene list under
 * the scene's name, and the builder fills the scene it is given. World objects are placed in world
 * coordinates, while the canvas items are docked or aligned on the canvas. Afterwards only the
 * coin's tweens and the button's click handler change anything.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Engine.Tweening;
using Marrowkeep.Engine.UI;

namespace Marrowkeep;

/// <summary>
/// A small scene that shows the engine works end to end: world art under a camera, a title, a button
/// that counts clicks, and a tweened shape.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    public static void Register(GameHost host) => host.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var art = new SpriteLibrary();

        var cameraObject = new GameObject("MainCamera", scene) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = new Color(0.42f, 0.66f, 0.86f);

        var ground = new GameObject("Ground", scene);
        var groundShape = ground.AddComponent<ShapeRenderer>();
        groundShape.Shape = ShapeKind.Rectangle;
        groundShape.Size = new Vector2(6f, 3f);
        groundShape.Color = new Color(0.36f, 0.62f, 0.3f);
        groundShape.SortingLayer = "Background";
        // The centre at -3.3 plus half the height of 3 gives -1.8, the y given to the keeps and
        // fighters below. Change the ground's height or position together with theirs.
        ground.Transform.Position = new Vector3(0f, -3.3f, 0f);

        AddSprite(scene, "PlayerKeep", art.Keep(ArtPalette.PlayerSide, 160, 200), new Vector3(-1.7f, -1.8f, 0f), mirrored: false);
        AddSprite(scene, "EnemyKeep", art.Keep(ArtPalette.EnemySide, 160, 200), new Vector3(1.7f, -1.8f, 0f), mirrored: true);
        AddSprite(scene, "Warrior", art.Warrior(ArtPalette.PlayerSide, CharacterWeapon.Sword, 80, 110), new Vector3(-0.6f, -1.8f, 0f), mirrored: false);
        AddSprite(scene, "Raider", art.Warrior(ArtPalette.EnemySide, CharacterWeapon.Spear, 80, 110), new Vector3(0.6f, -1.8f, 0f), mirrored: true);

        var coin = AddSprite(scene, "Coin", art.Coin(72), new Vector3(0f, 0.6f, 0f), mirrored: false);
        // A scale leg lasts 0.6 s and a rotation leg 1.2 s, so the coin swells and shrinks once
        // during each tilt.
        coin.Transform.ScaleTo(1.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        coin.Transform.RotateTo(new Vector3(0f, 0f, 20f), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var canvas = UiBuilder.Canvas("Demo", 0, scene);
        var title = UiBuilder.Text(canvas, "Title", "Marrowkeep", 56f, Color.White).DockTop(120f, 60f);
        title.Bold = true;
        title.WithOutline(new Color(0.1f, 0.08f, 0.12f), 3f);
        UiBuilder.Text(canvas, "Subtitle", "<style=Golden>Hold the keep.</style> Break theirs.", 26f, Color.White)
            .DockTop(40f, 170f).WithOutline(new Color(0.1f, 0.08f, 0.12f), 2f);

        // The click handler captures this local, so the count lasts between clicks and starts at 0
        // again whenever the scene is built.
        var clicks = 0;
        var button = UiBuilder.Button(canvas, "CountButton", "Clicked 0 times", new Color(0.95f, 0.62f, 0.18f), art.RoundButton(ArtPalette.ButtonOrange, 320, 96), 28f);
        button.Place(UiAlignment.Bottom, 0f, -140f, 320f, 96f);
        var label = button.LabelOf()!;
        button.OnClick += () =>
        {
            clicks++;
            // Only a count of 1 takes the singular, so the text goes from "Clicked 1 time" to
            // "Clicked 2 times".
            label.Text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
            button.Transform.PunchScale(new Vector3(0.12f, 0.12f, 0f), 0.25f);
        };
    }

    private static GameObject AddSprite(Scene scene, string name, Sprite sprite, Vector3 position, bool mirrored)
    {
        var go = new GameObject(name, scene);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = "Units";
        go.Transform.Position = position;
        // A half turn about the vertical axis flips the picture left to right, so the enemy side
        // faces the player's without art of its own.
        if (mirrored) go.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        return go;
    }
}
