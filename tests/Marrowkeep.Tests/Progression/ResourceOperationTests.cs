/*
 * Runs single loading and releasing operations against an asset registry over the test host's
 * assets, with no game started. A test builds an operation, lets Run drive it and collect the
 * progress it reports, and then compares the containers, the reference counts and the recorded log
 * lines. The registry counts one reference per listed entry while a container keeps one entry per
 * atlas or clip, and much of the code checks that the two agree. Containers and registry are
 * shared within a test, so a release works on what the loads before it took.
 */
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Loading;
using _Game.Core.Services;
using _Game.Gameplay._Progression;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Assets;
using Marrowkeep.Engine.Audio;
using Marrowkeep.Engine.Backends;
using Marrowkeep.Engine.Rendering;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Core.Assets;
using Marrowkeep.Tests.Engine.Assets;

namespace Marrowkeep.Tests.Progression;

/// <summary>
/// The six list operations and the three start-up ones over hand-made atlases and clips: captions, log lines with
/// their status, progress, and what the containers and the registry hold afterwards.
/// </summary>
public sealed class ResourceOperationTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly RecordingLogger _logger = new();
    private readonly AssetRegistry _registry;
    private readonly WarriorIconContainer _warriors = new();
    private readonly AgeIconContainer _ages = new();
    private readonly AmbienceContainer _ambience = new();

    public ResourceOperationTests()
    {
        // The names registered here decide the outcomes below: Pike and Axe are missing from
        // Knights, while NoSuchAtlas and Silence are not registered at all.
        Host.Assets.RegisterAtlas("Knights", new SpriteAtlas("Knights", [S("Sword"), S("Bow"), S("Horse")]));
        Host.Assets.RegisterAtlas("Eras", new SpriteAtlas("Eras", [S("Stone"), S("Iron")]));
        Host.Assets.Register("Wind", new AudioClip("Wind", new float[16], 8000));
        Host.Assets.Register("Rain", new AudioClip("Rain", new float[16], 8000));
        // Built after the assets are registered, and with the same logger as the operations, so
        // the warm-up lines land in the same list as theirs.
        _registry = new AssetRegistry(new AssetProvider(Host.Assets), _logger);
    }

    private GameHost Host => _fixture.Host;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The tests compare sprite names and not pixels, so a one-pixel image is enough.
    /// </summary>
    private static Sprite S(string name) => new(name, new PixelImage(1, 1));

    private static IIconReference I(string atlas, string name) => new IconReference(atlas, name);

    /// <summary>
    /// Returns the progress values in the order they were reported, so a test can compare the whole
    /// sequence and not just the final value.
    /// </summary>
    private List<float> Run(ILoadingOperation operation) => ResourceFixtures.Load(Host, operation, 20);

    /// <summary>
    /// Leaves out the lines about warming up assets, so only the operations' own lines are
    /// compared. A line without a status gets a dash, as in "-: Loaded Ambience 'Wind'."
    /// </summary>
    private string[] Lines() => _logger.Lines.Where(l => !l.Message.StartsWith("Resource ") && !l.Message.StartsWith("Failed to warm"))
        .Select(l => $"{l.Status?.ToString() ?? "-"}: {l.Message}").ToArray();

    // operation | caption, start line, end line
    [Theory]
    [InlineData("warriors load", "Warriors icons loading...", "Warning: Loading Warrior Icons...", "Info: Warriors Icons loaded.")]
    [InlineData("warriors release", "Warrior icons unloading...", "Warning: Releasing Warriors Icons...", "Info: Warriors Icons released.")]
    [InlineData("ages load", "Age icons loading...", "Warning: Loading Age Icons...", "Info: Age Icons loaded.")]
    [InlineData("ages release", "Age icons unloading...", "Warning: Releasing Age Icons...", "Info: Age Icons released.")]
    [InlineData("ambience load", "Ambience loading...", "Warning: Loading Ambience...", "Info: Ambience loaded.")]
    [InlineData("ambience release", "Ambience unloading...", "Warning: Releasing Ambience...", "Info: Ambience released.")]
    public void An_empty_list_reports_twice_and_logs_only_its_start_and_end(string operation, string caption, string start, string end)
    {
        var made = Make(operation, [], []);

        Assert.Equal(caption, made.Description);
        // An empty list still counts as a run, with 0.2 at the start and 1 at the end, whereas a
        // missing list reports only the 1.
        Assert.Equal([0.2f, 1f], Run(made));
        Assert.Equal([start, end], Lines());
    }

    [Theory]
    [InlineData("warriors load")]
    [InlineData("warriors release")]
    [InlineData("ages load")]
    [InlineData("ages release")]
    [InlineData("ambience load")]
    [InlineData("ambience release")]
    public void No_list_at_all_only_reports_completion(string operation)
    {
        // Null means there is nothing to do: the early 0.2 and the log lines are skipped, but 1 is
        // still reported, so whoever follows the progress sees the operation finish.
        Assert.Equal([1f], Run(Make(operation, null, null)));
        Assert.Empty(Lines());
    }

    /// <summary>
    /// The icon operations ignore keys and the ambience ones ignore icons, so callers can pass
    /// both. The last arm takes any name not listed above it, so a new operation needs its own arm
    /// before it.
    /// </summary>
    private ILoadingOperation Make(string operation, IReadOnlyList<IIconReference>? icons, IReadOnlyList<string>? keys) => operation switch
    {
        "warriors load" => new WarriorIconsLoadingOperation(_warriors, _registry, icons, _logger),
        "warriors release" => new WarriorIconsReleasingOperation(_warriors, _registry, icons, _logger),
        "ages load" => new AgeIconsLoadingOperation(_ages, _registry, icons, _logger),
        "ages release" => new AgeIconsReleasingOperation(_ages, _registry, icons, _logger),
        "ambience load" => new AmbienceLoadingOperation(_ambience, _registry, keys, _logger),
        _ => new AmbienceReleasingOperation(_ambience, _registry, keys, _logger),
    };

    [Fact]
    public void Two_icons_of_one_atlas_count_two_references_in_one_entry_and_the_second_release_drops_it()
    {
        Assert.Equal([0.2f, 1f], Run(new WarriorIconsLoadingOperation(_warriors, _registry, [I("Knights", "Sword"), I("Knights", "Bow")], _logger)));

        // Each listed icon takes a reference of its own, but the atlas is warmed up once, as the
        // single line below shows.
        Assert.Equal(2, _registry.GetReferenceCount("Knights"));
        Assert.Equal(["Sword", "Bow"], _warriors.Get("Knights")!.Keys);
        Assert.Single(_logger.Lines, l => l.Message == "Resource Knights warmed up successfully.");
        Assert.Equal(["Warning: Loading Warrior Icons...", "-: Loaded Warrior Icon 'Sword' for Atlas: Knights",
            "-: Loaded Warrior Icon 'Bow' for Atlas: Knights", "Info: Warriors Icons loaded."], Lines());

        // The atlas goes from 2 references to 1, so its container entry has to stay, Sword
        // included.
        var release = new WarriorIconsReleasingOperation(_warriors, _registry, [I("Knights", "Sword")], _logger);
        Run(release);
        Assert.Equal((1, true), (_registry.GetReferenceCount("Knights"), _warriors.Contains("Knights")));
        Run(new WarriorIconsReleasingOperation(_warriors, _registry, [I("Knights", "Bow")], _logger));
        // The last reference, 1 - 1 = 0, removes the container entry and also lets go of the atlas
        // in the host's assets.
        Assert.Equal((0, false, 0), (_registry.GetReferenceCount("Knights"), _warriors.Contains("Knights"), Host.Assets.GetReferenceCount("Knights")));
        // Two releases ran but the line appears once, because only the one that empties the atlas
        // writes it.
        Assert.Single(_logger.Lines, l => l.Message == "Released Warriors Atlas: Knights" && l.Status == DebugStatus.Warning);
    }

    [Fact]
    public void The_same_icon_twice_takes_two_references_and_keeps_the_first_sprite()
    {
        Run(new AgeIconsLoadingOperation(_ages, _registry, [I("Eras", "Stone"), I("Eras", "Stone")], _logger));

        Assert.Equal(2, _registry.GetReferenceCount("Eras"));
        Assert.Equal(["Stone"], _ages.Get("Eras")!.Keys);

        // The release must repeat the icon just as the load did, because it gives back one
        // reference per listed entry: 2 - 2 = 0.
        Run(new AgeIconsReleasingOperation(_ages, _registry, [I("Eras", "Stone"), I("Eras", "Stone")], _logger));
        Assert.Equal(0, _registry.GetReferenceCount("Eras"));
        Assert.Contains(("Removed Age Icon Container for Atlas: Eras", DebugStatus.Warning), _logger.Lines);
    }

    [Fact]
    public void A_missing_name_is_logged_and_skipped_and_its_reference_goes_back_with_the_atlas()
    {
        Run(new WarriorIconsLoadingOperation(_warriors, _registry, [I("Knights", "Sword"), I("Knights", "Pike")], _logger));

        Assert.Contains(("Icon 'Pike' not found in Atlas: Knights", DebugStatus.Fault), _logger.Lines);
        // Pike was not found, yet it keeps the reference it took, since Sword holds the atlas in
        // the container. Only a release that lists both names brings the count from 2 to 0.
        Assert.Equal(2, _registry.GetReferenceCount("Knights"));
        Run(new WarriorIconsReleasingOperation(_warriors, _registry, [I("Knights", "Sword"), I("Knights", "Pike")], _logger));
        Assert.Equal((0, 0), (_registry.GetReferenceCount("Knights"), _warriors.Count));
    }

    /// <summary>
    /// The two cases differ in cause: Knights exists but lacks both names, while NoSuchAtlas cannot
    /// be loaded at all. The outcome must be the same.
    /// </summary>
    [Theory]
    [InlineData("Knights")]
    [InlineData("NoSuchAtlas")]
    public void An_atlas_with_none_of_its_listed_names_gives_its_references_back_at_once(string atlas)
    {
        Run(new WarriorIconsLoadingOperation(_warriors, _registry, [I(atlas, "Pike"), I(atlas, "Axe")], _logger));

        // With no sprite found the atlas gets no container entry, and a release skips atlases the
        // container does not hold. The load therefore has to return its references itself.
        Assert.Equal((0, false), (_registry.GetReferenceCount(atlas), _warriors.Contains(atlas)));
        Assert.Equal(0, Host.Assets.GetReferenceCount(atlas));
        Assert.Contains(($"Icon 'Axe' not found in Atlas: {atlas}", DebugStatus.Fault), _logger.Lines);
    }

    [Fact]
    public void A_release_keeps_an_atlas_that_holds_more_references_than_it_lists_and_skips_an_atlas_never_loaded()
    {
        Run(new WarriorIconsLoadingOperation(_warriors, _registry, [I("Knights", "Sword"), I("Knights", "Bow"), I("Knights", "Horse")], _logger));
        // Marks where the load's lines end, so that only those of the release are compared below.
        var before = _logger.Lines.Count;

        // Knights goes from 3 references to 2. Eras exists in the host's assets but was never
        // loaded into this container, so it is passed over.
        Run(new WarriorIconsReleasingOperation(_warriors, _registry, [I("Knights", "Sword"), I("Eras", "Stone")], _logger));

        Assert.Equal((2, true), (_registry.GetReferenceCount("Knights"), _warriors.Contains("Knights")));
        // Neither atlas leaves a line of its own: one was not emptied and the other was skipped.
        Assert.Equal(["Releasing Warriors Icons...", "Warriors Icons released."], _logger.Lines.Skip(before).Select(l => l.Message));
    }

    [Fact]
    public void An_ambience_key_listed_twice_is_one_clip_with_two_references_released_in_two_steps()
    {
        Run(new AmbienceLoadingOperation(_ambience, _registry, ["Wind", "Wind", "Rain"], _logger));

        Assert.Equal((2, 1), (_registry.GetReferenceCount("Wind"), _registry.GetReferenceCount("Rain")));
        // The second Wind adds a reference but no second clip, and is logged as a warning while
        // the list goes on to Rain.
        Assert.Equal(["Warning: Loading Ambience...", "-: Loaded Ambience 'Wind'.", "Warning: Ambience 'Wind' already exists in the container.",
            "-: Loaded Ambience 'Rain'.", "Info: Ambience loaded."], Lines());

        // This takes Wind from 2 to 1, so the clip stays. The next release takes Wind and Rain
        // from 1 to 0, which empties the container.
        Run(new AmbienceReleasingOperation(_ambience, _registry, ["Wind"], _logger));
        Assert.True(_ambience.Contains("Wind"));
        Run(new AmbienceReleasingOperation(_ambience, _registry, ["Wind", "Rain"], _logger));
        Assert.Equal(0, _ambience.Count);
        Assert.Equal((0, 0), (Host.Assets.GetReferenceCount("Wind"), Host.Assets.GetReferenceCount("Rain")));
        Assert.Contains(("Removed Ambience 'Wind' from the container.", DebugStatus.Warning), _logger.Lines);
    }

    [Fact]
    public void A_clip_that_does_not_load_is_logged_and_holds_nothing()
    {
        // Silence comes first in the list, so finding Rain afterwards also shows that a failed
        // clip does not stop the rest.
        Run(new AmbienceLoadingOperation(_ambience, _registry, ["Silence", "Rain"], _logger));

        Assert.Contains(("Failed to load Ambience 'Silence'.", DebugStatus.Fault), _logger.Lines);
        Assert.Equal((0, false), (_registry.GetReferenceCount("Silence"), _ambience.Contains("Silence")));
        Assert.True(_ambience.Contains("Rain"));
    }

    [Fact]
    public void The_start_up_operations_read_the_saved_position_when_they_run_and_take_each_ambience_once()
    {
        var content = ResourceFixtures.SixAges();
        var config = ResourceFixtures.Source(content);
        var user = Marrowkeep.Tests.Configs.Repositories.ConfigFixtures.Player();
        // Each atlas holds sprites 0 to 2, one for each of the three warriors that draw on it.
        foreach (var i in Enumerable.Range(1, 6)) Host.Assets.RegisterAtlas($"WarriorIcons_{i}", new SpriteAtlas($"WarriorIcons_{i}", [S("0"), S("1"), S("2")]));
        foreach (var i in Enumerable.Range(1, 6)) Host.Assets.RegisterAtlas($"EnemyIcons_{i}", new SpriteAtlas($"EnemyIcons_{i}", [S("0"), S("1"), S("2")]));
        Host.Assets.RegisterAtlas("AgeIcons", new SpriteAtlas("AgeIcons", Enumerable.Range(1, 6).Select(i => S(i.ToString())).ToArray()));
        // Five clips are enough for six battles, because the last two name the same one.
        foreach (var i in Enumerable.Range(1, 5)) Host.Assets.Register($"Ambience_{i}", new AudioClip($"Ambience_{i}", new float[16], 8000));

        var ages = new InitialAgeIconsLoadingOperation(user, config, _ages, _registry, _logger);
        var ambience = new InitialAmbienceLoadingOperation(user, config, _ambience, _registry, _logger);
        var warriors = new InitialWarriorIconsLoadingOperation(user, config, _warriors, _registry, _logger);
        // moved after the operations were made: they load the new age
        user.State.TimelineState.AgeId = 2;

        Assert.Equal(("Initial age icons loading...", "Initial ambience loading...", "Initial warriors icons loading..."),
            (ages.Description, ambience.Description, warriors.Description));
        Assert.Equal([0.2f, 1f], Run(ages));
        Run(ambience);
        Run(warriors);

        // The six ages each name an icon of this one atlas, which makes six references in a single
        // container entry.
        Assert.Equal(6, _registry.GetReferenceCount("AgeIcons"));
        Assert.Contains(("Loaded Initial Age Icon '1' for Atlas: AgeIcons", DebugStatus.Success), _logger.Lines);
        // battles 5 and 6 share one ambience: one reference and one "already loaded"
        Assert.Equal(1, _registry.GetReferenceCount("Ambience_5"));
        Assert.Single(_logger.Lines, l => l.Message == "Ambience 'Ambience_5' already loaded.");
        // the third age's ally icons (age 3 stands on level 3) and every battle's hostile ones, three warriors each
        Assert.Equal(["WarriorIcons_3"], _warriors.Keys.Where(k => k.StartsWith("WarriorIcons_")));
        // Only one ally atlas is held, for the age set after construction, and its three warriors
        // take one reference each.
        Assert.Equal(3, _registry.GetReferenceCount("WarriorIcons_3"));
        Assert.Equal(6, _warriors.Keys.Count(k => k.StartsWith("EnemyIcons_")));
        // Six battles with three warriors each make 18 hostile references, spread three to an
        // atlas, whichever age the player is in.
        Assert.All(Enumerable.Range(1, 6), i => Assert.Equal(3, _registry.GetReferenceCount($"EnemyIcons_{i}")));
    }
}
