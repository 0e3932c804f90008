/*
 * Checks when features open, from the player's battles, age, timeline and tutorial steps together
 * with the settings. Each test prepares the state, creates the system with recording handlers
 * attached, then runs the initializer; nothing is open before that. What already qualifies at that
 * point opens silently, while what qualifies later is announced and asks for a save. An opened
 * feature stays open even when its rule stops holding. Changes during play go through the
 * container's state handlers, after which the system checks its rules again.
 */
using _Game.Core.Features;
using _Game.Core.UserState;
using Marrowkeep.Tests.Core;

namespace Marrowkeep.Tests.State.Economy;

public sealed class FeatureUnlockTests
{
    /// <summary>
    /// The defaults let Skills and Dugneons open from timeline id 1, so a test changes only the
    /// setting it is about.
    /// </summary>
    private sealed class Settings : IFeatureSettingsSource
    {
        public bool HasFeatureSettings { get; set; } = true;
        public bool IsDungeonsUnlocked { get; set; } = true;
        public bool IsSkillsUnlocked { get; set; } = true;
        public int SkillRequiredTimeline { get; set; } = 2;
    }

    private sealed class Button : IFeature
    {
        public Feature Feature { get; init; }
    }

    private readonly UserContainer _user;
    private readonly FakeGameInitializer _init = new();
    private readonly Settings _settings = new();
    private readonly List<Feature> _events = new();
    private readonly List<bool> _saves = new();

    public FeatureUnlockTests() => _user = EconomyFixtures.NewPlayer().Container;

    private FeatureUnlockSystem Create()
    {
        var system = new FeatureUnlockSystem(_user, _init, new RecordingLogger(), _settings);
        // Attached before Init, so empty lists after it show that the start-up openings were
        // silent and not just missed.
        system.FeatureUnlocked += _events.Add;
        system.SaveGameRequested += _saves.Add;
        return system;
    }

    private static IEnumerable<Feature> AllFeatures => Enum.GetValues<Feature>();

    /// <summary>
    /// Names come in the enum's numeric order, not the order of opening; that is why the expected
    /// rows put Shop before DailyTask while the events announce it after.
    /// </summary>
    private static string Open(IFeatureUnlockSystem system) =>
        string.Join(",", AllFeatures.Where(system.IsFeatureUnlocked));

    // battles | age | timeline | tutorial steps | settings present | open at start
    [Theory]
    [InlineData(0, 0, 0, "", true, "None,AlwaysUnlocked")]
    [InlineData(1, 0, 0, "", true, "None,AlwaysUnlocked,UpgradesScreen")]
    [InlineData(2, 0, 0, "", true, "None,AlwaysUnlocked,UpgradesScreen,FoodBoost,X2")]
    [InlineData(3, 0, 0, "", true, "None,AlwaysUnlocked,UpgradesScreen,EvolutionScreen,FoodBoost,X2")]
    [InlineData(5, 0, 0, "", true, "None,AlwaysUnlocked,UpgradesScreen,EvolutionScreen,FoodBoost,X2,DailyTask")]
    [InlineData(6, 0, 0, "", true, "None,AlwaysUnlocked,UpgradesScreen,EvolutionScreen,FoodBoost,X2,Shop,DailyTask,Cards")]
    [InlineData(0, 1, 0, "", true, "None,AlwaysUnlocked,Pause")]
    [InlineData(0, 0, 1, "", true, "None,AlwaysUnlocked,Pause,Skills,Dugneons")]
    [InlineData(0, 0, 1, "", false, "None,AlwaysUnlocked,Pause")]
    [InlineData(0, 0, 0, "1,8", true, "None,AlwaysUnlocked,GemsShopping")]
    [InlineData(0, 0, 0, "7", true, "None,AlwaysUnlocked")]
    public void Rules_at_start(int battles, int age, int timeline, string steps, bool settings, string expected)
    {
        var state = _user.State;
        state.BattleStatistics.BattlesCompleted = battles;
        state.TimelineState.AgeId = age;
        state.TimelineState.TimelineId = timeline;
        // An empty string gives no steps because empty parts are removed; otherwise int.Parse
        // would throw.
        state.TutorialState.CompletedSteps.AddRange(steps.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        _settings.HasFeatureSettings = settings;
        using var system = Create();

        Assert.Equal("", Open(system)); // closed until post-initialisation
        _init.Init();

        // The rows bracket the limits: three battles open EvolutionScreen, five DailyTask, six
        // Shop and Cards. Without settings, timeline id 1 still opens Pause but neither Skills nor
        // Dugneons.
        Assert.Equal(expected, Open(system));
        Assert.Empty(_events);
        Assert.Empty(_saves);
    }

    // setting changed | timeline id | open
    [Theory]
    [InlineData("none", 1, true)]
    [InlineData("skills off", 1, false)]
    [InlineData("required timeline 3", 1, false)]
    [InlineData("required timeline 3", 2, true)]
    public void Skills_follow_the_settings_and_timeline_number(string change, int timeline, bool open)
    {
        // The id is zero-based and the requirement counts from one: id 1 is timeline 2, which
        // meets the default 2 but not 3, and id 2 meets 3.
        _user.State.TimelineState.TimelineId = timeline;
        if (change == "skills off") _settings.IsSkillsUnlocked = false;
        if (change == "required timeline 3") _settings.SkillRequiredTimeline = 3;
        using var system = Create();
        _init.Init();

        Assert.Equal(open, system.IsFeatureUnlocked(Feature.Skills));
        Assert.Equal(open, system.IsFeatureUnlocked(new Button { Feature = Feature.Skills }));
    }

    [Fact]
    public void Battles_completed_during_play_open_features_in_order_each_with_an_immediate_save()
    {
        using var system = Create();
        _init.Init();

        _user.AnalyticsStateHandler.AddCompletedBattle();
        Assert.Equal(new[] { Feature.UpgradesScreen }, _events);

        _user.AnalyticsStateHandler.AddCompletedBattle();
        Assert.Equal(new[] { Feature.UpgradesScreen, Feature.FoodBoost, Feature.X2 }, _events);

        // Clears the events but not the saves, so the final count of seven is 1 + 2 + 4.
        _events.Clear();
        // Battles three to six: the third opens EvolutionScreen, the fourth nothing, the fifth
        // DailyTask, the sixth Cards and Shop.
        for (var i = 0; i < 4; i++) _user.AnalyticsStateHandler.AddCompletedBattle();
        Assert.Equal(new[] { Feature.EvolutionScreen, Feature.DailyTask, Feature.Cards, Feature.Shop }, _events);

        // Only the saves asked by the unlock system: seven openings, seven immediate saves.
        Assert.Equal(Enumerable.Repeat(false, 7), _saves);
        Assert.False(system.IsFeatureUnlocked(Feature.BattleSpeed));
    }

    [Fact]
    public void Progress_and_tutorial_events_open_pause_dungeons_skills_and_gem_shopping()
    {
        using var system = Create();
        _init.Init();

        _user.TimelineStateHandler.OpenNewAge(true);
        Assert.Equal(new[] { Feature.Pause }, _events);

        // The list accumulates, so Pause must appear just once although timeline id 1 would also
        // open it.
        _user.TimelineStateHandler.OpenNewTimeline(true);
        Assert.Equal(new[] { Feature.Pause, Feature.Dugneons, Feature.Skills }, _events);

        _user.TutorialStateHandler.CompleteTutorialStep(8);
        Assert.Equal(new[] { Feature.Pause, Feature.Dugneons, Feature.Skills, Feature.GemsShopping }, _events);
        Assert.Equal(Enumerable.Repeat(false, 4), _saves);
    }

    [Fact]
    public void Open_features_never_close_and_never_announce_twice()
    {
        _user.State.TimelineState.AgeId = 1;
        using var system = Create();
        _init.Init();

        _user.TimelineStateHandler.OpenNewAge(false); // back to age 0: the rule no longer holds
        // The rule holds again here, which would raise an event if Pause had closed on the way
        // back to age 0.
        _user.TimelineStateHandler.OpenNewAge(true);

        Assert.True(system.IsFeatureUnlocked(Feature.Pause));
        Assert.Empty(_events);
    }

    [Fact]
    public void Dispose_stops_rechecking()
    {
        var system = Create();
        _init.Init();
        system.Dispose();

        _user.AnalyticsStateHandler.AddCompletedBattle();

        Assert.False(system.IsFeatureUnlocked(Feature.UpgradesScreen));
        Assert.Empty(_events);
        Assert.Equal(0, _init.Subscribers);
    }
}
