/*
 * Checks the battle speed and speed boost buttons on a HUD built by the layout code, at three
 * depths. The first tests hand a model straight to a button and read back its visibility, text,
 * size and sprites. The controller test puts a GameHudController between the buttons and a
 * counting fake, following models down to the buttons and clicks back up to the services. The last
 * test replaces the battle speed fake with the real GameSpeedService and clicks through its
 * speeds. The HUD is rebuilt for each test case, so no button state carries over.
 */
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Repositories;
using _Game.Core.Features;
using _Game.Core.UserState;
using _Game.Gameplay._BattleSystems;
using Marrowkeep.Engine;
using Marrowkeep.Tests.Battle;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.Assets;
using Marrowkeep.Tests.State;
using RecordingLogger = Marrowkeep.Tests.Core.RecordingLogger;

namespace Marrowkeep.Tests.BattleSystems.FoodBoost;

/// <summary>The two speed buttons of the real HUD layout, as their models and services drive them.</summary>
public sealed class SpeedButtonTests : IDisposable
{
    private readonly HeadlessTestHost _fixture = new();
    private readonly BattleHud _hud;

    public SpeedButtonTests() => _hud = BattleHudLayout.BuildBattleHud(new GameObject("Root", _fixture.Host.Scenes.ActiveScene));

    public void Dispose() => _fixture.Dispose();

    private BattleSpeedBtn Speed => _hud.BattleSpeedView!.BattleSpeedBtn!;
    private SpeedBoostBtn Boost => _hud.SpeedBoostView!.SpeedBoostBtn!;

    /// <summary>
    /// Only Activated shows the timer, and the button grows from 60 to 90 with it. In the two
    /// hidden rows the test stops after the visibility check, so their timer and height values are
    /// not compared.
    /// </summary>
    public static TheoryData<BtnState, bool, bool, float> BattleSpeedStates => new()
    {
        // state, shown, timer shown, height
        { BtnState.Active, true, false, 60f },
        { BtnState.Activated, true, true, 90f },
        { BtnState.Inactive, false, false, 60f },
        { BtnState.Locked, false, false, 60f },
    };

    [Theory]
    [MemberData(nameof(BattleSpeedStates))]
    public void The_battle_speed_button_follows_its_state(BtnState state, bool shown, bool timer, float height)
    {
        Speed.UpdateBtnState(new BattleSpeedBtnModel { State = state, InfoText = "x1.5", TimerTime = 30f });
        Assert.Equal(shown, Speed.IsShown);
        if (!shown) return;
        Assert.Equal("x1.5", Speed.InfoText!.Text);
        Assert.Equal(timer, Speed.TimerText!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(155f, height), Speed.ButtonTransform!.SizeDelta);
    }

    [Fact]
    public void A_loading_state_leaves_the_battle_speed_button_as_it_was()
    {
        // Activated comes first because it differs from the layout's plain look in text, timer and
        // height. The Loading model then carries x1, so a label that still reads x2 shows that the
        // whole update was skipped, not just the visibility.
        Speed.UpdateBtnState(new BattleSpeedBtnModel { State = BtnState.Activated, InfoText = "x2", TimerTime = 30f });
        Speed.UpdateBtnState(new BattleSpeedBtnModel { State = BtnState.Loading, InfoText = "x1" });
        Assert.True(Speed.IsShown);
        Assert.Equal("x2", Speed.InfoText!.Text);
        Assert.True(Speed.TimerText!.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(155f, 90f), Speed.ButtonTransform!.SizeDelta);
    }

    /// <summary>
    /// The limit itself counts as enough time: 4.9 is red while exactly 5 is already green. Zero
    /// stays red, with no special colour for a timer that has run out.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 1f, 0f)]
    [InlineData(5f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(120f, 0f, 1f)]
    public void The_timer_turns_red_below_5_s(float timeLeft, float red, float green)
    {
        Speed.SetColor(timeLeft);
        Assert.Equal(new Color(red, green, 0f, 1f), Speed.TimerText!.Color);
    }

    /// <summary>
    /// Unlike the battle speed button, this one handles Loading by staying visible but disabled
    /// with its loading text on, and it hides when Activated.
    /// </summary>
    public static TheoryData<BtnState, bool, bool, bool> SpeedBoostStates => new()
    {
        // state, shown, interactable (active face and panel), loading text
        { BtnState.Active, true, true, false },
        { BtnState.Loading, true, false, true },
        { BtnState.Inactive, false, false, false },
        { BtnState.Activated, false, false, false },
        { BtnState.Locked, false, false, false },
    };

    [Theory]
    [MemberData(nameof(SpeedBoostStates))]
    public void The_speed_boost_button_follows_its_state(BtnState state, bool shown, bool interactable, bool loading)
    {
        Boost.UpdateBtnState(new SpeedBoostBtnModel { State = state, InfoText = "x2" });
        Assert.Equal(shown, Boost.IsShown);
        if (!shown) return;
        Assert.Equal(interactable, Boost.Button!.Interactable);
        Assert.Equal(interactable, Boost.Panel!.ActiveSelf);
        Assert.Same(interactable ? Boost.ActiveSprite : Boost.InactiveSprite, Boost.ChangeableImage!.Sprite);
        Assert.Equal(loading, Boost.LoadingText!.GameObject.ActiveSelf);
        if (interactable) Assert.Equal("x2", Boost.ValueLabel!.Text);
    }

    [Fact]
    public void The_hud_controller_wires_both_buttons_to_their_services_and_unwires_them_at_disposal()
    {
        // One fake is passed as both services, so a single object holds the counts for both
        // buttons and can raise either model; the overload of Raise picks the event.
        var services = new FakeSpeedServices();
        var audio = new CountingAudio();
        var controller = new GameHudController(_hud, new FakeCameraService(), new RecordingLogger(), services, services, audio);
        controller.Initialize();
        // Initialize reports each button as shown once, before any model has arrived. The battle
        // start further down reports them again, which takes both counts to 2.
        Assert.Equal((1, 1), (services.BattleSpeedShows, services.SpeedBoostShows));

        services.Raise(new BattleSpeedBtnModel { State = BtnState.Active, InfoText = "x1.5" });
        services.Raise(new SpeedBoostBtnModel { State = BtnState.Active, InfoText = "x2" });
        Assert.Equal(("x1.5", "x2"), (Speed.InfoText!.Text, Boost.ValueLabel!.Text));
        Speed.Button!.OnPointerClick(null!);
        Boost.Button!.OnPointerClick(null!);
        // Each click reaches its own service once, and both play the button sound through the same
        // audio service, hence 2 sounds.
        Assert.Equal((1, 1, 2), (services.BattleSpeedClicks, services.SpeedBoostClicks, audio.ButtonSounds));

        controller.OnStartBattle();
        Assert.Equal((2, 2), (services.BattleSpeedShows, services.SpeedBoostShows));

        controller.Dispose();
        // Locked hides either button when its model arrives, as the state tables above show. Both
        // buttons staying visible therefore proves that disposal detached the two handlers.
        services.Raise(new BattleSpeedBtnModel { State = BtnState.Locked });
        services.Raise(new SpeedBoostBtnModel { State = BtnState.Locked });
        Assert.True(Speed.IsShown);
        Assert.True(Boost.IsShown);
    }

    /// <summary>
    /// The permanent id limits the cycle. With id 0 only x1 can be reached, so clicks leave the
    /// label alone; with id 1 the clicks alternate between x1 and x1.5. The x2 entry is configured
    /// but lies above both ids, so it never appears among the labels.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "x1", "x1" }, false)]
    [InlineData(1, new[] { "x1", "x1.5", "x1" }, true)]
    public void The_battle_speed_button_cycles_the_real_service(int permanentId, string[] labelsAfterClicks, bool shownAfterClicks)
    {
        var user = new UserContainer { State = TestRecords.NewPlayer() };
        user.GameConfig = new GameConfig
        {
            BattleSpeedConfigs =
            [
                new BattleSpeedConfig { Id = 0, SpeedFactor = 1f },
                new BattleSpeedConfig { Id = 1, SpeedFactor = 1.5f },
                new BattleSpeedConfig { Id = 2, SpeedFactor = 2f },
            ],
        };
        // The permanent id is stored before the service is built and initialized, so the service
        // starts from the row's value.
        user.State.BattleSpeedState.PermanentSpeedId = permanentId;
        var logger = new RecordingLogger();
        var features = new FakeFeatures();
        features.Unlock(Feature.BattleSpeed);
        var initializer = new FakeGameInitializer();
        var manager = new BattleSpeedManager();
        using var speed = new GameSpeedService(manager, user, new ConfigRepository(user, user, logger), logger, features, initializer);
        // The service receives the initializer in its constructor, so Init is raised only once the
        // service exists. The controller follows, and its Initialize then asks a service that is
        // ready for the first model.
        initializer.Init();
        // Only the battle speed side is real here; the boost side gets a fake that raises nothing,
        // so the labels come from GameSpeedService alone.
        var controller = new GameHudController(_hud, new FakeCameraService(), logger, speed, new FakeSpeedServices(), new CountingAudio());
        controller.Initialize();

        foreach (var label in labelsAfterClicks)
        {
            Speed.Button!.OnPointerClick(null!);
            Assert.Equal(label, Speed.InfoText!.Text);
        }
        // Permanent id 0 reads Inactive: the button is hidden; with a higher permanent id it is Active.
        Assert.Equal(shownAfterClicks, Speed.IsShown);
    }
}
