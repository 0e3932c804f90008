using _Game.Core.AssetManagement;
using _Game.Core.Boosts;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.DataProviders;
using _Game.Core.DataProviders.Units;
using _Game.Core.Features;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.Core.UserState.Saving;
using Marrowkeep.Engine.DI;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Core.Startup;

/// <summary>
/// Start-up to the idle menu on the shipped content, with the configuration, economy and data-provider services
/// in the application-wide container: what the menu and the first battle read is there and agrees with the save.
/// </summary>
public sealed class WiredStartupTests : IDisposable
{
    private readonly SceneTest _scene = new();
    private readonly FrameLogSink _log;
    private readonly ServiceContainer _project;

    public WiredStartupTests()
    {
        _log = _scene.Log;
        _project = _scene.StartGame();
    }

    public void Dispose() => _scene.Dispose();

    private IUserContainer User => _project.Resolve<IUserContainer>();

    private void SaveBeforeStart(Action<TimelineState> position) => _scene.Step("save a position before start-up", () =>
    {
        var state = UserAccountState.GetInitial(new DeviceClock());
        position(state.TimelineState);
        Assert.True(_project.Resolve<IUserStateCommunicator>().SaveUserState(state).GetAwaiter().GetResult());
    });

    private void StartToMenu() => _scene.Step("run to the idle menu", () =>
    {
        _scene.WaitForIdleMenu();
        Assert.DoesNotContain(_log.Lines, l => l.Entry.Status == "Fault" && !FirstStart.IsConfigFallbackFault(l.Entry.Message));
    });

    [Fact]
    public void A_first_start_reaches_the_menu_with_the_services_the_menu_and_battle_read()
    {
        StartToMenu();

        // the login step made and installed a new record; the configuration step stored the shipped content
        Assert.True(User.State.Id > 0);
        var config = _project.Resolve<IConfigRepository>();
        Assert.Same(User.GameConfig, ((IGameConfigSource)User).GameConfig);
        var (timeline, age) = (User.State.TimelineState.TimelineId, User.State.TimelineState.AgeId);
        Assert.NotNull(config.TimelineConfigRepository.GetRelatedAge(timeline, age));

        // unit data of both sides of the saved position
        var units = _project.Resolve<IUnitDataProviderFactory>().GetProvider(GameMode.Battle);
        foreach (var type in new[] { UnitType.Light, UnitType.Medium, UnitType.Heavy })
        {
            var player = units.GetDecoratedUnitData(Faction.Player, type, Skin.Ally);
            var enemy = units.GetDecoratedUnitData(Faction.Enemy, type, Skin.Hostile);
            Assert.True(player.Health > 0 && enemy.Health > 0, $"{type}: {player.Health} / {enemy.Health}");
            Assert.Equal(config.TimelineConfigRepository.GetAgeRelatedWarrior(timeline, age, type)!.Name, player.Name);
            // the warrior icons the start-up loaded answer the provider
            Assert.NotNull(player.Icon);
        }

        // the boosts are computed, the feature switches are derived
        var boosts = _project.Resolve<BoostContainer>();
        Assert.Equal(1f, boosts.GetBoostValue(BoostSource.Total, BoostType.AllUnitDamage));
        var features = _project.Resolve<IFeatureUnlockSystem>();
        Assert.True(features.IsFeatureUnlocked(Feature.AlwaysUnlocked));

        // "Loading resources" filled the four containers for a new player's position: timeline 0 (ages 1, 4, 7,
        // 9, 11, 13), its first age
        Assert.Equal((0, 0), (timeline, age));
        Assert.Equal(["AgeIcons"], _project.Resolve<AgeIconContainer>().Keys);
        Assert.Equal(["EnemyIcons_1", "EnemyIcons_11", "EnemyIcons_13", "EnemyIcons_4", "EnemyIcons_7", "EnemyIcons_9", "WarriorIcons_1"],
            _project.Resolve<WarriorIconContainer>().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["Ambience_1", "Ambience_11", "Ambience_13", "Ambience_4", "Ambience_7", "Ambience_9"],
            _project.Resolve<AmbienceContainer>().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["ShopIcons"], _project.Resolve<ShopIconsContainer>().Keys);
    }

    [Fact]
    public void Start_up_paints_the_first_backdrop_on_a_worker_while_the_battle_scene_is_built()
    {
        StartToMenu();

        // the current battle's backdrop was painted ahead and handed over, not painted in the battle mode's own start
        var painted = _Game.Core.Art.PaintedBackdrops.Of(_scene.Host.Assets)!;
        Assert.Equal(0, painted.PaintedOnTheSpot);
        Assert.Contains(_log.Lines, l => l.Entry.Message == "SHOW ENVIRONMENT: Environment_1 IS CURRENT NULL True ");
    }

    [Theory]
    [InlineData(-3, 2, 0, 2)]
    [InlineData(1, 9, 1, 5)]
    [InlineData(-1, -4, 0, 0)]
    public void A_saved_position_the_configuration_cannot_play_is_clamped_and_logged_before_dungeon_validation(
        int timelineId, int ageId, int expectedTimeline, int expectedAge)
    {
        SaveBeforeStart(p => (p.TimelineId, p.AgeId) = (timelineId, ageId));

        StartToMenu();

        Assert.Equal((expectedTimeline, expectedAge), (User.State.TimelineState.TimelineId, User.State.TimelineState.AgeId));
        var warning = _log.Lines.ToList().FindIndex(l => l.Entry.Status == "Warning"
            && l.Entry.Message.StartsWith($"Saved position timeline {timelineId}, age {ageId}, ", StringComparison.Ordinal));
        Assert.True(warning >= 0, _log.Dump());
        var resources = _log.Lines.ToList().FindIndex(l => l.Entry.Message == "LOADING START " + _Game.Core.GameStates.LoadingResourcesState.Caption);
        Assert.True(warning < resources, _log.Dump());
    }

    [Fact]
    public void A_playable_saved_position_is_kept_without_a_warning()
    {
        SaveBeforeStart(p => (p.TimelineId, p.AgeId, p.MaxBattle) = (4, 3, 2));

        StartToMenu();

        Assert.Equal((4, 3, 2), (User.State.TimelineState.TimelineId, User.State.TimelineState.AgeId, User.State.TimelineState.MaxBattle));
        Assert.DoesNotContain(_log.Lines, l => l.Entry.Message.StartsWith("Saved position ", StringComparison.Ordinal));
    }
}
