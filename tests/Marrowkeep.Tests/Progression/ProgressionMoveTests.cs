/*
 * Starts a game for each test from a prepared save, makes a move through the navigators and waits
 * for its announcement in the journal before checking the outcome. Handlers attached in the
 * constructor append to that one list, so the order of events from different objects becomes a
 * comparison of positions. Expected icons and ambience come from the game's own config repository
 * and are compared with the containers and the registry's reference counts. The waits matter
 * because a move returns while its loading run is still outstanding.
 */
using _Game.Core.Art;
using _Game.Core.AssetManagement;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Configs.Repositories.Timeline;
using _Game.Core.Loading;
using _Game.Core.Navigation;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using _Game.Gameplay._Battle;
using _Game.Gameplay._Progression;
using _Game.UI._Progression;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Core.Startup;
using Marrowkeep.Tests.Testing;
using Newtonsoft.Json.Linq;

namespace Marrowkeep.Tests.Progression;

/// <summary>
/// Age and timeline moves in the running game on the shipped content: the save, the transparent loading run,
/// the announcement after that very run, the coin reset, and what the icon and ambience containers and the asset
/// registry hold afterwards.
/// </summary>
public sealed class ProgressionMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts its own game
    /// with an empty journal.
    /// </summary>
    private readonly SceneTest _scene = new();
    private readonly ServiceContainer _project;
    private readonly List<string> _journal = new();

    /// <summary>
    /// The order matters: the position must be saved before the run to the idle menu, because
    /// start-up reads it, and the listeners come after that menu, so start-up's own events stay out
    /// of the journal.
    /// </summary>
    public ProgressionMoveTests()
    {
        _project = _scene.StartGame();
        _scene.Step("save timeline 0, age 2, battle 3 before start-up", () =>
        {
            var state = UserAccountState.GetInitial(new DeviceClock());
            // Ages count from 0 to 5, so age 2 leaves room for a move either way. MaxBattle is
            // nonzero so that its return to 0 can be seen in the save.
            state.TimelineState.AgeId = 2;
            state.TimelineState.MaxBattle = 3;
            state.TimelineState.Level = 4;
            Assert.True(_project.Resolve<IUserStateCommunicator>().SaveUserState(state).GetAwaiter().GetResult());
        });
        _scene.Step("run to the idle menu", () => _scene.WaitForIdleMenu());
        _scene.Step("hold 120 coins and listen", () =>
        {
            // A nonzero balance makes the later reset to 0 visible. It is set before the save
            // listeners are attached.
            Bank.GetCell(CurrencyType.Coins).Change(120);
            ((ISaveGameTrigger)User).SaveGameRequested += d => _journal.Add(d ? "Save(debounced)" : "Save(now)");
            // the coin reset asks through the battle scene's listener composite
            _scene.SceneContainer("BattleMode").ResolveAll<ISaveGameTrigger>().OfType<AgeProgressResetHandler>().Single()
                .SaveGameRequested += d => _journal.Add(d ? "Reset:Save(debounced)" : "Reset:Save(now)");
            // The event does not say which run ended, so a test that has two runs counts these
            // entries to tell them apart.
            Screens.LoadingCompleted += () => _journal.Add("LoadingCompleted");
            Age.AgeChanged += () => _journal.Add("AgeChanged");
            Timeline.TimelineChanged += () => _journal.Add("TimelineChanged");
            // The index is read while the event is being raised, so the entry shows the battle the
            // navigator held at that moment.
            Battle.BattleChanged += () => _journal.Add($"BattleChanged({Battle.CurrentBattleIdx})");
            // The listener's entries carry the prefix given here, as in "Manager:Age(3)", which
            // keeps them apart from the navigators' own "AgeChanged" and "TimelineChanged".
            _project.Resolve<IGameManager>().Register(new JournalListener("Manager", _journal));
        });
    }

    public void Dispose() => _scene.Dispose();

    private IUserContainer User => _project.Resolve<IUserContainer>();
    private CurrencyBank Bank => _project.Resolve<CurrencyBank>();
    /// <summary>
    /// The tests use LoadingCompleted and LastRun on the concrete provider, so registering another
    /// implementation would make this cast throw.
    /// </summary>
    private LoadingScreenProvider Screens => (LoadingScreenProvider)_project.Resolve<ILoadingScreenProvider>();
    private IAgeNavigator Age => _project.Resolve<IAgeNavigator>();
    private ITimelineNavigator Timeline => _project.Resolve<ITimelineNavigator>();
    private IBattleNavigator Battle => _project.Resolve<IBattleNavigator>();
    private IAssetRegistry Registry => _project.Resolve<IAssetRegistry>();
    private ITimelineConfigRepository Timelines => _project.Resolve<IConfigRepository>().TimelineConfigRepository;
    private FrameLogSink Log => _scene.Log;

    /// <summary>
    /// Gives the position of the first equal entry, or -1 if there is none; -1 compares as earlier
    /// than any real position.
    /// </summary>
    private int Index(string entry) => _journal.IndexOf(entry);

    /// <summary>
    /// Returns at the first equal entry. Waiting for a second announcement of the same kind needs a
    /// count instead, as the there-and-back test does.
    /// </summary>
    private void WaitForAnnouncement(string entry) => _scene.Step($"wait for {entry}", () => _scene.WaitUntil(entry, () => _journal.Contains(entry)));

    /// <summary>
    /// Reads the position from the save file, not from memory. The wait comes first because a write
    /// that a move asked for may still be going on, and the file could then hold the old position.
    /// </summary>
    private JObject SavedPosition()
    {
        var communicator = _project.Resolve<IUserStateCommunicator>();
        Waiting.Until("the writes to end", () => communicator.WhenIdle().IsCompleted);
        return (JObject)JObject.Parse(File.ReadAllText(communicator.SavePath))["TimelineState"]!;
    }

    // The icons as the records name them, repeats kept: one registry reference each.
    private List<(string Atlas, string Name)> Ally(int timeline, int age) =>
        Timelines.GetRelatedAgeWarriors(timeline, age).Select(w => (w.PlayerIconAtlas!, w.PlayerIconName!)).ToList();

    /// <summary>
    /// Takes no age: the hostile icons belong to the battles of the whole timeline, so they stay
    /// held over an age move and are added to the ally icons of whichever age is current.
    /// </summary>
    private List<(string Atlas, string Name)> Hostile(int timeline) =>
        Timelines.GetAllBattleWarriors(timeline).Select(w => (w.EnemyIconAtlas!, w.EnemyIconName!)).ToList();

    private List<(string Atlas, string Name)> AgeIcons(int timeline) =>
        Timelines.GetAgeConfigs(timeline).Select(a => (a.AgeIconAtlas!, a.AgeIconName!)).ToList();

    /// <summary>
    /// Keeps repeats, because battles may name the same key. Callers use the distinct keys for the
    /// container and the number of repeats for the reference count.
    /// </summary>
    private List<string> Ambience(int timeline) => Timelines.GetBattleConfigs(timeline).Select(b => b.AmbienceKey!).ToList();

    /// <summary>The container holds exactly these icons' atlases, each with one reference per listed icon.</summary>
    private void AssertHoldsExactly(IconAtlasContainer container, IReadOnlyCollection<(string Atlas, string Name)> icons, string what)
    {
        // An empty expectation would also match an empty container, so it fails here first and
        // names the container.
        Assert.True(icons.Count > 0, what);
        // Sorting both sides leaves only the set of atlases to compare, whatever order they were
        // loaded in.
        Assert.Equal(icons.Select(i => i.Atlas).Distinct().Order(StringComparer.Ordinal), container.Keys.Order(StringComparer.Ordinal));
        foreach (var (atlas, name) in icons) Assert.NotNull(container.GetIcon(atlas, name));
        // Three icons listed from one atlas mean a count of 3, even if two of them are the same
        // icon. The name and key stand on both sides so that a failure message shows them.
        foreach (var atlas in icons.GroupBy(i => i.Atlas)) Assert.Equal((what, atlas.Key, atlas.Count()), (what, atlas.Key, Registry.GetReferenceCount(atlas.Key)));
    }

    /// <summary>
    /// Keys that are also in kept are left out, since an atlas shared with the new position rightly
    /// stays held. The others must be at 0 both in the registry and in the host's assets, so a
    /// reference left behind in either one is found.
    /// </summary>
    private void AssertReleased(IEnumerable<string> keys, IEnumerable<string> kept)
    {
        foreach (var key in keys.Except(kept).Distinct())
            Assert.Equal((key, 0, 0), (key, Registry.GetReferenceCount(key), _scene.Host.Assets.GetReferenceCount(key)));
    }

    /// <summary>A run that stays open until the test lets it end; it was asked for before the move's own run.</summary>
    private sealed class HeldOpen : ILoadingOperation
    {
        /// <summary>
        /// With this option SetResult does not run the waiting loading code inside the test's own
        /// call; that code continues separately, which is why the test then waits for the
        /// completion entry.
        /// </summary>
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public string Description => "Held open";
        /// <summary>
        /// Reports no progress and ends only when Release is set, which holds back the move's run
        /// behind it.
        /// </summary>
        public Task Load(Action<float>? onProgress) => Release.Task;
    }

    /// <summary>
    /// Two runs complete here, and the test tells them apart: the first belongs to the held
    /// operation and must announce nothing, the second belongs to the move.
    /// </summary>
    [Fact]
    public void An_age_move_is_saved_at_once_and_announced_only_after_its_own_loading_run()
    {
        var earlier = new HeldOpen();
        _scene.Step("an earlier run is going", () => Screens.LoadAndDestroy(earlier, LoadingScreenType.Transparent));

        _scene.Step("move to the next age", () => Age.MoveToNextAge());
        // The save request is raised inside the move call, while the earlier run still blocks the
        // loading.
        Assert.Equal(["Save(now)"], _journal);
        Assert.Equal((3, 3), (Age.CurrentIdx, User.State.TimelineState.AgeId));
        // Age 2 + 1 = 3 is already on disk before any of the move's loading, and MaxBattle has
        // gone from the prepared 3 to 0.
        Assert.Equal((3, 0), (SavedPosition().Value<int>("AgeId"), SavedPosition().Value<int>("MaxBattle")));

        _scene.Step("the earlier run ends first", () =>
        {
            earlier.Release.SetResult();
            _scene.WaitUntil("the earlier run's end", () => _journal.Contains("LoadingCompleted"));
        });
        // that run's completion does not announce the move
        Assert.DoesNotContain("AgeChanged", _journal);
        // The reset follows the announcement, so the coins must survive the end of the earlier
        // run.
        Assert.Equal(120, Bank.GetCell(CurrencyType.Coins).Amount);

        WaitForAnnouncement("AgeChanged");
        // announced after the second run's completion, its own, not at the first
        Assert.Equal(2, _journal.Take(Index("AgeChanged")).Count(e => e == "LoadingCompleted"));
        // the battle navigator hears the change first (it subscribed at post-initialisation), then the game manager
        Assert.True(Index("BattleChanged(0)") < Index("Manager:Age(3)"));
        Assert.True(Index("AgeChanged") < Index("Manager:Age(3)"));
        Assert.DoesNotContain("TimelineChanged", _journal);
        // the coin reset after the announcement, with a debounced save; the loaded line last
        Assert.Equal(0, Bank.GetCell(CurrencyType.Coins).Amount);
        // LastIndexOf picks the second completion, so the reset is placed after the move's own run
        // and not merely after the earlier one.
        Assert.True(_journal.LastIndexOf("LoadingCompleted") < Index("Reset:Save(debounced)"));
        Assert.True(Index("Reset:Save(debounced)") < Index("Manager:Age(3)"));
        var reset = Log.First("RESET COINS");
        Assert.Equal("Warning", reset.Entry.Status);
        Assert.True(Log.Lines.ToList().IndexOf(reset) < Log.Lines.ToList().IndexOf(Log.First("NEXT AGE LOADED")));
    }

    [Fact]
    public void The_move_runs_under_the_transparent_screen_without_a_caption()
    {
        LoadingScreen? screen = null;
        _scene.Step("move to the next age and catch the screen", () =>
        {
            Age.MoveToNextAge();
            // The screen is there only while the run lasts, so it is looked for while waiting. The
            // assignment inside the condition keeps the instance found by the successful check for
            // use after the wait.
            _scene.WaitUntil("the move's screen", () =>
                (screen = _scene.Host.Scenes.GetSceneByName("UI")!.RootObjects
                    .Select(o => o.GetComponentInChildren<LoadingScreen>()).FirstOrDefault(s => s is not null)) is not null);
        });
        Assert.False(screen!.CaptionVisible);
        WaitForAnnouncement("AgeChanged");
        // Each operation's Description appears in the log as its own step, so these two lines show
        // that the run both takes the new icons and gives back the old.
        Assert.Contains("LOADING START Warriors icons loading...", Log.Messages("LOADING START "));
        Assert.Contains("LOADING START Warrior icons unloading...", Log.Messages("LOADING START "));
    }

    [Fact]
    public void After_an_age_move_the_warrior_icons_are_exactly_the_new_ages_and_the_old_ones_are_released()
    {
        var before = Ally(0, 2);
        _scene.Step("move to the next age", () => Age.MoveToNextAge());
        WaitForAnnouncement("AgeChanged");

        // Age 2 + 1 = 3 supplies the ally icons; the hostile ones belong to timeline 0 as before
        // and must not lose or gain a reference.
        var now = Ally(0, 3).Concat(Hostile(0)).ToList();
        AssertHoldsExactly(_project.Resolve<WarriorIconContainer>(), now, "warrior icons");
        AssertReleased(before.Select(i => i.Atlas), now.Select(i => i.Atlas));
        // the timeline's other resources stay as they were
        AssertHoldsExactly(_project.Resolve<AgeIconContainer>(), AgeIcons(0), "age icons");
    }

    [Fact]
    public void A_move_back_to_the_previous_age_gives_back_what_the_age_left_held()
    {
        _scene.Step("move back one age", () => Age.MoveToPreviousAge());
        WaitForAnnouncement("AgeChanged");

        // Age 2 - 1 = 1. Icons of age 2 that were still held would show up as an extra atlas key
        // or as too high a count, so no separate release check is needed.
        AssertHoldsExactly(_project.Resolve<WarriorIconContainer>(), Ally(0, 1).Concat(Hostile(0)).ToList(), "warrior icons");
        Assert.Equal(0, Bank.GetCell(CurrencyType.Coins).Amount);
    }

    [Fact]
    public void A_timeline_move_holds_exactly_the_new_timelines_resources_and_announces_no_age_change()
    {
        // Lists what the player's position held at the start: ally icons of age 2 alone, but
        // hostile icons, age icons and ambience of the whole timeline.
        var left = (Ally: Ally(0, 2), Hostile: Hostile(0), Ages: AgeIcons(0), Ambience: Ambience(0));
        _scene.Step("travel to the next timeline", () => Timeline.MoveToNextTimeline());
        // The position changes within the call, before the loading: timeline 0 to 1, and age 2 to
        // 0.
        Assert.Equal((1, 0), (Timeline.CurrentTimelineId, Age.CurrentIdx));
        Assert.Equal((1, 0), (SavedPosition().Value<int>("TimelineId"), SavedPosition().Value<int>("AgeId")));
        WaitForAnnouncement("TimelineChanged");

        // The age index did change, from 2 to 0, yet only the timeline event is raised. A listener
        // that depends on the age must therefore hear TimelineChanged too.
        Assert.DoesNotContain("AgeChanged", _journal);
        Assert.Contains("Manager:Timeline(1)", _journal);
        Assert.True(Index("TimelineChanged") < Index("Manager:Timeline(1)"));
        Assert.Equal(0, Bank.GetCell(CurrencyType.Coins).Amount);
        // A single line shows that the reset ran once for the whole move, although both timeline
        // and age changed.
        Assert.Single(Log.Lines, l => l.Entry.Message == "RESET COINS");

        var warriors = Ally(1, 0).Concat(Hostile(1)).ToList();
        AssertHoldsExactly(_project.Resolve<WarriorIconContainer>(), warriors, "warrior icons");
        AssertHoldsExactly(_project.Resolve<AgeIconContainer>(), AgeIcons(1), "age icons");
        var ambience = _project.Resolve<AmbienceContainer>();
        Assert.Equal(Ambience(1).Distinct().Order(StringComparer.Ordinal), ambience.Keys.Order(StringComparer.Ordinal));
        // The loading takes one reference per battle, not per distinct clip, so a key named by two
        // battles must count 2.
        foreach (var key in Ambience(1).GroupBy(k => k)) Assert.Equal((key.Key, key.Count()), (key.Key, Registry.GetReferenceCount(key.Key)));

        // The old timeline's keys are checked against those of the new one: a key both name is
        // covered by the exact counts above, and the rest must have dropped to 0.
        string[] leftKeys = [.. left.Ally.Select(i => i.Atlas), .. left.Hostile.Select(i => i.Atlas), .. left.Ages.Select(i => i.Atlas), .. left.Ambience];
        string[] keptKeys = [.. warriors.Select(i => i.Atlas), .. AgeIcons(1).Select(i => i.Atlas), .. Ambience(1)];
        AssertReleased(leftKeys, keptKeys);
        // Start-up logs such lines too, so only the last two are compared. Loading before clearing
        // keeps an atlas that both timelines use above zero references in between.
        Assert.Equal(["LOADING START Loading timeline resources", "LOADING START Clearing timeline resources"],
            Log.Messages("LOADING START ").TakeLast(2));
    }

    [Fact]
    public void A_timeline_move_paints_the_new_backdrop_under_its_loading_screen_not_in_the_frame_that_shows_it()
    {
        var painted = PaintedBackdrops.Of(_scene.Host.Assets)!;
        var scenery = _scene.SceneContainer("BattleMode").Resolve<BattleEnvironmentController>();
        var readyWhenLoaded = new List<bool>();
        // Takes the sample at the moment the run completes, because after the backdrop has been
        // shown IsReady is false again.
        Screens.LoadingCompleted += () => readyWhenLoaded.Add(painted.IsReady("Environment_2"));
        // Start-up may already have raised this counter, so the test compares it with its value
        // before the move and not with 0.
        var paintedBefore = painted.PaintedOnTheSpot;

        _scene.Step("travel to the next timeline", () => Timeline.MoveToNextTimeline());
        WaitForAnnouncement("TimelineChanged");
        // The announcement alone does not say that the scenery is up, so the test also waits until
        // the new backdrop is alive, active and current.
        _scene.Step("wait for the new backdrop", () => _scene.WaitUntil("Environment_2 shown",
            () => scenery.Current is { IsAlive: true, GameObject.Name: "Environment_2", GameObject.ActiveSelf: true }));

        // The single entry shows that one run completed and that the backdrop was ready at its
        // end. The unchanged counter then shows that displaying it needed no further painting.
        Assert.Equal([true], readyWhenLoaded);
        Assert.Equal(paintedBefore, painted.PaintedOnTheSpot);
        Assert.False(painted.IsReady("Environment_2"));
    }

    [Fact]
    public void A_timeline_move_releases_only_the_age_the_player_was_in_not_icons_the_new_timeline_just_took()
    {
        // Content where the entering timeline's first age draws its ally icons from the atlas of the left timeline's
        // first age, an age the player was not in (he left from age 2).
        _scene.Step("timeline 1's first age shares timeline 0's first-age atlas", () =>
        {
            // Timeline 0's first age must have at least as many warriors as timeline 1's, because
            // the loop takes one of its icons for each of them. The records are changed in place,
            // so the move reads the new names.
            var shared = Ally(0, 0);
            var warriors = Timelines.GetRelatedAgeWarriors(1, 0).ToList();
            for (var i = 0; i < warriors.Count; i++) (warriors[i].PlayerIconAtlas, warriors[i].PlayerIconName) = shared[i];
        });
        // Nothing holds the shared atlas yet, since the player stands at age 2, so the references
        // counted later come from the move alone.
        Assert.Equal(0, Registry.GetReferenceCount(Ally(0, 0)[0].Atlas));

        _scene.Step("travel to the next timeline", () => Timeline.MoveToNextTimeline());
        WaitForAnnouncement("TimelineChanged");

        // Had the move also given back the icons of ages the player was not in, the shared atlas
        // would fall short of its expected count here.
        AssertHoldsExactly(_project.Resolve<WarriorIconContainer>(), Ally(1, 0).Concat(Hostile(1)).ToList(), "warrior icons");
        // The kept list is empty, so the atlases of age 2 must all be at 0, without exception.
        AssertReleased(Ally(0, 2).Select(i => i.Atlas), []);
    }

    [Fact]
    public void Moves_there_and_back_leave_every_count_as_start_up_made_it()
    {
        var keys = new[] { 0, 1 }.SelectMany(t => AgeIcons(t).Select(i => i.Atlas).Concat(Ambience(t)).Concat(Hostile(t).Select(i => i.Atlas)))
            .Concat(Enumerable.Range(0, 6).SelectMany(a => Ally(0, a).Concat(Ally(1, a))).Select(i => i.Atlas)).Distinct().ToList();
        // Recorded before the first move, these are the counts that start-up produced and that the
        // end of the test compares with.
        var counts = keys.ToDictionary(k => k, k => Registry.GetReferenceCount(k));

        // Both moves are made in one step, so the second is asked for before the first has loaded.
        // Each still gets its own announcement, which is why the next step waits for two.
        _scene.Step("next age, previous age", () => { Age.MoveToNextAge(); Age.MoveToPreviousAge(); });
        _scene.Step("wait for both", () => _scene.WaitUntil("two age announcements", () => _journal.Count(e => e == "AgeChanged") == 2));
        _scene.Step("next timeline, previous timeline", () => { Timeline.MoveToNextTimeline(); Timeline.MoveToPreviousTimeline(); });
        _scene.Step("wait for both", () => _scene.WaitUntil("two timeline announcements", () => _journal.Count(e => e == "TimelineChanged") == 2));

        // back in timeline 0, at age 0 now (a timeline move starts at the first age)
        var expected = Ally(0, 0).Concat(Hostile(0)).ToList();
        AssertHoldsExactly(_project.Resolve<WarriorIconContainer>(), expected, "warrior icons");
        AssertHoldsExactly(_project.Resolve<AgeIconContainer>(), AgeIcons(0), "age icons");
        // Only age icons and ambience are compared with start-up's counts. Ally icons cannot be,
        // because the player started at age 2 and ends at age 0, so they are checked against age 0
        // above.
        foreach (var key in AgeIcons(0).Select(i => i.Atlas).Concat(Ambience(0)).Distinct())
            Assert.Equal((key, counts[key]), (key, Registry.GetReferenceCount(key)));
    }

    /// <summary>An icon whose atlas cannot even be read: the asset side of a loading fails with it.</summary>
    private sealed class BrokenIcon : IIconReference
    {
        /// <summary>
        /// Throws on reading and not on construction, so the failure arises inside the loading step
        /// and not while the test puts the icon into the ledger.
        /// </summary>
        public string? Atlas => throw new InvalidOperationException("atlas unreadable");
        public string? IconName => "broken";
    }

    [Fact]
    public void A_failing_loading_step_is_logged_and_the_move_is_still_announced_with_its_coin_reset()
    {
        _scene.Step("the age held now names a broken icon", () =>
        {
            // The ledger names what is currently held, and the move releases what it finds there.
            // A broken entry among the ally icons therefore makes the unloading step fail.
            var ledger = _project.Resolve<ProgressionResourceLedger>();
            ledger.Replace(ledger.Held! with { AllyIcons = [new BrokenIcon()] });
        });
        _scene.Step("move to the next age", () => Age.MoveToNextAge());
        WaitForAnnouncement("AgeChanged");

        // The line joins the failed step's Description with the message of the exception.
        Assert.Contains(Log.Lines, l => l.Entry.Status == "Fault" && l.Entry.Message == "'Warrior icons unloading...' failed: atlas unreadable");
        Assert.Contains("Manager:Age(3)", _journal);
        Assert.Equal(0, Bank.GetCell(CurrencyType.Coins).Amount);
        // the run itself ended normally: nothing is shown to the player
        Assert.True(Screens.LastRun.IsCompletedSuccessfully);
    }

    /// <summary>
    /// In the last case the edge is timeline 0 itself, so age 2 is merely the starting age and has
    /// no part in the refusal.
    /// </summary>
    [Theory]
    [InlineData("next age", 5, "No age after age 5 of timeline 0: the move is refused.")]
    [InlineData("previous age", 0, "No age before age 0 of timeline 0: the move is refused.")]
    [InlineData("previous timeline", 2, "No timeline before timeline 0: the move is refused.")]
    public void A_move_past_the_content_is_refused_with_a_line_and_changes_nothing(string move, int age, string line)
    {
        // Sets the age directly in the state and not through the navigator, so no move is made.
        // The journal is cleared afterwards, so any entry found later comes from the refused move.
        _scene.Step("stand at the edge", () => User.State.TimelineState.AgeId = age);
        _journal.Clear();
        _scene.Step(move, () =>
        {
            switch (move)
            {
                case "next age": Age.MoveToNextAge(); break;
                case "previous age": Age.MoveToPreviousAge(); break;
                default: Timeline.MoveToPreviousTimeline(); break;
            }
            // The extra frames give an unwanted loading run or announcement time to reach the
            // journal before it is checked to be empty.
            _scene.Frames(5);
        });

        Assert.Empty(_journal);
        Assert.Equal((0, age), (User.State.TimelineState.TimelineId, User.State.TimelineState.AgeId));
        Assert.Contains(Log.Lines, l => l.Entry.Status == "Warning" && l.Entry.Message == line);
    }
}
