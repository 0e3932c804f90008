/*
 * Runs the loading and releasing operations for warrior and shop icons against small atlases built
 * in memory. Loads put sprites into a container and take counts in the AssetRegistry; releases
 * empty the container and give the counts back, so the tests compare both sides after each step. A
 * load and its release must share the same container and registry, which is why these are fields.
 * Helpers run an operation on the headless host and return the progress values it reported.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Gameplay._Progression;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Core.Assets;

/// <summary>The icon operations over hand-made atlases: shared atlases, missing names, missing atlases, the shop's table.</summary>
public sealed class IconOperationTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly AssetRegistry _registry;
    private readonly WarriorIconContainer _warriors = new();
    private readonly ShopIconsContainer _shop = new();
    private readonly GameConfig _content;
    private readonly IIconLoadingConfigSource _config;
    /// <summary>
    /// Kept in a field so that the shop test can tell this very sprite from the second one with the
    /// same name.
    /// </summary>
    private readonly Sprite _firstGems = S("Gems_Small");

    public IconOperationTests()
    {
        Host.Assets.RegisterAtlas("Shared", new SpriteAtlas("Shared", [S("0"), S("1")]));
        Host.Assets.RegisterAtlas("Own", new SpriteAtlas("Own", [S("0")]));
        // A plain list may hold a name twice; an atlas may not.
        Host.Assets.Register("DuplicateShop", new List<Sprite> { _firstGems, S("Gems_Small"), S("Coins_Small") });
        _registry = new AssetRegistry(new AssetProvider(Host.Assets), _logger);
        // age 1 (index 0): two warriors share "Shared"; the third asks for a name "Shared" lacks
        _content = ResourceFixtures.SixAges((age, unit) => age == 1
            ? unit switch { 0 => ("Shared", "0"), 1 => ("Shared", "1"), _ => ("Own", "7") }
            : ("Missing", "0"));
        _config = ResourceFixtures.Source(_content);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    private static Sprite S(string name) => new(name, new PixelImage(1, 1));

    private List<float> Run(ILoadingOperation operation) => ResourceFixtures.Load(Host, operation, 10);

    /// <summary>
    /// The age passed here is a zero-based index, while the fixture above numbers ages from 1:
    /// AgeLoad(0) loads what was set up for age 1, and AgeLoad(1) meets the "Missing" atlas.
    /// </summary>
    private ILoadingOperation AgeLoad(int age) => new AgeWarriorIconsLoadingOperation(_warriors, _config, _registry, 0, age, null, _logger);
    private ILoadingOperation AgeRelease(int age) => new AgeWarriorIconsReleasingOperation(_warriors, _config, _registry, 0, age, _logger);

    [Fact]
    public void A_shared_atlas_counts_once_per_warrior_and_a_missing_name_is_logged_and_skipped()
    {
        Assert.Equal([0.2f, 1f], Run(AgeLoad(0)));

        // Two warriors use this atlas and each takes its own count, although the atlas is loaded
        // once.
        Assert.Equal(2, _registry.GetReferenceCount("Shared"));
        Assert.NotNull(_warriors.GetIcon("Shared", "0"));
        Assert.NotNull(_warriors.GetIcon("Shared", "1"));
        Assert.Null(_warriors.GetIcon("Own", "7"));
        Assert.Contains(("Icon '7' not found in Atlas: Own", DebugStatus.Fault), _logger.Lines);
        Assert.Contains(("Loaded Warrior Icon '0' for Atlas: Shared", null), _logger.Lines);
        // The filter drops the lines about single icons and keeps the opening and closing
        // messages, so their order is checked too.
        Assert.Equal(["Loading Age Icons...", "Warriors Icons loaded."], _logger.Lines.Select(l => l.Message).Where(m => m.Contains("Icons ") || m.StartsWith("Loading Age")));

        Assert.Equal([0.2f, 1f], Run(AgeRelease(0)));
        Assert.Equal(0, _warriors.Count);
        Assert.Equal((0, 0, 0), (_registry.GetReferenceCount("Shared"), _registry.GetReferenceCount("Own"), Host.Assets.GetReferenceCount("Shared")));
        // Two counts are given back, but the release is reported once per atlas and not once per
        // warrior.
        Assert.Single(_logger.Lines, l => l.Message == "Released Warriors Atlas: Shared" && l.Status == DebugStatus.Warning);
    }

    [Fact]
    public void An_atlas_held_by_another_loading_stays_when_this_age_is_released()
    {
        Run(new WarriorIconsLoadingOperation(_warriors, _registry, [new IconReference("Shared", "0")], _logger));
        Run(AgeLoad(0));
        // One count from the separate loading plus two from the age's warriors. The release takes
        // back just the age's two, which leaves 1 and keeps the icon in the container.
        Assert.Equal(3, _registry.GetReferenceCount("Shared"));

        Run(AgeRelease(0));

        Assert.Equal(1, _registry.GetReferenceCount("Shared"));
        Assert.NotNull(_warriors.GetIcon("Shared", "0"));
    }

    [Fact]
    public void An_atlas_that_does_not_load_holds_nothing_and_a_release_of_nothing_only_reports()
    {
        // Progress still reaches 1, so a missing atlas does not stop the loading sequence.
        Assert.Equal([0.2f, 1f], Run(AgeLoad(1)));
        // The registry counts failed loads as well, so zero means that the operation gave back the
        // counts of the atlas it did not get.
        Assert.Equal(0, _registry.GetReferenceCount("Missing"));
        Assert.Equal(0, _warriors.Count);
        Assert.Contains(("Icon '0' not found in Atlas: Missing", DebugStatus.Fault), _logger.Lines);

        // This age was never loaded, and its release still runs to the end.
        Assert.Equal([0.2f, 1f], Run(AgeRelease(3)));
    }

    [Theory]
    [InlineData("DuplicateShop", 2)]
    [InlineData("NoSuchAtlas", 0)]
    public void The_shop_keeps_the_first_of_two_names_and_its_release_gives_everything_back(string atlas, int names)
    {
        // Set before the operations are built, so that the load and the release work on the same
        // atlas name.
        _content.IconConfig!.ShopItemsReference = atlas;
        var first = Run(new ShopIconsLoadingOperation(_shop, _config, _registry, _logger));

        Assert.Equal([0.2f, 1f], first);
        // The list holds three sprites under two names, so two entries remain. A missing atlas
        // gives no entry at all, which reads as 0 here.
        Assert.Equal(names, _shop.Get(atlas)?.Count ?? 0);
        if (names > 0) Assert.Same(_firstGems, _shop.GetIcon(atlas, "Gems_Small"));
        // The shop takes one count for the whole atlas, however many icons it holds.
        Assert.Equal(names > 0 ? 1 : 0, _registry.GetReferenceCount(atlas));
        if (names == 0) Assert.Contains(("Shop icon atlas is null", DebugStatus.Fault), _logger.Lines);

        Assert.Equal([0.2f, 1f], Run(new ShopIconsReleasingOperation(_shop, _config, _registry, _logger)));
        Assert.Equal(0, _shop.Count);
        Assert.Equal((0, 0), (_registry.GetReferenceCount(atlas), Host.Assets.GetReferenceCount(atlas)));
    }
}
