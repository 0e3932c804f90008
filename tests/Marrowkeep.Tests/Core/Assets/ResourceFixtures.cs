using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Loading;
using _Game.Core.Services;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Configs.Repositories;

namespace Marrowkeep.Tests.Core.Assets;

/// <summary>
/// A small configuration on the shipped content's keys: one age per level (age k on level k), three warriors per
/// age in the age's own icon atlases, battle k on age k's warriors; battles 5 and 6 share one ambience.
/// </summary>
internal static class ResourceFixtures
{
    /// <summary>Runs a loading operation on the host's main thread for up to <paramref name="frames"/> frames; gives the progress it reported.</summary>
    public static List<float> Load(GameHost host, ILoadingOperation operation, int frames)
    {
        var progress = new List<float>();
        var task = MainThreadContext.Start(host, () => operation.Load(progress.Add));
        for (var i = 0; i < frames && !task.IsCompleted; i++) host.Step();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return progress;
    }

    public static GameConfig SixAges(Func<int, int, (string Atlas, string Name)>? allyIcon = null)
    {
        allyIcon ??= (age, unit) => ($"WarriorIcons_{age}", unit.ToString());
        var config = new GameConfig
        {
            AgeConfigs = new(),
            BattleConfigs = new(),
            WarriorConfigs = new(),
            IconConfig = new IconConfig { ShopItemsReference = "ShopIcons" },
        };
        for (var age = 1; age <= 6; age++)
        {
            var warriors = new List<int>();
            for (var unit = 0; unit < 3; unit++)
            {
                var id = (age - 1) * 3 + unit + 1;
                var (atlas, name) = allyIcon(age, unit);
                config.WarriorConfigs[id] = new WarriorConfig
                {
                    Id = id,
                    PlayerIconAtlas = atlas,
                    PlayerIconName = name,
                    EnemyIconAtlas = $"EnemyIcons_{age}",
                    EnemyIconName = unit.ToString(),
                };
                warriors.Add(id);
            }
            config.AgeConfigs[age] = new AgeConfig { Id = age, Level = age, Order = 1, AgeIconAtlas = "AgeIcons", AgeIconName = age.ToString(), WarriorsId = warriors };
            config.BattleConfigs[age] = new BattleConfig { Id = age, WarriorsId = warriors, AmbienceKey = $"Ambience_{Math.Min(age, 5)}" };
        }
        return config;
    }

    /// <summary>The loadings' view of <paramref name="config"/> through the repositories, its timelines generated.</summary>
    public static IIconLoadingConfigSource Source(GameConfig config) =>
        new TimelineIconLoadingSource(new ConfigRepository(ConfigFixtures.Player(), ConfigFixtures.Holder(config), new MyLogger(null)));
}
