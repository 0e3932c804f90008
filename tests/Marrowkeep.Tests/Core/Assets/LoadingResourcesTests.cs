using _Game.Core.Art;
using _Game.Core.AssetManagement;
using _Game.Core.Configs;
using _Game.Core.GameStates;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.DI;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Assets;

/// <summary>
/// The start-up's "Loading resources" step on the real container, the shipped content and the painted art: it
/// fills the four containers for the saved position, all at once, and the release twins give everything back.
/// </summary>
public sealed class LoadingResourcesTests : IDisposable
{
    // A timeline past the first few, so the ages come from generation rather than the authored order.
    private const int TimelineId = 3;
    private const int AgeId = 2;
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    private readonly ServiceContainer _project;
    private readonly IIconLoadingConfigSource _config;

    public LoadingResourcesTests()
    {
        _log = _scene.Log;
        _project = _scene.StartGame();
        // the save the login step reads
        _scene.Step("save a player at timeline 3, age index 2", () =>
        {
            var state = UserAccountState.GetInitial(new DeviceClock());
            state.TimelineState.TimelineId = TimelineId;
            state.TimelineState.AgeId = AgeId;
            Assert.True(_project.Resolve<IUserStateCommunicator>().SaveUserState(state).GetAwaiter().GetResult());
        });
        _config = _project.Resolve<IIconLoadingConfigSource>();

        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
    }

    private GameHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private IAssetRegistry Registry => _project.Resolve<IAssetRegistry>();

    // Timeline 3 of the shipped ages is 1, 5, 8, 10, 12, 14 (the generated timelines' worked example); the saved
    // age index 2 is age 8. Every age and battle of the shipped content has its own icon, ambience and warriors.
    private static readonly string[] TimelineAges = ["1", "5", "8", "10", "12", "14"];
    private static readonly string[] UnitIcons = ["0", "1", "2"];

    private static void AssertHolds(IconAtlasContainer container, IReadOnlyDictionary<string, string[]> expected, IAssetRegistry registry)
    {
        Assert.Equal(expected.Keys.Order(StringComparer.Ordinal), container.Keys.Order(StringComparer.Ordinal));
        foreach (var (atlas, icons) in expected)
        {
            foreach (var icon in icons) Assert.NotNull(container.GetIcon(atlas, icon));
            // one registry reference per icon loaded
            Assert.Equal(icons.Length, registry.GetReferenceCount(atlas));
        }
    }

    [Fact]
    public void The_step_fills_the_four_containers_for_the_saved_position_at_once()
    {
        // the generated timeline's ages, not the first ages of each level (timeline 0 is 1, 4, 7, 9, 11, 13)
        Assert.Equal([1, 5, 8, 10, 12, 14], _config.GetAgeConfigs(TimelineId).Select(a => a.Id));

        var ageIcons = ResourceSets.AgeIcons(_config, TimelineId);
        Assert.Equal(TimelineAges.Select(a => ("AgeIcons", a)), ageIcons.Select(i => (i.Atlas!, i.IconName!)));
        AssertHolds(_project.Resolve<AgeIconContainer>(), new Dictionary<string, string[]> { ["AgeIcons"] = TimelineAges }, Registry);

        // ally looks of the saved age's warriors, hostile looks of every battle's warriors
        var warriorIcons = ResourceSets.InitialWarriorIcons(_config, TimelineId, AgeId);
        var expectedWarriors = new Dictionary<string, string[]> { ["WarriorIcons_8"] = UnitIcons };
        foreach (var age in TimelineAges) expectedWarriors["EnemyIcons_" + age] = UnitIcons;
        Assert.Equal(21, warriorIcons.Count);
        AssertHolds(_project.Resolve<WarriorIconContainer>(), expectedWarriors, Registry);

        // each battle's ambience loop, once
        var ambienceKeys = ResourceSets.Ambience(_config, TimelineId);
        string[] expectedAmbience = ["Ambience_1", "Ambience_5", "Ambience_8", "Ambience_10", "Ambience_12", "Ambience_14"];
        Assert.Equal(expectedAmbience, ambienceKeys);
        var ambience = _project.Resolve<AmbienceContainer>();
        Assert.Equal(expectedAmbience.Order(StringComparer.Ordinal), ambience.Keys.Order(StringComparer.Ordinal));
        Assert.All(expectedAmbience, k => Assert.Equal(1, Registry.GetReferenceCount(k)));

        var shop = _project.Resolve<ShopIconsContainer>().Get("ShopIcons");
        Assert.Equal(ContentKeys.ShopIcons.Order(), shop!.Keys.Order());
        Assert.Equal(1, Registry.GetReferenceCount("ShopIcons"));

        // the four loadings started together: their first atlases and clip warmed up in one frame
        var frames = new[] { "AgeIcons", "WarriorIcons_8", "Ambience_1", "ShopIcons" }
            .Select(k => _log.First($"Resource {k} warmed up successfully.").Frame).Distinct();
        Assert.Single(frames);
        Assert.Equal(LoadingResourcesState.Caption, _log.Messages("LOADING START ").ElementAt(3)["LOADING START ".Length..]);
        Assert.DoesNotContain(_log.Lines, l => l.Entry.Status == "Fault" && !FirstStart.IsConfigFallbackFault(l.Entry.Message));
    }

    [Fact]
    public void The_release_twins_give_everything_back()
    {
        var factory = _project.Resolve<LoadingOperationFactory>();
        var warriorIcons = ResourceSets.InitialWarriorIcons(_config, TimelineId, AgeId);
        var ambienceKeys = ResourceSets.Ambience(_config, TimelineId);
        var ageIcons = ResourceSets.AgeIcons(_config, TimelineId);
        var releases = new Queue<ILoadingOperation>(
        [
            factory.CreateAgeIconsReleasingOperation(ageIcons),
            factory.CreateAmbienceReleasingOperation(ambienceKeys),
            factory.CreateWarriorIconsReleasingOperation(warriorIcons),
            factory.ShopIconsReleasingOperation(),
        ]);
        var progress = new List<float>();
        Assert.True(factory.CreateParallelOperation("Releasing resources", releases).Load(progress.Add).IsCompletedSuccessfully);

        Assert.Equal(0, _project.Resolve<AgeIconContainer>().Count);
        Assert.Equal(0, _project.Resolve<WarriorIconContainer>().Count);
        Assert.Equal(0, _project.Resolve<AmbienceContainer>().Count);
        Assert.Equal(0, _project.Resolve<ShopIconsContainer>().Count);
        string[] keys = [_config.GetShopIconsReference()!, .. ageIcons.Select(i => i.Atlas!), .. warriorIcons.Select(i => i.Atlas!), .. ambienceKeys];
        Assert.All(keys.Distinct(), k => Assert.Equal((0, 0), (Registry.GetReferenceCount(k), Host.Assets.GetReferenceCount(k))));
        Assert.Equal([0.2f, 1f, 0.2f, 1f, 0.2f, 1f, 0.2f, 1f], progress);
    }
}

/// <summary>Every icon atlas and ambience loop the content names exists, painted or synthesised on its first load.</summary>
public sealed class GameAssetsTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();

    public GameAssetsTests() => GameAssets.Register(Host.Assets);

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private T Load<T>(string key) where T : class
    {
        var handle = Host.Assets.LoadAssetAsync<T>(key);
        Host.Step();
        return handle.Task.GetAwaiter().GetResult();
    }

    public static TheoryData<string, string[]> Atlases()
    {
        var data = new TheoryData<string, string[]>();
        foreach (var key in ContentKeys.IconAtlases)
        {
            var names = key switch
            {
                "AgeIcons" => Enumerable.Range(1, 14).Select(i => i.ToString()).ToArray(),
                "ShopIcons" => ContentKeys.ShopIcons.ToArray(),
                _ => ContentKeys.WarriorIconNames.ToArray(),
            };
            data.Add(key, names);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Every_atlas_holds_the_icons_the_content_names(string key, string[] names)
    {
        var atlas = Load<IReadOnlyList<Sprite>>(key);

        Assert.Equal(names, atlas.Select(s => s.Name));
        foreach (var sprite in atlas)
        {
            var image = sprite.Sheet.Image;
            Assert.Equal((96, 96), (image.Width, image.Height));
            // painted, and round or framed rather than a filled square: the corners stay clear
            Assert.True(image.GetPixel(48, 48).A > 0.9f || image.Rgba.Count(b => b != 0) > 1000, $"{key}/{sprite.Name} is empty");
            Assert.True(image.GetPixel(0, 0).A < 0.1f, $"{key}/{sprite.Name} fills its corner");
        }
        // the GUID form names the same asset
        Assert.Same(atlas, Load<IReadOnlyList<Sprite>>(GameAssets.GuidOf(key)));
    }

    [Fact]
    public void Ally_and_enemy_portraits_of_one_age_differ_and_ages_differ()
    {
        static byte[] Pixels(IReadOnlyList<Sprite> atlas) => atlas[0].Sheet.Image.Rgba.ToArray();
        var ally = Pixels(Load<IReadOnlyList<Sprite>>("WarriorIcons_1"));
        var enemy = Pixels(Load<IReadOnlyList<Sprite>>("EnemyIcons_1"));
        var laterAlly = Pixels(Load<IReadOnlyList<Sprite>>("WarriorIcons_9"));

        Assert.NotEqual(ally, enemy);
        Assert.NotEqual(ally, laterAlly);
    }

    [Fact]
    public void Every_ambience_loop_is_audible_distinct_and_seamless()
    {
        var clips = ContentKeys.Ambience.Select(Load<AudioClip>).ToList();

        Assert.All(clips, c => Assert.InRange(c.Length, 4f, 8f));
        Assert.All(clips, c => Assert.True(Peak(c) is > 0.05f and < 1f, $"{c.Name} peaks at {Peak(c)}"));
        Assert.Equal(clips.Count, clips.Select(c => c.Samples[c.SampleCount / 3]).Distinct().Count());
        // the loop point joins without a click: the last sample sits near the first
        Assert.All(clips, c => Assert.True(MathF.Abs(c.Samples[^1] - c.Samples[0]) < 0.1f, c.Name));
    }

    private static float Peak(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
