using _Game.Core.Randomness;
using _Game.Gameplay._BattleSystems.TestScenes;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends.Raylib;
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
        var building = WeaponRange.Build(host, scene, content.Weapons, WeaponRangeTests.ContentWeapons, new EngineRandomService(new GameRandom(5)),
            content.Log, templateFor: WeaponRangeTests.ContentWarriors(content));
        for (var frame = 0; frame < 200 && !building.IsCompleted; frame++) host.RunFrame(1f / 60f);
        var range = building.GetAwaiter().GetResult();

        var shots = new List<string>();
        for (var frame = 1; frame <= 60 * 5; frame++)
        {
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
        foreach (var key in _Game.Core.Configs.ContentKeys.ProjectileTemplates)
            sprites.Add(_Game.Core.Art.BattleEffectArt.Projectile(key) ?? throw new Xunit.Sdk.XunitException($"no art for {key}"));
        foreach (var key in _Game.Core.Configs.ContentKeys.EffectTemplates)
            if (!key.StartsWith("Meteor", StringComparison.Ordinal))
                sprites.Add(_Game.Core.Art.BattleEffectArt.Muzzle(key) ?? _Game.Core.Art.BattleEffectArt.Explosion(key)
                    ?? throw new Xunit.Sdk.XunitException($"no art for {key}"));
        for (var i = 0; i < _Game.Core.Art.BattleEffectArt.BlotVariants; i++) sprites.Add(_Game.Core.Art.BattleEffectArt.Blot(i));
        sprites.Add(_Game.Core.Art.BattleEffectArt.UnitPuff());
        for (var i = 0; i < sprites.Count; i++)
        {
            var item = new GameObject(sprites[i].Name, scene);
            item.Transform.Position = new System.Numerics.Vector3(-1.5f + i % 3 * 1.5f, 3.3f - i / 3 * 1.25f, 0f);
            item.Transform.LocalScale = new System.Numerics.Vector3(1.6f, 1.6f, 1f);
            item.AddComponent(new SpriteRenderer { Sprite = sprites[i] });
        }

        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        var path = Path.Combine(ShotFolder, "gallery.png");

        Assert.True(host.Backend.SaveScreenshot(path), path);
    });
}
